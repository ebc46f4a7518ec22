using Qorv.Engine.Hosting;

namespace Qorv.Engine.Rendering;

/// <summary>
/// The shaders by name of the current host (<see cref="GameHost.Shaders"/>). With no host running, lookups see the
/// built-ins only and registering fails.
/// </summary>
public static class ShaderRegistry
{
    /// <summary>Default shader of sprite renderers.</summary>
    public const string SPRITES_DEFAULT = "Sprites/Default";

    /// <summary>Default shader of UI drawing.</summary>
    public const string UI_DEFAULT = "UI/Default";

    /// <summary>Default shader of mesh renderers.</summary>
    public const string STANDARD = "Standard";

    /// <summary>An image pass that copies the image unchanged.</summary>
    public const string IMAGE_COPY = "Hidden/ImagePass/Copy";

    /// <summary>Every registered shader name.</summary>
    public static IEnumerable<string> Names => GameHost.Current?.Shaders.Names ?? ShaderTable.BuiltIns.Select(s => s.Name);

    /// <summary>Registers (or replaces) a shader under its name in the current host; throws when no host runs.</summary>
    public static void Register(Shader shader) => GameHost.RequireCurrent().Shaders.Register(shader);

    /// <summary>Removes a shader from the current host; built-ins can be removed too (tests of a missing shader do).</summary>
    public static bool Unregister(string name) => GameHost.Current?.Shaders.Unregister(name) ?? false;

    /// <summary>The shader named <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name) =>
        GameHost.Current is { } host ? host.Shaders.Find(name) : Array.Find(ShaderTable.BuiltIns, s => s.Name == name);

    /// <summary>Puts the current host's built-ins back (after a test removed or replaced one).</summary>
    public static void RestoreBuiltIns() => GameHost.Current?.Shaders.RestoreBuiltIns();
}
