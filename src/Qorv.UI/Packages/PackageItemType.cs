namespace Qorv.UI;

/// <summary>The kind of a package item.</summary>
public enum PackageItemType
{
    /// <summary>A component document.</summary>
    Component,

    /// <summary>An image (a region of an atlas or a file of its own).</summary>
    Image,

    /// <summary>An atlas texture that images cut regions from.</summary>
    Atlas,

    /// <summary>A sound.</summary>
    Sound,

    /// <summary>Any other file.</summary>
    Misc,
}
