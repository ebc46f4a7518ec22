using Qorv.UI.Rendering;

namespace Qorv.UI;

/// <summary>An object that draws an image which may show only in part: the fill settings images and loaders share.</summary>
public abstract class GFilledObject : GObject
{
    /// <summary>The fill settings as drawn; read from the package by the derived object.</summary>
    private protected ImageFill ImageFill { get; } = new();

    /// <summary>How a partial <see cref="FillAmount"/> shows.</summary>
    public FillMethod FillMethod
    {
        get => ImageFill.Method;
        set => ImageFill.Method = value;
    }

    /// <summary>Where the fill starts: for linear fills 0 left/top, 1 right/bottom; for radial fills the corner, edge or direction (see the package format).</summary>
    public int FillOrigin
    {
        get => ImageFill.Origin;
        set => ImageFill.Origin = value;
    }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise
    {
        get => ImageFill.Clockwise;
        set => ImageFill.Clockwise = value;
    }

    /// <summary>The shown fraction 0..1 when <see cref="FillMethod"/> is not None (tweens drive it).</summary>
    public float FillAmount
    {
        get => ImageFill.Amount;
        set => ImageFill.Amount = value;
    }
}
