using System.Security.Cryptography;
using System.Text;

namespace Qorv.Content.Incremental;

/// <summary>A source file (its bytes) or a UI package folder (its list of files) that a compiled asset was made from, by digest.</summary>
public sealed record SourceInput(string Path, bool IsFolder, string Digest)
{
    /// <summary>A file read as <paramref name="bytes"/>.</summary>
    public static SourceInput OfFile(string path, byte[] bytes) => new(path, false, Hash(bytes));

    /// <summary>A folder whose files (relative, sorted) were <paramref name="files"/>.</summary>
    public static SourceInput OfFolder(string path, IEnumerable<string> files) => new(path, true, Listing(files));

    /// <summary>The digest the input has now, or null when it is gone or cannot be read (which counts as a change).</summary>
    public string? CurrentDigest()
    {
        try
        {
            if (IsFolder)
            {
                return Directory.Exists(Path) ? Listing(AssetCompiler.PackageFiles(Path)) : null;
            }

            return File.Exists(Path) ? Hash(File.ReadAllBytes(Path)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The lower-case hex SHA-256 of <paramref name="bytes"/>.</summary>
    public static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private static string Listing(IEnumerable<string> files) => Hash(Encoding.UTF8.GetBytes(string.Join("\n", files)));
}
