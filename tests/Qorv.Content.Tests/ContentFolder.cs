using System.Text.Json.Nodes;

namespace Qorv.Content.Tests;

/// <summary>A temporary content source folder: a description and source files written by the test.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Directory.CreateTempSubdirectory("qorv-content-").FullName;
        Source = Path.Combine(Root, "src");
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }

    public string Source { get; }

    public string Out(string name = "out") => Path.Combine(Root, name);

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Compiles <paramref name="source"/> into an update-assembly image at <paramref name="relative"/>; returns the image.</summary>
    public byte[] WriteImage(string relative, string source)
    {
        var path = Path.Combine(Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = ImageCompiler.Compile(source);
        File.WriteAllBytes(path, image);
        return image;
    }

    /// <summary>Writes "bundles.json" with <paramref name="bundles"/> (each a JSON object text).</summary>
    public void Describe(params string[] bundles) =>
        Write("bundles.json", "{\"version\":\"2.1.0\",\"bundles\":[" + string.Join(",", bundles) + "]}");

    /// <summary>A bundle object with the given asset objects.</summary>
    public static string Bundle(string name, params string[] assets) =>
        new JsonObject { ["name"] = name, ["assets"] = JsonNode.Parse("[" + string.Join(",", assets) + "]") }.ToJsonString();

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
