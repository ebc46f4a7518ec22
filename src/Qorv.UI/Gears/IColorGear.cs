namespace Qorv.UI;

/// <summary>An object with a colour that a colour gear and colour transitions may drive.</summary>
public interface IColorGear
{
    /// <summary>The colour (tint of images and loaders, fill of graphs, text colour of text fields).</summary>
    UIColor Color { get; set; }
}
