namespace Qorv.Content;

/// <summary>One output file under the bundle folder: its path, bytes, digest, and whether it ships in the package or as an asset pack.</summary>
public sealed record BuiltFile(string Path, byte[] Data, string Md5, bool InPackage)
{
    /// <summary>Size in kilobytes of 1024 bytes.</summary>
    public float SizeKb => Data.Length / 1024f;
}
