namespace Qorv.UI;

/// <summary>Where the files of one UI package come from (a folder, embedded resources, a bundle).</summary>
public interface IUIPackageSource
{
    /// <summary>A readable description for error messages (a folder path, a resource prefix).</summary>
    string Description { get; }

    /// <summary>The bytes of the file at <paramref name="relativePath"/> ("package.xml", "ComMain.xml", "atlas0.png"), or null when absent.</summary>
    byte[]? ReadFile(string relativePath);
}
