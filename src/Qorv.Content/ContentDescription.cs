using System.Text.Json;

namespace Qorv.Content;

/// <summary>
/// The description of the content: "bundles.json" in the source folder. It gives the resource version and, per
/// bundle, its name (its path under the bundle folder, for example "units/soldier.ab"), how it is delivered
/// ("package", the default, or "pack" for the asset-pack folder), extra dependencies, and its assets.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "The fields are the keys of content.json, read by name; a property would change the member's kind.")]
public sealed class ContentDescription
{
    /// <summary>The file name of the description inside the source folder.</summary>
    public const string FILE_NAME = "bundles.json";

    /// <summary>The resource version written as the first line of "files.txt".</summary>
    public string version = "1.0.0";

    /// <summary>The bundles to build.</summary>
    public List<BundleSource> bundles = [];

    /// <summary>The app's built-in resources, packed into the package.</summary>
    public List<ResourceSource> resources = [];

    /// <summary>Reads the description from <paramref name="sourceDir"/>; throws <see cref="ContentException"/> when it is missing or malformed.</summary>
    public static ContentDescription Load(string sourceDir)
    {
        var path = Path.Combine(sourceDir, FILE_NAME);
        if (!File.Exists(path))
        {
            throw new ContentException($"The content description {path} is missing.");
        }

        try
        {
            var d = JsonSerializer.Deserialize<ContentDescription>(File.ReadAllText(path), Options)
                ?? throw new ContentException($"{path} is empty.");

            // An explicit null in the file reads as an absent list, not as a fault later.
            d.bundles ??= [];
            d.resources ??= [];
            if (d.resources.Any(r => r is null))
            {
                throw new ContentException($"{path}: a resource entry is null.");
            }

            foreach (var r in d.resources)
            {
                r.name ??= "";
                r.kind ??= "";
            }
            foreach (var b in d.bundles)
            {
                if (b is null)
                {
                    throw new ContentException($"{path}: a bundle entry is null.");
                }

                b.name ??= "";
                b.delivery ??= "package";
                b.dependencies ??= [];
                b.assets ??= [];
                if (b.assets.Any(a => a is null))
                {
                    throw new ContentException($"{path}: bundle '{b.name}' has a null asset entry.");
                }
            }

            return d;
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{path} is not a valid description: {ex.Message}");
        }
    }

    internal static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
