using System.Reflection;
using System.Runtime.Loader;

namespace Qorv.Scripting;

/// <summary>
/// The collectible load context of one script domain. It resolves nothing itself, so every reference of a script
/// assembly (the shell, engine, UI and tween assemblies, the class library) binds to the host's own loaded copy.
/// </summary>
internal sealed class ScriptLoadContext : AssemblyLoadContext
{
    public ScriptLoadContext(string name)
        : base(name, isCollectible: true)
    {
    }

    // Null falls back to the default context: script code shares the host's types instead of loading copies.
    protected override Assembly? Load(AssemblyName assemblyName) => null;
}
