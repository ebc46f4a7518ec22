using System.Collections.Concurrent;

namespace Qorv.Engine.Rendering;

/// <summary>
/// The process-wide table of shaders by name. It starts with the built-ins ("Sprites/Default", "UI/Default",
/// "Unlit/Texture", "Unlit/Color", "Standard", "Hidden/ImagePass/Copy"); content and the shell add their own.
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

    private static readonly ConcurrentDictionary<string, Shader> _shaders = CreateBuiltIns();

    /// <summary>Every registered shader name.</summary>
    public static IEnumerable<string> Names => _shaders.Keys;

    /// <summary>Registers (or replaces) a shader under its name.</summary>
    public static void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shaders[shader.Name] = shader;
    }

    /// <summary>Removes a shader; built-ins can be removed too (tests of a missing shader do).</summary>
    public static bool Unregister(string name) => _shaders.TryRemove(name, out _);

    /// <summary>The shader named <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name) => _shaders.TryGetValue(name, out var s) ? s : null;

    /// <summary>Puts the built-ins back (after a test removed or replaced one).</summary>
    public static void RestoreBuiltIns()
    {
        foreach (var (name, shader) in CreateBuiltIns())
        {
            _shaders[name] = shader;
        }
    }

    private static ConcurrentDictionary<string, Shader> CreateBuiltIns()
    {
        var table = new ConcurrentDictionary<string, Shader>(StringComparer.Ordinal);
        foreach (var s in new[]
        {
            new Shader(SPRITES_DEFAULT, ShaderKind.Unlit),
            new Shader(UI_DEFAULT, ShaderKind.Unlit),
            new Shader("Unlit/Texture", ShaderKind.Unlit),
            new Shader("Unlit/Color", ShaderKind.Unlit),
            new Shader("Unlit/Transparent", ShaderKind.Unlit),
            new Shader(STANDARD, ShaderKind.Lit),
            new Shader(IMAGE_COPY, ShaderKind.ImagePass),
        })
        {
            table[s.Name] = s;
        }

        return table;
    }
}
