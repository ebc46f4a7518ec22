using System.Text.Json;

namespace Qorv.App;

/// <summary>The game-server address of the app settings (section "Network", key "GameServerUrl").</summary>
public static class GameServerSetting
{
    /// <summary>The settings section.</summary>
    public const string SECTION = "Network";

    /// <summary>The configured address, or null when the settings name none.</summary>
    public static string? Read(AppSettings settings) =>
        settings.Extra.TryGetValue(SECTION, out var section) && section.ValueKind == JsonValueKind.Object
            && section.TryGetProperty("GameServerUrl", out var url) && url.ValueKind == JsonValueKind.String
            && !string.IsNullOrWhiteSpace(url.GetString())
            ? url.GetString()!
            : null;
}
