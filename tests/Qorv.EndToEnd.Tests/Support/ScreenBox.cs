using System.Globalization;
using System.Text.Json;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>A box on the screen in pixels, y down, as the automation channel reports it.</summary>
public readonly record struct ScreenBox(float X, float Y, float W, float H)
{
    /// <summary>Its centre, rounded to whole pixels.</summary>
    public (int X, int Y) Centre => ((int)MathF.Round(X + (W / 2)), (int)MathF.Round(Y + (H / 2)));

    /// <summary>True when the point lies inside.</summary>
    public bool Contains(float x, float y) => x >= X && x <= X + W && y >= Y && y <= Y + H;

    /// <summary>The box in an answer's x, y, w and h.</summary>
    public static ScreenBox From(JsonElement e) => new(e.GetProperty("x").GetSingle(), e.GetProperty("y").GetSingle(), e.GetProperty("w").GetSingle(), e.GetProperty("h").GetSingle());

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#}, {Y:0.#}) {W:0.#}x{H:0.#}");
}
