using System.Text;

namespace Qorv.Engine.Bundles;

/// <summary>
/// The files of one UI package carried in a bundle: the package document, the component documents and the atlas
/// images, by their path inside the package (for example "package.xml", "Main.xml", "atlas0.png"). The UI toolkit
/// reads the package from these files.
/// </summary>
public sealed class UIPackageAsset : AssetObject
{
    private readonly Dictionary<string, ReadOnlyMemory<byte>> _files;

    internal UIPackageAsset(string name, Dictionary<string, ReadOnlyMemory<byte>> files)
    {
        Name = name;
        _files = files;
    }

    /// <summary>The paths of the package's files, sorted.</summary>
    public IReadOnlyCollection<string> FileNames => _files.Keys;

    /// <summary>True when the package has a file at <paramref name="path"/>.</summary>
    public bool HasFile(string path) => _files.ContainsKey(path);

    /// <summary>The bytes of the file at <paramref name="path"/>, or null.</summary>
    public byte[]? ReadBytes(string path) => _files.TryGetValue(path, out var b) ? b.ToArray() : null;

    /// <summary>The file at <paramref name="path"/> as UTF-8 text, or null.</summary>
    public string? ReadText(string path) => _files.TryGetValue(path, out var b) ? Encoding.UTF8.GetString(b.Span) : null;

    /// <summary>The name of the entry that holds file <paramref name="path"/> of package <paramref name="package"/> inside a bundle.</summary>
    public static string EntryName(string package, string path) => package + "/" + path;
}
