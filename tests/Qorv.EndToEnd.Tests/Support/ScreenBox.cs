using System.Globalization;
using System.Text.Json;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>A box on the screen in pixels, y down, as the automation channel reports it.</summary>
public readonly record struct ScreenBox(float X, float Y, float W, float H)
{
    /// <summary>Its centre, rounded to whole pixels.</summary>
    public (int X, int Y) Centre => ((int)MathF.Round(X + (W / 2)), (int)MathF.Round(Y + (H / 2)));

    /// <summary>The box in whole pixels (its corners rounded).</summary>
    public (int X, int Y, int W, int H) Rounded
    {
        get
        {
            var (x, y) = ((int)MathF.Round(X), (int)MathF.Round(Y));
            return (x, y, (int)MathF.Round(X + W) - x, (int)MathF.Round(Y + H) - y);
        }
    }

    /// <summary>True when the point lies inside.</summary>
    public bool Contains(float x, float y) => x >= X && x <= X + W && y >= Y && y <= Y + H;

    /// <summary>The box in an answer's x, y, w and h.</summary>
    public static ScreenBox From(JsonElement e) => new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle());

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#}, {Y:0.#}) {W:0.#}x{H:0.#}");
}
