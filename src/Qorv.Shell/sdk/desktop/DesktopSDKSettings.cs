using System.Text.Json;

namespace Qorv.Shell.Sdk.Desktop;

/// <summary>
/// Switches of the desktop SDK: how it answers init, login and ads, the development account, where analytics go and
/// which store page opens. Read from the "DesktopSdk" section of the app settings.
/// </summary>
public sealed record DesktopSDKSettings
{
    /// <summary>How "init" answers.</summary>
    public DesktopSDKOutcome Init { get; init; } = DesktopSDKOutcome.Success;

    /// <summary>How "login" answers.</summary>
    public DesktopSDKOutcome Login { get; init; } = DesktopSDKOutcome.Success;

    /// <summary>How "showAD" answers.</summary>
    public DesktopSDKOutcome Ad { get; init; } = DesktopSDKOutcome.Success;

    /// <summary>What "haveAD" answers.</summary>
    public bool AdAvailable { get; init; } = true;

    /// <summary>Seconds of real time an ad "plays" before its answer.</summary>
    public double AdSeconds { get; init; } = 1.5;

    /// <summary>Seconds of real time before the answers of init, login and logout (they always come in a later frame).</summary>
    public double ReplySeconds { get; init; }

    /// <summary>The development account's platform user id.</summary>
    public string UserID { get; init; } = "dev-player";

    /// <summary>The development account's game user id (the analytics role id).</summary>
    public string GameUserID { get; init; } = "10001";

    /// <summary>File in the persistent folder that analytics calls are appended to, one JSON object a line.</summary>
    public string AnalyticsFile { get; init; } = "sdk-analytics.jsonl";

    /// <summary>The store page "openGooglePlayStore" opens (http or https only).</summary>
    public string StoreUrl { get; init; } = "https://play.google.com/store/apps/details?id=com.tavrel.qorv";

    /// <summary>The program that opens a web address, given it as its one argument; empty picks the desktop's own.</summary>
    public string BrowserCommand { get; init; } = "";

    /// <summary>The name of the app settings section these settings are read from.</summary>
    public const string SECTION = "DesktopSdk";

    /// <summary>Reads the settings from a JSON section; null gives the defaults. Throws <see cref="InvalidDataException"/> naming the section when it does not fit.</summary>
    public static DesktopSDKSettings From(JsonElement? section)
    {
        try
        {
            return section is { ValueKind: JsonValueKind.Object } s ? s.Deserialize(DesktopSDKSettingsJson.Default.DesktopSDKSettings) ?? new() : new();
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The app settings section \"{SECTION}\" is not valid: {ex.Message}", ex);
        }
    }
}
