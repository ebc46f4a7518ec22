using System.Reflection;

namespace Qorv.UI;

/// <summary>A package shipped as embedded resources of an assembly, named prefix + "/" + file.</summary>
public sealed class EmbeddedPackageSource : IUIPackageSource
{
    private readonly Assembly _assembly;
    private readonly string _prefix;

    /// <summary>Reads resources of <paramref name="assembly"/> whose names start with <paramref name="prefix"/> + "/".</summary>
    public EmbeddedPackageSource(Assembly assembly, string prefix)
    {
        _assembly = assembly;
        _prefix = prefix.TrimEnd('/');
    }

    /// <inheritdoc />
    public string Description => $"{_assembly.GetName().Name}:{_prefix}";

    /// <summary>True when the assembly carries the package document of this prefix.</summary>
    public bool Exists => _assembly.GetManifestResourceInfo(_prefix + "/" + UIPackage.PACKAGE_FILE) is not null;

    /// <inheritdoc />
    public byte[]? ReadFile(string relativePath)
    {
        if (!UIPackage.IsSafeRelativePath(relativePath))
        {
            return null;
        }

        using var stream = _assembly.GetManifestResourceStream(_prefix + "/" + relativePath);
        if (stream is null)
        {
            return null;
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
