using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>A component with a title (child "title") and an icon (child "icon").</summary>
public class GLabel : GComponent
{
    /// <summary>The title object (child "title"), or null.</summary>
    protected GObject? TitleObject { get; private set; }

    /// <summary>The icon object (child "icon"), or null.</summary>
    protected GObject? IconObject { get; private set; }

    /// <summary>The title text.</summary>
    public string? Title
    {
        get => TitleObject?.Text;
        set
        {
            if (TitleObject is not null)
            {
                TitleObject.Text = value;
            }
        }
    }

    /// <inheritdoc />
    public override string? Text
    {
        get => Title;
        set => Title = value;
    }

    /// <inheritdoc />
    public override string? Icon
    {
        get => IconObject?.Icon;
        set
        {
            if (IconObject is not null)
            {
                IconObject.Icon = value;
            }
        }
    }

    /// <summary>The title's colour (when the title is a text field).</summary>
    public UIColor TitleColor
    {
        get => (TitleObject as GTextField)?.Color ?? (TitleObject as GLabel)?.TitleColor ?? UIColor.Black;
        set
        {
            if (TitleObject is GTextField tf)
            {
                tf.Color = value;
            }
            else if (TitleObject is GLabel l)
            {
                l.TitleColor = value;
            }
        }
    }

    /// <summary>The title's font size (when the title is a text field).</summary>
    public float TitleFontSize
    {
        get => (TitleObject as GTextField)?.TextFormat.Size ?? 0;
        set
        {
            if (TitleObject is GTextField tf)
            {
                tf.TextFormat.Size = value;
                tf.ApplyFormat();
            }
        }
    }

    /// <inheritdoc />
    internal override void ConstructExtension(XElement xml, Func<string, Exception> fault)
    {
        TitleObject = GetChild("title");
        IconObject = GetChild("icon");
    }

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        if (xml.Element("Label") is { } e)
        {
            ApplyInstanceSettings(e);
        }
    }

    /// <summary>Reads per-instance title, icon, colour and size.</summary>
    private protected void ApplyInstanceSettings(XElement e)
    {
        if (XmlRead.Str(e, "title") is { } t)
        {
            Title = t.Replace("\\n", "\n", StringComparison.Ordinal);
        }

        if (XmlRead.Str(e, "icon") is { } i)
        {
            Icon = i;
        }

        if (XmlRead.Color(e, "titleColor") is { } c)
        {
            TitleColor = c;
        }

        if (e.Attribute("titleFontSize") is not null)
        {
            TitleFontSize = XmlRead.Float(e, "titleFontSize", TitleFontSize);
        }
    }
}
