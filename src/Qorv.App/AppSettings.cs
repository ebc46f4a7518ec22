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
    public Dictionary<string, JsonElement> Extra { get; set; } = [];

    /// <summary>Reads the settings file; a missing file gives the defaults, a malformed one is an error naming the file.</summary>
    public static AppSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new AppSettings();
        }

        AppSettings settings;
        try
        {
            settings = Read(File.ReadAllBytes(path));
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The app settings file '{path}' is not valid JSON: {ex.Message}", ex);
        }

        return global::Util.IsValidCipherKey(settings.CipherKey)
            ? settings
            : throw new ArgumentException($"The app settings file '{path}' has a CipherKey that is not 8 ASCII characters (or is a weak DES key); data encoded under one key only decodes under the same key.");
    }

    // Read by hand from the document: the first use of the serializer costs a start-up tens of milliseconds, and the
    // shape is small. Names are matched exactly; any other member goes to Extra for its own subsystem.
    private static AppSettings Read(byte[] json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the settings are a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object.");
        }

        var settings = new AppSettings();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case nameof(BuildVersion):
                    settings.BuildVersion = Text(member);
                    break;
                case nameof(AppVersion):
                    settings.AppVersion = Text(member);
                    break;
                case nameof(CipherKey):
                    settings.CipherKey = Text(member);
                    break;
                case nameof(BuildFlags):
                    settings.BuildFlags = Flags(member);
                    break;
                default:
                    settings.Extra[member.Name] = member.Value.Clone();
                    break;
            }
        }

        return settings;
    }

    private static string Text(JsonProperty member) => member.Value.ValueKind == JsonValueKind.String
        ? member.Value.GetString()!
        : throw new JsonException($"\"{member.Name}\" must be a text, not a {member.Value.ValueKind.ToString().ToLowerInvariant()}.");

    private static Dictionary<string, bool> Flags(JsonProperty member)
    {
        if (member.Value.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"\"{member.Name}\" must be an object of flag names and true or false.");
        }

        var flags = new Dictionary<string, bool>();
        foreach (var flag in member.Value.EnumerateObject())
        {
            flags[flag.Name] = flag.Value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new JsonException($"build flag \"{flag.Name}\" must be true or false."),
            };
        }

        return flags;
    }
}
