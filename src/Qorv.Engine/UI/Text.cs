using System.Numerics;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>
/// Draws text in its rectangle with a font of the host, a size in canvas units, a colour, an alignment and wrapping.
/// Lines break at "\n", and (with <see cref="HorizontalWrapMode.Wrap"/>) at the rectangle's width between words or East
/// Asian characters; each line is <see cref="LineSpacing"/> × 1.2 em apart. The preferred width is the widest unbroken
/// line, the preferred height the wrapped lines' height at the current width, both from the host's real font metrics.
/// Text is drawn upright: rotation moves it but does not turn it.
/// </summary>
public sealed partial class Text : MaskableGraphic, ILayoutElement
{
    private readonly List<TextLine> _lines = [];
    private readonly List<TextLine> _measure = [];
    private string _value = "";
    private Font? _font = Font.Default;
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private FontMetrics? _builtMetrics;
    private bool _reportedFont;

    /// <summary>The text shown (null is taken as empty).</summary>
    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? "");
    }

    /// <summary>The font; null draws nothing (logged once).</summary>
    public Font? Font
    {
        get => _font;
        set => Set(ref _font, value);
    }

    /// <summary>The size of one em in canvas units (at least 0).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, Math.Max(0, value));
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    /// <summary>What happens to lines wider than the rectangle.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    /// <summary>What happens to lines below the rectangle.</summary>
    public VerticalWrapMode VerticalOverflow
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    /// <summary>Distance between lines as a multiple of the normal line height (a value that is not finite is ignored).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, float.IsFinite(value) ? value : _lineSpacing);
    }

    /// <summary>The height of one line in canvas units.</summary>
    public float LineHeight => Metrics is { } m ? m.LineHeight(_fontSize) * _lineSpacing : 0;

    /// <inheritdoc />
    public float MinWidth => 0;

    /// <summary>The width of the widest line when nothing is wrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            if (Metrics is not { } m)
            {
                return 0;
            }

            TextGenerator.Break(_value, _fontSize, float.PositiveInfinity, m, _measure);
            return Widest(_measure);
        }
    }

    /// <inheritdoc />
    public float FlexibleWidth => -1;

    /// <inheritdoc />
    public float MinHeight => 0;

    /// <summary>The height of all lines, wrapped at the rectangle's current width when wrapping.</summary>
    public float PreferredHeight
    {
        get
        {
            if (Metrics is not { } m)
            {
                return 0;
            }

            TextGenerator.Break(_value, _fontSize, WrapWidth(RectTransform.Rect.Width), m, _measure);
            return _measure.Count * LineHeight;
        }
    }

    /// <inheritdoc />
    public float FlexibleHeight => -1;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <summary>The lines as last laid out for drawing.</summary>
    public int LineCount => _lines.Count;

    private FontMetrics? Metrics
    {
        get
        {
            if (_font is null)
            {
                ReportMissingFont();
                return null;
            }

            return _font.Metrics;
        }
    }

    /// <inheritdoc />
    private protected override bool IsStale() => _font is not null && !ReferenceEquals(_builtMetrics, _font.Metrics);

    /// <inheritdoc />
    private protected override void Rebuild(Rect rect)
    {
        _lines.Clear();
        _builtMetrics = _font?.Metrics;
        if (Metrics is not { } m || _fontSize <= 0)
        {
            return;
        }

        TextGenerator.Break(_value, _fontSize, WrapWidth(rect.Width), m, _lines);
    }

    /// <inheritdoc />
    private protected override void Emit(UIDrawTarget target, in Matrix4x4 world, Rect rect)
    {
        var step = LineHeight;
        if (_lines.Count == 0 || step <= 0)
        {
            return;
        }

        var count = _lines.Count;
        if (_vertical == VerticalWrapMode.Truncate)
        {
            count = Math.Min(count, (int)MathF.Floor((rect.Height / step) + 0.001f));
        }

        var total = count * step;
        var row = (int)_alignment / 3;
        var column = (int)_alignment % 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height / 2) + (total / 2),
            _ => rect.Y + total,
        };
        var colour = DrawColor;
        var m = Metrics!;
        var lift = (step - m.LineHeight(_fontSize)) / 2;
        for (var i = 0; i < count; i++)
        {
            var line = _lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) / 2),
                _ => rect.XMax - line.Width,
            };
            target.Text(world, line.Text, new Vector2(x, top - (i * step) - lift), _fontSize, colour);
        }
    }

    private float WrapWidth(float width) => _horizontal == HorizontalWrapMode.Wrap ? MathF.Max(0, width) : float.PositiveInfinity;

    private static float Widest(List<TextLine> lines)
    {
        var w = 0f;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
        }

        return w;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }

    private void ReportMissingFont()
    {
        if (!_reportedFont)
        {
            _reportedFont = true;
            EngineLog.Error($"Text '{Name}' has no font; it draws nothing.", this);
        }
    }
}
