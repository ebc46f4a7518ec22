/*
 * Finds the UI graphics under a screen point by reusing the tree walk that draws them, so depth
 * follows hierarchy order. Raycast chooses a ray or a flat screen test for each root canvas and
 * starts the walk, which calls back into TestHit for graphics and MaskArea for masks; HitOrder
 * then sorts the hits. The point, the ray and the target list travel in fields, so one query must
 * finish before another starts.
 */
using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.Events;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>Hit tests: every graphic under a screen point that takes rays, the top-most first.</summary>
public sealed partial class CanvasSystem
{
    private readonly List<RaycastResult> _hits = [];
    private List<RaycastResult> _results = [];
    private Vector2 _rayScreen;
    private Ray? _ray;

    /// <summary>Fills <paramref name="results"/> with the graphics under the screen point <paramref name="screen"/> (pixels, y up) that take rays, top-most first: screen-space canvases (highest sorting order, then last drawn) before world-space ones (highest sorting order, then nearest).</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        _results = results;
        _rayScreen = screen;
        // The count runs on across canvases, so of two overlay canvases with equal sorting order
        // the one walked later gets higher depths and wins.
        _depth = 0;
        foreach (var canvas in RootCanvases(overlayOnly: false))
        {
            // A null _ray selects the flat test in TestHit, a set one the plane test. A world
            // canvas is skipped when its camera is inactive or does not cover the point; a
            // disabled WorldCamera does not fall back to the main one.
            if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
            {
                _ray = null;
            }
            else if ((canvas.WorldCamera ?? Camera.Main) is { IsActiveAndEnabled: true } camera && camera.PixelRect.Contains(screen))
            {
                _ray = camera.ScreenPointToRay(screen);
            }
            else
            {
                continue;
            }

            Walk(canvas, Mode.Raycast, null);
        }

        // Lets go of the caller's list once the walk has filled it.
        _results = _hits;
        results.Sort(HitOrder.Instance);
    }

    /// <summary>The top-most graphic under a screen point that takes rays, or an invalid result.</summary>
    public RaycastResult RaycastTop(Vector2 screen)
    {
        Raycast(screen, _hits);
        var top = _hits.Count > 0 ? _hits[0] : default;
        _hits.Clear();
        return top;
    }

    /// <summary>True when the mouse, or any finger this frame, is over a graphic that takes rays.</summary>
    public bool IsPointerOverUI()
    {
        var input = _host.Input;
        // Touches replace the mouse: while any exist and none hits, the answer is false wherever
        // the mouse is.
        if (input.TouchCount > 0)
        {
            for (var i = 0; i < input.TouchCount; i++)
            {
                if (RaycastTop(input.GetTouch(i).Position).IsValid)
                {
                    return true;
                }
            }

            return false;
        }

        return RaycastTop(input.MousePosition).IsValid;
    }

    private void TestHit(Graphic graphic, in Matrix4x4 world, Rect local, Rect? clip)
    {
        if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
        {
            return;
        }

        Vector2 point;
        Vector3 at;
        var distance = 0f;
        if (_ray is not { } ray)
        {
            if (clip is { } c && !c.Contains(_rayScreen))
            {
                return;
            }

            // An overlay canvas's world units are screen pixels, so the 2D part of the matrix is
            // enough. With scale 1.5 and the root at (540, 960), screen point (690, 960) becomes
            // local (100, 0). A zero scale cannot be inverted and gives no hit.
            var flat = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
            if (!Matrix3x2.Invert(flat, out var inverse))
            {
                return;
            }

            point = Vector2.Transform(_rayScreen, inverse);
            at = new Vector3(_rayScreen, 0);
        }
        else
        {
            // The cross product of the element's X and Y axes is its plane's normal. Its length
            // cancels out in the distance, so it is not normalised. A ray parallel to the plane,
            // or a plane behind the ray's origin, gives no hit.
            var normal = Vector3.Cross(new Vector3(world.M11, world.M12, world.M13), new Vector3(world.M21, world.M22, world.M23));
            var denominator = Vector3.Dot(normal, ray.Direction);
            if (MathF.Abs(denominator) < 1e-9f || !Matrix4x4.Invert(world, out var inverse))
            {
                return;
            }

            distance = Vector3.Dot(world.Translation - ray.Origin, normal) / denominator;
            if (distance < 0)
            {
                return;
            }

            at = ray.GetPoint(distance);
            var p = Vector3.Transform(at, inverse);
            point = new Vector2(p.X, p.Y);
        }

        if (!local.Contains(point) || !graphic.HitLocal(point))
        {
            return;
        }

        _results.Add(new RaycastResult
        {
            GameObject = graphic.GameObject,
            Graphic = graphic,
            Canvas = _walking,
            Depth = _depth,
            SortingOrder = _walking.SortingOrder,
            Distance = distance,
            WorldPosition = at,
            ScreenPosition = _rayScreen,
        });
    }

    // A mask's screen area (y up) within the outer one; world-space canvases do not clip rays.
    private Rect? MaskArea(in Matrix4x4 world, Rect local, Rect? outer)
    {
        if (_ray is not null)
        {
            return outer;
        }

        var flipped = UIDrawTarget.ScreenBounds(world, local, 0);
        // Bounds taken with height 0 have y negated: a span of 100 to 300 comes back as -300 to
        // -100, and -YMax restores the bottom edge, 100.
        var area = new Rect(flipped.X, -flipped.YMax, flipped.Width, flipped.Height);
        return outer is { } o ? o.Intersect(area) : area;
    }

    private sealed class HitOrder : IComparer<RaycastResult>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastResult a, RaycastResult b)
        {
            var aWorld = a.Canvas?.RenderMode == RenderMode.WorldSpace;
            var bWorld = b.Canvas?.RenderMode == RenderMode.WorldSpace;
            if (aWorld != bWorld)
            {
                return aWorld ? 1 : -1;
            }

            var c = b.SortingOrder.CompareTo(a.SortingOrder);
            if (c != 0)
            {
                return c;
            }

            // Distance only separates different world canvases. Within one canvas the later drawn
            // element wins, even if it is tilted or set further back.
            if (aWorld && !ReferenceEquals(a.Canvas, b.Canvas))
            {
                c = a.Distance.CompareTo(b.Distance);
                if (c != 0)
                {
                    return c;
                }
            }

            return b.Depth.CompareTo(a.Depth);
        }
    }
}
