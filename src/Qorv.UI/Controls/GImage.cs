using System.Numerics;
using System.Xml.Linq;
using Qorv.UI.Rendering;

namespace Qorv.UI;

/// <summary>An image of a package (an atlas region or an image file), tinted, flipped, nine-sliced or partly filled.</summary>
public class GImage : GFilledObject, IColorGear
{
    /// <summary>Creates an image without content; it is not hit by the pointer unless made touchable.</summary>
    public GImage()
    {
        Touchable = false;
    }

    /// <summary>The tint (white draws the image as it is).</summary>
    public UIColor Color { get; set; } = UIColor.White;

    /// <summary>Mirroring.</summary>
    public FlipType Flip { get; set; }

    /// <summary>The texture region drawn, or null.</summary>
    public NTexture? Texture { get; set; }

    /// <summary>The nine-slice grid in texture pixels, or null for plain stretching.</summary>
    public UIRect? Scale9Grid { get; set; }

    internal void SetItem(PackageItem item)
    {
        PackageItem = item;
        Scale9Grid = item.Scale9Grid;
        Texture = item.Texture;
        var w = item.Width > 0 ? item.Width : Texture?.Width ?? 0;
        var h = item.Height > 0 ? item.Height : Texture?.Height ?? 0;
        SourceSize = new Vector2(w, h);
        SetSize(w, h, ignorePivot: true);
    }

    /// <inheritdoc />
    internal override void ConstructFromItem() => SetItem(PackageItem!);

    /// <inheritdoc />
    internal override void SetupBeforeAdd(XElement xml, Func<string, Exception> fault)
    {
        base.SetupBeforeAdd(xml, fault);
        Color = XmlRead.Color(xml, "color") ?? Color;
        Flip = XmlRead.Enum(xml, "flip", Flip);
        ImageFill.Read(xml);
    }

    /// <inheritdoc />
    internal override void Draw(UIRenderContext ctx, in Matrix3x2 m, float alpha, bool grayed)
    {
        if (Texture is null)
        {
            return;
        }

        ImageDrawing.Draw(ctx, Texture, Scale9Grid, Flip, ImageFill, Vector2.Zero, RawSize, m, ToColor(Color, alpha, grayed));
    }
}
