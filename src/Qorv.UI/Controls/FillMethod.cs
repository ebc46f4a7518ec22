namespace Qorv.UI;

/// <summary>How an image or loader shows a partial fill amount.</summary>
public enum FillMethod
{
    /// <summary>No fill: the whole image shows.</summary>
    None,

    /// <summary>Fills from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Fills from the top (origin 0) or the bottom (origin 1).</summary>
    Vertical,

    /// <summary>A quarter sweep around a corner.</summary>
    Radial90,

    /// <summary>A half sweep around an edge's centre.</summary>
    Radial180,

    /// <summary>A full sweep around the centre.</summary>
    Radial360,
}
