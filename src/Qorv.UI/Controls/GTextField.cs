/*
 * Breaks a string into measured lines, sizes the field or the font to fit, and draws the lines.
 * Changes to text or layout settings go through Invalidate, which marks the layout dirty;
 * EnsureLayout then rebuilds the shared line list and draw size, and Draw and the text
 * measurements call it before reading them. Automatic sizing makes the layout resize the field
 * itself, so a flag tells that resize from one made outside. Changing the format's size or line
 * spacing in place needs ApplyFormat afterwards.
 */
using System.Numerics;
using System.Xml.Linq;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.UI.Rendering;

namespace Qorv.UI;

/// <summary>
/// A text: wrapped to the field's width unless single-line, aligned, optionally outlined or shadowed. With
/// <see cref="AutoSize"/> the field's size follows the text, measured by the host's font metrics.
/// </summary>
public class GTextField : GObject, IColorGear
{
    private static readonly HeadlessFontMetrics _fallbackMetrics = new();
    private readonly List<(string Text, float Width)> _lines = [];
    private string _text = "";
    private bool _layoutDirty = true;
    /// <summary>
    /// True only while EnsureLayout applies its own size, so HandleSizeChanged does not take that
    /// resize for a reason to lay out again.
    /// </summary>
    private bool _updatingSize;
    /// <summary>
    /// Font size used by the last layout. It equals TextFormat.Size unless Shrink reduced it, so
    /// drawing and line heights use this value.
    /// </summary>
    private float _drawSize;
    private AutoSizeType _autoSize = AutoSizeType.Both;
    private bool _singleLine;

    /// <summary>Creates an empty field whose size follows its text; it is not hit by the pointer unless made touchable.</summary>
    public GTextField()
    {
        Touchable = false;
    }

    /// <summary>The text ("\n" breaks lines); null is stored as empty.</summary>
    public override string? Text
    {
        get => _text;
        set
        {
            value ??= "";
            // Assigning the same text again costs no layout.
            if (_text == value)
            {
                return;
            }

            _text = value;
            Invalidate();
        }
    }

    /// <summary>The format; call <see cref="ApplyFormat"/> after changing it in place.</summary>
    public TextFormat TextFormat { get; set; } = new();

    /// <summary>The text colour (colour gears drive it).</summary>
    public UIColor Color
    {
        get => TextFormat.Color;
        // No Invalidate is needed: colour does not affect line breaks or size, and Draw reads it
        // afresh.
        set => TextFormat.Color = value;
    }

    /// <summary>How the size follows the text.</summary>
    public AutoSizeType AutoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            Invalidate();
        }
    }

    /// <summary>When set, the text never wraps.</summary>
    public bool SingleLine
    {
        get => _singleLine;
        set
        {
            _singleLine = value;
            Invalidate();
        }
    }

    /// <summary>The laid-out text's width in pixels.</summary>
    public float TextWidth
    {
        get
        {
            EnsureLayout();
            // Max raises on an empty list, so no lines gives 0.
            return _lines.Count == 0 ? 0 : _lines.Max(l => l.Width);
        }
    }

    /// <summary>The laid-out text's height in pixels.</summary>
    public float TextHeight
    {
        get
        {
            EnsureLayout();
            // Counts line spacing after the last line too, unlike the height EnsureLayout gives
            // the field.
            return _lines.Count * LineHeight(_drawSize);
        }
    }

    /// <summary>Re-lays out the text after <see cref="TextFormat"/> was changed in place.</summary>
    public void ApplyFormat() => Invalidate();

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        var f = TextFormat;
        f.Size = XmlRead.Float(xml, "fontSize", f.Size);
        f.Color = XmlRead.Color(xml, "color") ?? f.Color;
        f.Align = XmlRead.Enum(xml, "align", f.Align);
        f.VerticalAlign = XmlRead.Enum(xml, "vAlign", f.VerticalAlign);
        f.LineSpacing = XmlRead.Float(xml, "leading", f.LineSpacing);
        // A strokeColor without a strokeSize implies an outline 1 pixel wide.
        f.OutlineSize = XmlRead.Float(xml, "strokeSize", xml.Attribute("strokeColor") is null ? f.OutlineSize : 1);
        f.OutlineColor = XmlRead.Color(xml, "strokeColor") ?? f.OutlineColor;
        if (XmlRead.Vec2(xml, "shadowOffset") is { } so)
        {
            f.ShadowOffset = so;
        }

        f.ShadowColor = XmlRead.Color(xml, "shadowColor") ?? f.ShadowColor;
        // Writes the field rather than the property, so no layout runs while the attributes are
        // still being read.
        _singleLine = XmlRead.Bool(xml, "singleLine", _singleLine);
        // A size given by the document fixes the field unless autoSize says otherwise.
        _autoSize = XmlRead.Enum(xml, "autoSize", xml.Attribute("size") is null ? _autoSize : AutoSizeType.None);
        // Turns a backslash followed by "n" in the attribute into a real line break.
        Text = XmlRead.Str(xml, "text", "").Replace("\\n", "\n", StringComparison.Ordinal);
        // The Text setter returns early when the text is unchanged, so the new format values need
        // this call to take effect.
        Invalidate();
    }

    /// <inheritdoc />
    protected override void EnsureSizeCorrect() => EnsureLayout();

    /// <inheritdoc />
    internal override void CatchUpLayout() => EnsureLayout();

    /// <inheritdoc />
    protected override void HandleSizeChanged()
    {
        if (!_updatingSize)
        {
            // Only marks the layout; the lines are broken again at the next EnsureLayout.
            _layoutDirty = true;
        }
    }

    /// <inheritdoc />
    internal override void Draw(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
        EnsureLayout();
        if (_lines.Count == 0)
        {
            return;
        }

        var f = TextFormat;
        var size = RawSize;
        var lh = LineHeight(_drawSize);
        // The last line has no spacing below it. Three lines of height 30 with spacing 4 give 86,
        // so Middle in a field 100 high starts at y = 7.
        var total = (_lines.Count * lh) - f.LineSpacing;
        var y = f.VerticalAlign switch
        {
            VertAlignType.Middle => (size.Y - total) / 2,
            VertAlignType.Bottom => size.Y - total,
            _ => 0f,
        };
        var color = ToColor(f.Color, alpha, grayed);
        var outline = ToColor(f.OutlineColor, alpha, grayed);
        var shadow = ToColor(f.ShadowColor, alpha, grayed);
        foreach (var (text, width) in _lines)
        {
            var x = f.Align switch
            {
                AlignType.Center => (size.X - width) / 2,
                AlignType.Right => size.X - width,
                _ => 0f,
            };
            var p = new Vector2(x, y);
            if (f.ShadowOffset != Vector2.Zero)
            {
                // Drawing order sets the layering: shadow first, then outline, then the text on
                // top.
                ctx.Text(text, p + f.ShadowOffset, _drawSize, m, shadow, width);
            }

            if (f.OutlineSize > 0)
            {
                var o = f.OutlineSize;
                // The outline is four copies of the line, shifted left, right, up and down by the
                // outline width.
                ctx.Text(text, p + new Vector2(-o, 0), _drawSize, m, outline, width);
                ctx.Text(text, p + new Vector2(o, 0), _drawSize, m, outline, width);
                ctx.Text(text, p + new Vector2(0, -o), _drawSize, m, outline, width);
                ctx.Text(text, p + new Vector2(0, o), _drawSize, m, outline, width);
            }

            ctx.Text(text, p, _drawSize, m, color, width);
            y += lh;
        }
    }

    private static FontMetrics Metrics => GameHost.Current?.Rendering.FontMetrics ?? _fallbackMetrics;

    private float LineHeight(float size) => (size * FontMetrics.LINE_SPACING) + TextFormat.LineSpacing;

    private void Invalidate()
    {
        _layoutDirty = true;
        // In these modes the field's size depends on the text, so it is updated at once; None and
        // Shrink wait until the layout is needed.
        if (_autoSize is AutoSizeType.Both or AutoSizeType.Height)
        {
            EnsureLayout();
        }
    }

    private void EnsureLayout()
    {
        if (!_layoutDirty)
        {
            return;
        }

        // Cleared before the work, so a nested EnsureLayout call during SetSize returns at once.
        _layoutDirty = false;
        var metrics = Metrics;
        var size = RawSize;
        // Infinite width means that lines end only at explicit breaks.
        var wrapWidth = _autoSize == AutoSizeType.Both || _singleLine ? float.PositiveInfinity : size.X;
        _drawSize = TextFormat.Size;
        TextLayout.Break(_text, _drawSize, wrapWidth, metrics, _lines);
        if (_autoSize == AutoSizeType.Shrink)
        {
            // Shrinks by 8% a step until both width and height fit, for example 24, 22.08, 20.31.
            // It stops at 6 even if the text still overflows; the 0.01 absorbs rounding error.
            while (_drawSize > 6 && (WidestLine(_lines) > size.X + 0.01f || (_lines.Count * LineHeight(_drawSize)) - TextFormat.LineSpacing > size.Y + 0.01f))
            {
                _drawSize = MathF.Max(6, _drawSize * 0.92f);
                // A smaller font can wrap at other places, so the lines are broken again at each
                // step.
                TextLayout.Break(_text, _drawSize, _singleLine ? float.PositiveInfinity : size.X, metrics, _lines);
            }
        }

        var textW = WidestLine(_lines);
        var textH = _lines.Count == 0 ? 0 : (_lines.Count * LineHeight(_drawSize)) - TextFormat.LineSpacing;
        _updatingSize = true;
        try
        {
            if (_autoSize == AutoSizeType.Both)
            {
                // Rounds up to whole pixels so that the text is not wider or higher than the
                // field: 100.2 becomes 101.
                SetSize(MathF.Ceiling(textW), MathF.Ceiling(textH), ignorePivot: false);
            }
            else if (_autoSize == AutoSizeType.Height)
            {
                SetSize(size.X, MathF.Ceiling(textH), ignorePivot: false);
            }
        }
        finally
        {
            // Reset even if SetSize raises; otherwise later outside resizes would no longer mark
            // the layout dirty.
            _updatingSize = false;
        }
    }

    private static float WidestLine(List<(string Text, float Width)> lines)
    {
        // Starting from 0 makes an empty list give width 0.
        var w = 0f;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
        }

        return w;
    }
}
