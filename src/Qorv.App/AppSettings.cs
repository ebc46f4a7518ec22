using System.Text.Json;

namespace Qorv.App;

/// <summary>The app settings file beside the app: the build version, the edition's build flags and service addresses.</summary>
public sealed class AppSettings
{
    /// <summary>The version of this build, compared by the version check.</summary>
    public string BuildVersion { get; set; } = "1.0.0";

    /// <summary>The application version the platform reports.</summary>
    public string AppVersion { get; set; } = "1.0.0";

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
            return JsonSerializer.Deserialize<AppSettings>(File.ReadAllText(path), new JsonSerializerOptions
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            }) ?? new AppSettings();
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The app settings file '{path}' is not valid JSON: {ex.Message}", ex);
        }
    }
}
