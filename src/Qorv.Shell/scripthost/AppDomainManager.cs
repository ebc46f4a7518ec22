using Qorv.Scripting;
using Qorv.Scripting.Trust;
using Qorv.Shell.ScriptHost;
using Qorv.Shell.Startup;

namespace Manager;

/// <summary>
/// Owns the script domain: creates it at start-up, loads the update assembly out of the bundle "code.ab" once the
/// version check has finished (after its signature and references pass the trust checks), installs the bridges,
/// announces "INIT_CODE_FINISH", and is afterwards the one door through which native code calls script code.
/// </summary>
public sealed partial class AppDomainManager : PlainManager<AppDomainManager>, IManager
{
    /// <summary>Logical name of the bundle that carries the update code.</summary>
    public const string CODE_AB_NAME = "code.ab";

    /// <summary>The code bundle's file name in the version list and the data folder.</summary>
    internal const string CODE_BUNDLE_NAME = "code";

    /// <summary>Name of the text asset in that bundle whose raw bytes are the (signed) assembly image.</summary>
    public const string CODE_ASSET_NAME = "HotFixProject";

    /// <summary>File name of the assembly image when shipped as a loose file.</summary>
    public const string CODE_DLL_FILE_NAME = "HotFixProject.dll";

    /// <summary>File name of its debug-symbol file.</summary>
    public const string CODE_PDB_FILE_NAME = "HotFixProject.pdb";

    private ScriptDomain? _appdomain;

    /// <summary>The in-memory stream over the assembly image; open for the life of the domain.</summary>
    private MemoryStream? fs;

    /// <summary>The in-memory stream over the symbol image, when one was loaded (never on the bundle path).</summary>
    private MemoryStream? p;

    /// <summary>The script domain; throws <see cref="InvalidOperationException"/> before <see cref="Init"/>.</summary>
    public ScriptDomain Appdomain => _appdomain ?? throw new InvalidOperationException("AppDomainManager.Init() has not created the script domain yet.");

    /// <summary>The public keys whose code signatures are trusted; the build's keys by default.</summary>
    public IList<byte[]> TrustedCodeKeys { get; } = [.. TrustedKeys.FromBuild()];

    /// <summary>What the update assembly may refer to.</summary>
    public ReferencePolicy CodePolicy { get; set; } = ScriptPolicy.Default;

    /// <summary>True once the update assembly is loaded and bridged ("INIT_CODE_FINISH" was dispatched).</summary>
    public bool IsCodeReady { get; private set; }

    /// <summary>Creates a new, empty script domain (the previous one, if any, is dropped with its streams).</summary>
    public void Init()
    {
        Clear();
        _appdomain?.Dispose();
        _appdomain = new ScriptDomain("HotFixDomain");
        IsCodeReady = false;
    }

    /// <summary>Drops the streams and unloads the script domain; the manager is unusable until the next <see cref="Init"/>.</summary>
    internal void Unload()
    {
        Clear();
        _appdomain?.Dispose();
        _appdomain = null;
        IsCodeReady = false;
    }

    /// <summary>Closes and drops the image and symbol streams; the domain stays.</summary>
    public void Clear()
    {
        fs?.Dispose();
        fs = null;
        p?.Dispose();
        p = null;
    }

    /// <summary>
    /// Calls <paramref name="method"/> of the script type <paramref name="type"/> (see <see cref="ScriptDomain.Invoke(string, string, object?, object?[])"/>):
    /// null when the type or method is missing, "Parameter type mismatch" for a wrong argument, script errors pass through.
    /// </summary>
    public object? Invoke(string type, string method, object? instance, object?[]? p) => _appdomain?.Invoke(type, method, instance, p);

    /// <summary>Calls the method behind the handle <paramref name="m"/> on <paramref name="instance"/> with <paramref name="p"/>.</summary>
    public object? Invoke(ScriptMethod m, object? instance, object?[]? p) => Appdomain.Invoke(m, instance, p);
}
