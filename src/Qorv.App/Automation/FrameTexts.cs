using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.App.Automation;

/// <summary>
/// The texts of the last <see cref="FRAMES"/> frames, taken from each frame's render list after it is built: world texts
/// of the cameras (projected to the screen) and the UI and GUI texts.
/// </summary>
public sealed class FrameTexts
{
    /// <summary>Frames kept (about 15 seconds at 60 frames a second).</summary>
    public const int FRAMES = 900;

    private readonly List<DrawnText>[] _ring = new List<DrawnText>[FRAMES];
    private readonly int[] _frameOf = new int[FRAMES];

    /// <summary>Takes the texts of <paramref name="frame"/>, measured with <paramref name="metrics"/>.</summary>
    public void Record(RenderFrame frame, FontMetrics metrics)
    {
        var slot = frame.FrameNumber % FRAMES;
        var list = _ring[slot] ??= [];
        list.Clear();
        _frameOf[slot] = frame.FrameNumber;
        for (var i = 0; i < frame.CameraCount; i++)
        {
            var pass = frame.CameraAt(i);
            if (pass.Covered)
            {
                continue;
            }

            foreach (ref readonly var item in pass.ItemSpan)
            {
                if (item.Kind != RenderItemKind.Text || string.IsNullOrEmpty(item.Text))
                {
                    continue;
                }

                var at = ToScreen(pass, item.World.Translation, frame.ScreenHeight);
                var scale = Vector2.Distance(at, ToScreen(pass, Vector3.Transform(Vector3.UnitX, item.World), frame.ScreenHeight));
                var size = metrics.Measure(item.Text, item.FontSize) * scale;
                list.Add(new DrawnText(frame.FrameNumber, item.Text, at.X, at.Y, size.X, size.Y, item.Quad.Color.A));
            }
        }

        foreach (var drawList in (ReadOnlySpan<DrawList>)[frame.Ui, frame.Gui])
        {
            foreach (ref readonly var c in drawList.Commands)
            {
                if (c.Kind == DrawCommandKind.Text && !string.IsNullOrEmpty(c.Text))
                {
                    var size = metrics.Measure(c.Text, c.FontSize);
                    list.Add(new DrawnText(frame.FrameNumber, c.Text, c.Position.X, c.Position.Y, size.X, size.Y, c.Color.A));
                }
            }
        }
    }

    /// <summary>The texts of frames <paramref name="from"/> to <paramref name="to"/> still kept that contain <paramref name="part"/> (all when empty).</summary>
    public IEnumerable<DrawnText> Between(int from, int to, string part)
    {
        for (var f = Math.Max(from, to - FRAMES + 1); f <= to; f++)
        {
            var slot = f % FRAMES;
            if (f < 0 || _frameOf[slot] != f || _ring[slot] is not { } list)
            {
                continue;
            }

            foreach (var t in list)
            {
                if (part.Length == 0 || t.Text.Contains(part, StringComparison.Ordinal))
                {
                    yield return t;
                }
            }
        }
    }

    // World to screen pixels (y down) through the pass's camera and viewport.
    private static Vector2 ToScreen(CameraPass pass, Vector3 world, int screenHeight)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), pass.ViewProjection);
        var ndc = clip.W == 0 ? Vector2.Zero : new Vector2(clip.X / clip.W, clip.Y / clip.W);
        var r = pass.PixelRect;
        return new Vector2(r.X + ((ndc.X + 1) / 2 * r.Width), screenHeight - (r.Y + ((ndc.Y + 1) / 2 * r.Height)));
    }
}
