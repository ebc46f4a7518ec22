using System.Xml.Linq;

namespace Qorv.UI.Rendering;

/// <summary>How much of an image shows and how: the fill settings that images and loaders share.</summary>
internal sealed class ImageFill
{
    private float _amount = 1;

    /// <summary>How a partial <see cref="Amount"/> shows.</summary>
    public FillMethod Method { get; set; }

    /// <summary>Where the fill starts (see the package format).</summary>
    public int Origin { get; set; }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>The shown fraction, clamped to 0..1.</summary>
    public float Amount
    {
        get => _amount;
        set => _amount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Reads the fill attributes of a package element; absent ones keep their values.</summary>
    public void Read(XElement xml)
    {
        Method = XmlRead.Enum(xml, "fillMethod", Method);
        Origin = XmlRead.Int(xml, "fillOrigin", Origin);
        Clockwise = XmlRead.Bool(xml, "fillClockwise", Clockwise);
        Amount = XmlRead.Float(xml, "fillAmount", Amount * 100) / 100f;
    }
}
