using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// Where a canvas walk puts its geometry: the UI draw list (overlay canvases: world space is screen pixels with y up,
/// turned here into the list's y-down pixels) or a camera pass (world-space canvases: quads and texts in the world, sorted
/// as sprites at the canvas's origin).
/// </summary>
internal sealed class UIDrawTarget
{
    private DrawList? _list;
    private CameraPass? _pass;
    private Canvas? _canvas;
    private Vector3 _origin;
    private float _screenHeight;

    /// <summary>Draws into <paramref name="list"/> for a screen of height <paramref name="screenHeight"/>.</summary>
    public void BeginScreen(DrawList list, float screenHeight)
    {
        _list = list;
        _pass = null;
        _screenHeight = screenHeight;
    }

    /// <summary>Draws <paramref name="canvas"/> into a camera pass; every item sorts at the canvas's origin.</summary>
    public void BeginWorld(CameraPass pass, Canvas canvas)
    {
        _list = null;
        _pass = pass;
        _canvas = canvas;
        _origin = canvas.Transform.Position;
    }

    /// <summary>True when drawing into the screen's draw list.</summary>
    public bool IsScreen => _list is not null;

    /// <summary>A quad given by its local corners (lower-left, upper-left, upper-right, lower-right) under <paramref name="world"/>; <paramref name="uv"/> runs from the texture's top-left.</summary>
    public void Quad(in Matrix4x4 world, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Rect uv, Texture2D? texture, Color color, Material? material)
    {
        if (color.A <= 0)
        {
            return;
        }

        var p0 = Vector3.Transform(new Vector3(tl, 0), world);
        var p1 = Vector3.Transform(new Vector3(tr, 0), world);
        var p2 = Vector3.Transform(new Vector3(br, 0), world);
        var p3 = Vector3.Transform(new Vector3(bl, 0), world);
        if (_list is { } list)
        {
            list.DrawQuad(texture, Flip(p0), Flip(p1), Flip(p2), Flip(p3), uv, color, 0, material);
        }
        else
        {
            _pass!.AddSprite(new WorldQuad(p0, p1, p2, p3, texture, uv, color, material), _canvas!, _origin);
        }
    }

    /// <summary>One line of text with its top-left at the local point <paramref name="topLeft"/>, drawn upright at the matrix's vertical scale.</summary>
    public void Text(in Matrix4x4 world, string line, Vector2 topLeft, float fontSize, Color color)
    {
        if (color.A <= 0 || line.Length == 0)
        {
            return;
        }

        if (_list is not { } list)
        {
            // Text space runs y down from the line's top-left; the canvas plane runs y up.
            var m = Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(topLeft.X, topLeft.Y, 0) * world;
            _pass!.AddText(line, m, fontSize, color, _canvas!, _origin);
            return;
        }

        var scale = new Vector3(world.M21, world.M22, world.M23).Length();
        var p = Vector3.Transform(new Vector3(topLeft, 0), world);
        list.DrawText(line, Flip(p), fontSize * scale, color);
    }

    /// <summary>Clips what follows to the screen bounds of the local rectangle under <paramref name="world"/> (screen lists only).</summary>
    public bool PushClip(in Matrix4x4 world, Rect local)
    {
        if (_list is not { } list)
        {
            return false;
        }

        list.PushClip(ScreenBounds(world, local, _screenHeight));
        return true;
    }

    /// <summary>True when the local rectangle under <paramref name="world"/> lies wholly outside the clip in force (screen lists only): rows scrolled out of a view are not drawn.</summary>
    public bool IsClippedAway(in Matrix4x4 world, Rect local) =>
        _list?.CurrentClip is { } clip && !clip.Overlaps(ScreenBounds(world, local, _screenHeight));

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip() => _list?.PopClip();

    /// <summary>The y-down screen bounds of a local rectangle under an overlay canvas's <paramref name="world"/> matrix.</summary>
    public static Rect ScreenBounds(in Matrix4x4 world, Rect local, float screenHeight)
    {
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0), world);
        var b = Vector3.Transform(new Vector3(local.XMax, local.Y, 0), world);
        var c = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), world);
        var d = Vector3.Transform(new Vector3(local.X, local.YMax, 0), world);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(minX, screenHeight - maxY, maxX, screenHeight - minY);
    }

    private Vector2 Flip(Vector3 p) => new(p.X, _screenHeight - p.Y);
}
