using Qorv.Engine.Platform;

namespace Qorv.UI;

/// <summary>A package stored as files in a folder (or an "archive!inner/folder" path of the app's package).</summary>
public sealed class DirectoryPackageSource : IUIPackageSource
{
    private readonly string _root;

    /// <summary>Reads the package in <paramref name="folder"/>.</summary>
    public DirectoryPackageSource(string folder)
    {
        _root = folder.TrimEnd('/', '\\');
    }

    /// <inheritdoc />
    public string Description => _root;

    /// <inheritdoc />
    public byte[]? ReadFile(string relativePath)
    {
        if (!UIPackage.IsSafeRelativePath(relativePath))
        {
            return null;
        }

        var path = _root + "/" + relativePath;
        try
        {
            return PackagePath.Exists(path) ? PackagePath.ReadAllBytes(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
