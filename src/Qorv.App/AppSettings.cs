using System.Text.Json;

namespace Qorv.App;

/// <summary>The app settings file beside the app: the build version, the edition's build flags and service addresses.</summary>
public sealed class AppSettings
{
    /// <summary>The version of this build, compared by the version check.</summary>
    public string BuildVersion { get; set; } = "1.0.0";

    /// <summary>The application version the platform reports.</summary>
    public string AppVersion { get; set; } = "1.0.0";

    /// <summary>The DES key and IV of the script utilities' text encryption: exactly 8 ASCII characters.</summary>
    public string CipherKey { get; set; } = global::Util.DEFAULT_CIPHER_KEY;

    /// <summary>Build flags that differ from the shipped table (name to value).</summary>
    public Dictionary<string, bool> BuildFlags { get; set; } = [];

    /// <summary>Settings of other subsystems, read by their own code (key to raw JSON).</summary>
    [System.Text.Json.Serialization.JsonExtensionData]
    public Dictionary<string, JsonElement> Extra { get; set; } = [];

    /// <summary>Reads the settings file; a missing file gives the defaults, a malformed one is an error naming the file.</summary>
    public static AppSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new AppSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(path), AppJsonContext.Default.AppSettings) ?? new AppSettings();
            return global::Util.IsValidCipherKey(settings.CipherKey)
                ? settings
                : throw new ArgumentException($"The app settings file '{path}' has a CipherKey that is not 8 ASCII characters (or is a weak DES key); data encoded under one key only decodes under the same key.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The app settings file '{path}' is not valid JSON: {ex.Message}", ex);
        }
    }
}
