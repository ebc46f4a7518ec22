namespace Qorv.UI;

/// <summary>A package whose files a function supplies (for example the entries of an asset bundle).</summary>
public sealed class DelegatePackageSource : IUIPackageSource
{
    private readonly Func<string, byte[]?> _read;

    /// <summary>Reads files through <paramref name="read"/> (null for absent files).</summary>
    public DelegatePackageSource(string description, Func<string, byte[]?> read)
    {
        Description = description;
        _read = read;
    }

    /// <inheritdoc />
    public string Description { get; }

    /// <inheritdoc />
    public byte[]? ReadFile(string relativePath) => UIPackage.IsSafeRelativePath(relativePath) ? _read(relativePath) : null;
}
