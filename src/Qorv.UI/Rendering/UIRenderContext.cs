using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.UI.Rendering;

/// <summary>
/// One frame's walk of the UI tree into a draw list: turns local quads and texts into screen-space commands, keeps the
/// clip stack, and inside batching components reorders commands by texture where the picture stays the same.
/// </summary>
public sealed class UIRenderContext
{
    private readonly List<DrawCommand> _pending = [];
    private readonly List<Rect?> _clips = [];
    private DrawList _list = null!;
    private readonly List<float> _tints = [];
    private int _batchDepth;
    private float _tint = 1;

    /// <summary>Text measurement in force for this frame.</summary>
    public FontMetrics Metrics { get; private set; } = new HeadlessFontMetrics();

    /// <summary>Commands emitted by the last walk.</summary>
    public int CommandCount { get; private set; }

    /// <summary>Starts a walk into <paramref name="list"/>.</summary>
    public void Begin(DrawList list, FontMetrics metrics)
    {
        _list = list;
        Metrics = metrics;
        CommandCount = 0;
        _pending.Clear();
        _clips.Clear();
        _tints.Clear();
        _tint = 1;
        _batchDepth = 0;
    }

    /// <summary>Clips what follows to the screen rectangle (intersected with the current clip).</summary>
    public void PushClip(Rect clip)
    {
        var current = _clips.Count == 0 ? null : _clips[^1];
        _clips.Add(current is { } outer ? outer.Intersect(clip) : clip);
        if (_batchDepth == 0)
        {
            _list.PushClip(clip);
        }
    }

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.RemoveAt(_clips.Count - 1);
        }

        if (_batchDepth == 0)
        {
            _list.PopClip();
        }
    }

    /// <summary>The current clip rectangle, or null.</summary>
    public Rect? CurrentClip => _clips.Count == 0 ? null : _clips[^1];

    /// <summary>Darkens what follows: colours are multiplied by <paramref name="factor"/> (alpha kept) until <see cref="PopTint"/>.</summary>
    public void PushTint(float factor)
    {
        _tints.Add(_tint);
        _tint *= factor;
    }

    /// <summary>Ends the innermost tint.</summary>
    public void PopTint()
    {
        if (_tints.Count > 0)
        {
            _tint = _tints[^1];
            _tints.RemoveAt(_tints.Count - 1);
        }
    }

    /// <summary>Starts a batching subtree: commands wait and are reordered when the outermost one ends.</summary>
    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batching subtree; the outermost end reorders and emits the waiting commands.</summary>
    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        Batcher.Reorder(_pending);
        foreach (var c in _pending)
        {
            Emit(c, fromBatch: true);
        }

        _pending.Clear();
    }

    /// <summary>Draws the <paramref name="uv"/> region of a texture (null: solid) over the local rectangle min..max transformed by <paramref name="m"/>.</summary>
    public void Quad(Texture2D? texture, Rect uv, Vector2 min, Vector2 max, in Matrix3x2 m, Color color)
    {
        if (color.A <= 0 || max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Texture = texture,
            P0 = Vector2.Transform(min, m),
            P1 = Vector2.Transform(new Vector2(max.X, min.Y), m),
            P2 = Vector2.Transform(max, m),
            P3 = Vector2.Transform(new Vector2(min.X, max.Y), m),
            Uv = uv,
            Color = color,
        });
    }

    /// <summary>Draws one line of text with its top-left at the local point <paramref name="position"/>; a known <paramref name="lineWidth"/> (local pixels) saves measuring it again.</summary>
    public void Text(string text, Vector2 position, float fontSize, in Matrix3x2 m, Color color, float lineWidth = -1)
    {
        if (text.Length == 0 || color.A <= 0)
        {
            return;
        }

        // Text is drawn upright: the transform's vertical scale sizes it, rotation is not applied.
        var scale = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        var p = Vector2.Transform(position, m);
        var size = fontSize * scale;
        var extent = lineWidth >= 0 ? new Vector2(lineWidth * scale, Metrics.LineHeight(size)) : Metrics.Measure(text, size);
        Add(new DrawCommand
        {
            Kind = DrawCommandKind.Text,
            Text = text,
            FontSize = size,
            Position = p,
            P0 = p,
            P1 = p + new Vector2(extent.X, 0),
            P2 = p + extent,
            P3 = p + new Vector2(0, extent.Y),
            Color = color,
        });
    }

    /// <summary>The global axis-aligned bounds of the local rectangle min..max under <paramref name="m"/>.</summary>
    public static Rect Bounds(Vector2 min, Vector2 max, in Matrix3x2 m)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private void Add(DrawCommand command)
    {
        if (_tint != 1)
        {
            var c = command.Color;
            command = command with { Color = new Color(c.R * _tint, c.G * _tint, c.B * _tint, c.A) };
        }

        var clip = CurrentClip;
        if (clip is { } area && !area.Overlaps(command.Bounds))
        {
            return;
        }

        if (_batchDepth > 0)
        {
            _pending.Add(command with { Clip = clip });
            return;
        }

        Emit(command, fromBatch: false);
    }

    private void Emit(DrawCommand c, bool fromBatch)
    {
        CommandCount++;
        var needsClip = fromBatch ? c.Clip : null;
        if (needsClip is { } clip)
        {
            _list.PushClip(clip);
        }

        if (c.Kind == DrawCommandKind.Text)
        {
            _list.DrawText(c.Text!, c.Position, c.FontSize, c.Color);
        }
        else
        {
            _list.DrawQuad(c.Texture, c.P0, c.P1, c.P2, c.P3, c.Uv, c.Color);
        }

        if (needsClip is not null)
        {
            _list.PopClip();
        }
    }
}
