using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// Finds what a frame's opaque quads hide entirely: an opaque quad over the whole screen in the GUI or UI list hides
/// every camera and what those lists drew before it; an opaque quad over a camera's whole viewport hides that pass's
/// earlier items and the passes before it that it encloses. Only what cannot show is hidden: a quad must be opaque
/// (<see cref="OpaqueQuads"/>), unclipped or clipped to an area holding the screen, and its corners, as drawn, must
/// enclose the whole rectangle; a camera pass qualifies only when it tests no depth (no opaque-queue items, cleared)
/// and runs no image passes.
/// </summary>
internal static class FrameCoverage
{
    internal static void Apply(RenderFrame frame)
    {
        var screen = new Rect(0, 0, frame.ScreenWidth, frame.ScreenHeight);
        var gui = LastCovering(frame.Gui, screen);
        var ui = gui >= 0 ? frame.Ui.Count : LastCovering(frame.Ui, screen);
        frame.Gui.FirstShown = Math.Max(gui, 0);
        frame.Ui.FirstShown = Math.Max(ui, 0);
        if (gui >= 0 || ui >= 0)
        {
            for (var i = 0; i < frame.CameraCount; i++)
            {
                frame.CameraAt(i).Covered = true;
            }

            return;
        }

        for (var i = frame.CameraCount - 1; i >= 0; i--)
        {
            var pass = frame.CameraAt(i);
            if (pass.Covered)
            {
                continue;
            }

            var first = LastCovering(pass);
            if (first < 0)
            {
                continue;
            }

            pass.FirstShown = first;
            var view = pass.PixelRect;
            for (var j = 0; j < i; j++)
            {
                var r = frame.CameraAt(j).PixelRect;
                if (view.X <= r.X && view.Y <= r.Y && view.XMax >= r.XMax && view.YMax >= r.YMax)
                {
                    frame.CameraAt(j).Covered = true;
                }
            }

            return;
        }
    }

    private static int LastCovering(DrawList list, Rect screen)
    {
        var commands = list.Commands;
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind == DrawCommandKind.Quad
                && (c.Clip is not { } clip || (clip.X <= screen.X && clip.Y <= screen.Y && clip.XMax >= screen.XMax && clip.YMax >= screen.YMax))
                && Encloses(c.P0, c.P1, c.P2, c.P3, screen)
                && OpaqueQuads.IsOpaque(c.Texture, c.Uv, c.Color, c.Material))
            {
                return i;
            }
        }

        return -1;
    }

    private static int LastCovering(CameraPass pass)
    {
        if (pass.ClearFlags == CameraClearFlags.Nothing || pass.ImagePasses.Count > 0)
        {
            return -1;
        }

        var items = pass.ItemSpan;
        foreach (ref readonly var item in items)
        {
            if (item.Queue < CameraPass.TRANSPARENT_QUEUE)
            {
                return -1;
            }
        }

        // Corners to viewport pixels, y from the bottom as the viewport's own.
        var m = pass.ViewProjection;
        var view = pass.PixelRect;
        bool ToPixels(Vector3 world, out Vector2 pixel)
        {
            var clip = Vector4.Transform(new Vector4(world, 1f), m);
            pixel = clip.W <= 0f ? default : new Vector2(view.X + ((clip.X / clip.W) + 1f) / 2f * view.Width, view.Y + ((clip.Y / clip.W) + 1f) / 2f * view.Height);
            return clip.W > 0f;
        }

        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (item.Kind != RenderItemKind.Quad)
            {
                continue;
            }

            var q = item.Quad;
            if (ToPixels(q.P0, out var a) && ToPixels(q.P1, out var b) && ToPixels(q.P2, out var c) && ToPixels(q.P3, out var d)
                && Encloses(a, b, c, d, view)
                && OpaqueQuads.IsOpaque(q.Texture, q.Uv, q.Color, q.Material))
            {
                return i;
            }
        }

        return -1;
    }

    // A convex quad (either winding) holding all four corners of the rectangle holds all of it.
    private static bool Encloses(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rect r)
    {
        ReadOnlySpan<Vector2> q = [a, b, c, d];
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var e = q[(i + 1) % 4] - q[i];
            var f = q[(i + 2) % 4] - q[(i + 1) % 4];
            var turn = MathF.Sign((e.X * f.Y) - (e.Y * f.X));
            if (turn == 0 || (sign != 0 && turn != sign))
            {
                return false;
            }

            sign = turn;
        }

        ReadOnlySpan<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        foreach (var p in corners)
        {
            for (var i = 0; i < 4; i++)
            {
                var e = q[(i + 1) % 4] - q[i];
                var v = p - q[i];
                if (MathF.Sign((e.X * v.Y) - (e.Y * v.X)) == -sign)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
