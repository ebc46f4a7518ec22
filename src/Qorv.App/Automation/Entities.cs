using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.App.Automation;

/// <summary>Finds scene objects by name and measures them on the screen: their collider, else their engine-UI rectangle, else what the last frame drew of them.</summary>
public static class Entities
{
    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, or null.</summary>
    public static GameObject? Find(GameHost host, string name)
    {
        foreach (var go in host.Scenes.AllObjects())
        {
            if (go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>
    /// The screen box (pixels, y down) of <paramref name="go"/>: where a click finds it (its or a child's collider,
    /// through the camera that sees it), else its engine-UI rectangle, else what the last frame drew of it and its
    /// children; null when none.
    /// </summary>
    public static (float X, float Y, float W, float H)? ScreenRect(GameHost host, GameObject go)
    {
        var box = new Box();
        if (go.GetComponentInChildren<Collider>() is { } collider && CameraOf(host, collider.GameObject) is { } camera)
        {
            var b = collider.Bounds;
            var half = b.Size / 2;
            for (var c = 0; c < 8; c++)
            {
                var corner = b.Center + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var s = camera.WorldToScreenPoint(corner);
                box.Add(new Vector2(s.X, host.Screen.Height - s.Y));
            }

            return (box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
        }

        // An engine-UI element: its rectangle, in screen pixels on an overlay canvas, else through the camera that sees it.
        if (go.GetComponent<RectTransform>() is { } rect && rect.Canvas is { } canvas)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            var overlay = canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay;
            var seenBy = overlay ? null : CameraOf(host, go);
            if (overlay || seenBy is not null)
            {
                foreach (var corner in corners)
                {
                    var s = seenBy is null ? corner : seenBy.WorldToScreenPoint(corner);
                    box.Add(new Vector2(s.X, host.Screen.Height - s.Y));
                }

                return (box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
            }
        }

        var frame = host.Rendering.Frame;
        for (var i = 0; i < frame.CameraCount; i++)
        {
            var pass = frame.CameraAt(i);
            if (pass.Covered)
            {
                continue;
            }

            foreach (ref readonly var item in pass.ItemSpan)
            {
                if (item.Kind == RenderItemKind.Quad && item.Renderer is { } r && IsWithin(r.GameObject, go))
                {
                    foreach (var p in (ReadOnlySpan<Vector3>)[item.Quad.P0, item.Quad.P1, item.Quad.P2, item.Quad.P3])
                    {
                        box.Add(ToScreen(pass, p, frame.ScreenHeight));
                    }
                }
            }
        }

        return box.Empty ? null : (box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    private static Camera? CameraOf(GameHost host, GameObject go)
    {
        Camera? seen = null;
        foreach (var camera in host.Rendering.CamerasByDepth())
        {
            if (camera.IsActiveAndEnabled && (camera.CullingMask & (1 << go.Layer)) != 0)
            {
                seen = camera;
            }
        }

        return seen;
    }

    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 ToScreen(CameraPass pass, Vector3 world, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), pass.ViewProjection);
        var ndc = clip.W == 0 ? Vector2.Zero : new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var r = pass.PixelRect;
        return new Vector2(r.X + ((ndc.X + 1) / 2 * r.Width), screenHeight - (r.Y + ((ndc.Y + 1) / 2 * r.Height)));
    }

    private sealed class Box
    {
        public float X0 { get; private set; } = float.MaxValue;

        public float Y0 { get; private set; } = float.MaxValue;

        public float X1 { get; private set; } = float.MinValue;

        public float Y1 { get; private set; } = float.MinValue;

        public bool Empty => X0 > X1;

        public void Add(Vector2 p)
        {
            (X0, Y0, X1, Y1) = (MathF.Min(X0, p.X), MathF.Min(Y0, p.Y), MathF.Max(X1, p.X), MathF.Max(Y1, p.Y));
        }
    }
}
