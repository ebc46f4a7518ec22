using System.Globalization;
using System.Text.Json;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>A text the app drew in a frame, with its screen box and opacity, as the automation channel reports it.</summary>
public readonly record struct DrawnText(int Frame, string Text, ScreenBox Box, float Alpha)
{
    /// <summary>The text in one entry of a "texts" answer.</summary>
    public static DrawnText From(JsonElement e) => new(e.GetProperty("frame").GetInt32(), e.GetProperty("text").GetString()!, ScreenBox.From(e), e.GetProperty("alpha").GetSingle());

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"'{Text}' at {Box} alpha {Alpha:0.##} (frame {Frame})");
}
