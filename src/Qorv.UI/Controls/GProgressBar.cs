using System.Globalization;
using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>
/// A progress bar: its child "bar" (horizontal) or "bar_v" (vertical) is sized to the fraction of <see cref="Value"/>
/// between <see cref="Min"/> and <see cref="Max"/>, and its child "title" shows the value as <see cref="TitleType"/> says.
/// </summary>
public class GProgressBar : GComponent
{
    private double _min;
    private double _max = 100;
    private double _value = 50;
    private GObject? _title;
    private GObject? _barH;
    private GObject? _barV;
    private float _barMaxWidth;
    private float _barMaxHeight;
    private float _barStartX;
    private float _barStartY;
    private float _barDeltaWidth;
    private float _barDeltaHeight;
    private bool _built;

    /// <summary>What the title shows.</summary>
    public ProgressTitleType TitleType { get; set; }

    /// <summary>When set, the bar fills from the right (or bottom).</summary>
    public bool Reverse { get; set; }

    /// <summary>The lower end of the range.</summary>
    public double Min
    {
        get => _min;
        set
        {
            _min = value;
            Update(_value);
        }
    }

    /// <summary>The upper end of the range.</summary>
    public double Max
    {
        get => _max;
        set
        {
            _max = value;
            Update(_value);
        }
    }

    /// <summary>The current value; the bar shows it clamped to the range.</summary>
    public double Value
    {
        get => _value;
        set
        {
            GTween.Kill(this, complete: false);
            _value = value;
            Update(value);
        }
    }

    /// <summary>Animates <see cref="Value"/> from its current value to <paramref name="value"/> over <paramref name="duration"/> seconds.</summary>
    public GTweener TweenValue(double value, float duration)
    {
        var from = _value;
        GTween.Kill(this, complete: false);
        _value = value;
        return GTween.To((float)from, (float)value, duration)
            .SetTarget(this)
            .OnUpdate(t => Update(t.Value.X));
    }

    /// <summary>Redraws the bar for <paramref name="newValue"/> without changing <see cref="Value"/>.</summary>
    public void Update(double newValue)
    {
        if (!_built)
        {
            return;
        }

        var range = _max - _min;
        var percent = range <= 0 ? 0 : Math.Clamp((newValue - _min) / range, 0, 1);
        if (_title is not null)
        {
            _title.Text = TitleType switch
            {
                ProgressTitleType.ValueAndMax => $"{Math.Round(newValue).ToString(CultureInfo.InvariantCulture)}/{Math.Round(_max).ToString(CultureInfo.InvariantCulture)}",
                ProgressTitleType.Value => Math.Round(newValue).ToString(CultureInfo.InvariantCulture),
                ProgressTitleType.Max => Math.Round(_max).ToString(CultureInfo.InvariantCulture),
                _ => Math.Round(percent * 100).ToString(CultureInfo.InvariantCulture) + "%",
            };
        }

        if (_barH is not null)
        {
            var w = (float)Math.Round(_barMaxWidth * percent);
            if (_barH is GImage { FillMethod: not FillMethod.None } img)
            {
                img.FillAmount = (float)percent;
            }
            else
            {
                _barH.Width = w;
                if (Reverse)
                {
                    _barH.X = _barStartX + (_barMaxWidth - w);
                }
            }
        }

        if (_barV is not null)
        {
            var h = (float)Math.Round(_barMaxHeight * percent);
            if (_barV is GImage { FillMethod: not FillMethod.None } img)
            {
                img.FillAmount = (float)percent;
            }
            else
            {
                _barV.Height = h;
                if (Reverse)
                {
                    _barV.Y = _barStartY + (_barMaxHeight - h);
                }
            }
        }
    }

    /// <inheritdoc />
    internal override void ConstructExtension(XElement xml, Func<string, Exception> fault)
    {
        if (xml.Element("ProgressBar") is { } e)
        {
            TitleType = XmlRead.Enum(e, "titleType", TitleType);
            Reverse = XmlRead.Bool(e, "reverse", Reverse);
        }

        _title = GetChild("title");
        _barH = GetChild("bar");
        _barV = GetChild("bar_v");
        if (_barH is not null)
        {
            _barMaxWidth = _barH.Width;
            _barStartX = _barH.X;
        }

        if (_barV is not null)
        {
            _barMaxHeight = _barV.Height;
            _barStartY = _barV.Y;
        }

        _barDeltaWidth = Width - _barMaxWidth;
        _barDeltaHeight = Height - _barMaxHeight;
        _built = true;
        Update(_value);
    }

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        if (xml.Element("ProgressBar") is { } e)
        {
            _min = XmlRead.Float(e, "min", (float)_min);
            _max = XmlRead.Float(e, "max", (float)_max);
            _value = XmlRead.Float(e, "value", (float)_value);
            Update(_value);
        }
    }

    /// <inheritdoc />
    protected override void HandleSizeChanged()
    {
        base.HandleSizeChanged();
        if (!_built)
        {
            return;
        }

        // The bars keep the margins they had in the document when the whole bar is resized.
        _barMaxWidth = Width - _barDeltaWidth;
        _barMaxHeight = Height - _barDeltaHeight;
        Update(_value);
    }
}
