using System.Collections.Concurrent;

namespace Qorv.Engine.Rendering;

/// <summary>
/// One host's shaders by name. It starts with the built-ins ("Sprites/Default", "UI/Default", "Unlit/Texture",
/// "Unlit/Color", "Unlit/Transparent", "Standard", "Hidden/ImagePass/Copy"); content and the shell add their own.
/// </summary>
public sealed class ShaderTable
{
    private readonly ConcurrentDictionary<string, Shader> _shaders = new(StringComparer.Ordinal);

    /// <summary>A table holding the built-ins.</summary>
    public ShaderTable() => RestoreBuiltIns();

    /// <summary>Every registered shader name.</summary>
    public IEnumerable<string> Names => _shaders.Keys;

    /// <summary>Registers (or replaces) a shader under its name.</summary>
    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shaders[shader.Name] = shader;
    }

    /// <summary>Removes a shader; built-ins can be removed too (tests of a missing shader do).</summary>
    public bool Unregister(string name) => _shaders.TryRemove(name, out _);

    /// <summary>The shader named <paramref name="name"/>, or null.</summary>
    public Shader? Find(string name) => _shaders.TryGetValue(name, out var s) ? s : null;

    /// <summary>Puts the built-ins back (after a test removed or replaced one).</summary>
    public void RestoreBuiltIns()
    {
        foreach (var s in BuiltIns)
        {
            _shaders[s.Name] = s;
        }
    }

    // Shaders are immutable, so every table shares these.
    internal static readonly Shader[] BuiltIns =
    [
        new(ShaderRegistry.SPRITES_DEFAULT, ShaderKind.Unlit),
        new(ShaderRegistry.UI_DEFAULT, ShaderKind.Unlit),
        new("Unlit/Texture", ShaderKind.Unlit),
        new("Unlit/Color", ShaderKind.Unlit),
        new("Unlit/Transparent", ShaderKind.Unlit),
        new(ShaderRegistry.STANDARD, ShaderKind.Lit),
        new(ShaderRegistry.IMAGE_COPY, ShaderKind.ImagePass),
    ];
}
