namespace Qorv.UI;

/// <summary>Mirroring of an image.</summary>
public enum FlipType
{
    /// <summary>As drawn.</summary>
    None,

    /// <summary>Mirrored left to right.</summary>
    Horizontal,

    /// <summary>Mirrored top to bottom.</summary>
    Vertical,

    /// <summary>Both.</summary>
    Both,
}
