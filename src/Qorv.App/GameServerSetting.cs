using System.Text.Json;

namespace Qorv.App;

/// <summary>The game-server address of the app settings (section "Network", key "GameServerUrl").</summary>
public static class GameServerSetting
{
    /// <summary>The settings section.</summary>
    public const string SECTION = "Network";

    /// <summary>Offers the configured address to script code; without one the in-process dev server's address stays.</summary>
    public static void Apply(AppSettings settings)
    {
        if (settings.Extra.TryGetValue(SECTION, out var section) && section.ValueKind == JsonValueKind.Object
            && section.TryGetProperty("GameServerUrl", out var url) && url.ValueKind == JsonValueKind.String
            && !string.IsNullOrWhiteSpace(url.GetString()))
        {
            Manager.NetworkMonoManager.GameServerUrl = url.GetString()!;
        }
    }
}
