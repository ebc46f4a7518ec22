using Manager;
using Qorv.Scripting.Trust;

namespace Qorv.Shell.ScriptHost;

/// <summary>
/// The shell's trust policy for the update assembly: the assemblies it may reference and, by name, every type and
/// member it may use, read from the allow files embedded in this assembly ("scripthost/allow/*.txt", one file per
/// area). The shell checks a downloaded image with it, and the content tool checks the image it packs.
/// </summary>
public static class ScriptPolicy
{
    /// <summary>Prefix of the embedded allow files' resource names.</summary>
    public const string RESOURCE_PREFIX = "Qorv.Allow/";

    /// <summary>The assemblies script code may reference (the class library's facades it compiles against, and the host's).</summary>
    public static IReadOnlyList<string> Assemblies { get; } =
    [
        "System.Runtime", "System.Collections", "System.Linq", "System.Memory", "System.Numerics.Vectors", "System.ObjectModel",
        "System.Private.Xml.Linq", "System.Xml.Linq", "System.Xml.XDocument", "System.Private.Xml", "System.Xml.ReaderWriter",
        "System.Text.Json", "System.Text.RegularExpressions", "System.Collections.Concurrent", "System.Threading",
        "System.Runtime.Numerics", "System.Runtime.InteropServices", "System.Private.CoreLib", "netstandard",
        "Qorv.Engine", "Qorv.UI", "Qorv.Tween", "Qorv.Shell",
    ];

    /// <summary>Native bases and interfaces any script type may use without an adaptor.</summary>
    public static IReadOnlyList<string> LanguageBases { get; } =
    [
        "System.Object", "System.ValueType", "System.Enum", "System.MulticastDelegate", "System.Attribute", "System.Exception",
        "System.IEquatable`1", "System.IComparable", "System.IComparable`1", "System.IDisposable",
        "System.Collections.IEnumerable", "System.Collections.Generic.IEnumerable`1",
        "System.Runtime.CompilerServices.IAsyncStateMachine",
    ];

    private static readonly Lazy<ReferencePolicy> _default = new(() => new ReferencePolicy(Assemblies, AllowList.Parse(AllowFiles()), LanguageBases));

    /// <summary>The policy of the embedded allow files; a malformed file throws <see cref="FormatException"/> on first use.</summary>
    public static ReferencePolicy Default => _default.Value;

    /// <summary>The embedded allow files as (name, text), in name order.</summary>
    public static IReadOnlyList<(string Source, string Text)> AllowFiles()
    {
        var assembly = typeof(ScriptPolicy).Assembly;
        var files = new List<(string, string)>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(RESOURCE_PREFIX, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            files.Add(("allow/" + name[RESOURCE_PREFIX.Length..], reader.ReadToEnd()));
        }

        return files;
    }

    /// <summary>Every violation of the bare (unsigned) image <paramref name="image"/> against <see cref="Default"/> and the shell's bridges; empty when the shell would load it.</summary>
    public static IReadOnlyList<ImageViolation> Check(byte[] image) => ImageCheck.Check(image, Default, AppDomainManager.Bridges);
}
