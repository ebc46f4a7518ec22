using System.Text.Json;

namespace Qorv.App;

/// <summary>The file the HUD export writes (section "Hud", key "AnimationKeyFile"), resolved against the repository holding the app.</summary>
public static class HudSetting
{
    /// <summary>The settings section.</summary>
    public const string SECTION = "Hud";

    /// <summary>The export's file: the setting (absolute, or relative to the repository), the update project's AnimationKey.cs when unset, null when no repository holds the app.</summary>
    public static string? Read(AppSettings settings)
    {
        var file = settings.Extra.TryGetValue(SECTION, out var section) && section.ValueKind == JsonValueKind.Object
            && section.TryGetProperty("AnimationKeyFile", out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;
        return HUDRoot.ResolveExportPath(file, AppContext.BaseDirectory);
    }
}
