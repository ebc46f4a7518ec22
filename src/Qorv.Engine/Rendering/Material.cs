using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// A shader plus named properties: floats, ints, 4-vectors, colours and textures. "_Color" is the main colour and
/// "_MainTex" the main texture. Hosts pass the properties to the shader's uniforms of the same names.
/// </summary>
public sealed class Material : AssetObject
{
    /// <summary>Name of the main colour property.</summary>
    public const string COLOR = "_Color";

    /// <summary>Name of the main texture property.</summary>
    public const string MAIN_TEX = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>A material drawn with <paramref name="shader"/>.</summary>
    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        ShaderName = shader.Name;
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: same shader and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        ShaderName = source.ShaderName;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in source._ints)
        {
            _ints[k] = v;
        }

        foreach (var (k, v) in source._vectors)
        {
            _vectors[k] = v;
        }

        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }

        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }
    }

    /// <summary>The shader, or null when the material was made for a shader name that is not registered.</summary>
    public Shader? Shader { get; set; }

    /// <summary>The name of the shader the material asks for (kept even when that shader is missing).</summary>
    public string ShaderName { get; private set; }

    /// <summary>Draw order among materials of one camera: below 2500 opaque, from 2500 transparent (sorted back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>Changes whenever a property is written; hosts use it to skip unchanged uniforms.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color", white when unset).</summary>
    public Color Color
    {
        get => GetColor(COLOR);
        set => SetColor(COLOR, value);
    }

    /// <summary>The main texture ("_MainTex", null when unset).</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MAIN_TEX);
        set => SetTexture(MAIN_TEX, value);
    }

    /// <summary>The float properties.</summary>
    public IReadOnlyDictionary<string, float> Floats => _floats;

    /// <summary>The int properties.</summary>
    public IReadOnlyDictionary<string, int> Ints => _ints;

    /// <summary>The vector properties.</summary>
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    /// <summary>The colour properties.</summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    /// <summary>The texture properties.</summary>
    public IReadOnlyDictionary<string, Texture2D?> Textures => _textures;

    /// <summary>A material for the registered shader <paramref name="shaderName"/>; a missing shader gives a material whose <see cref="Shader"/> is null (hosts draw it with the default pipeline).</summary>
    public static Material ForShader(string shaderName)
    {
        var shader = ShaderRegistry.Find(shaderName);
        var m = shader is null ? new Material(new Shader(shaderName, ShaderKind.Unlit)) { Shader = null } : new Material(shader);
        m.ShaderName = shaderName;
        return m;
    }

    /// <summary>True when the material has a property of that name of any kind.</summary>
    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _ints.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>The float property, or 0.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string name, float value) => Set(_floats, name, value);

    /// <summary>The int property, or 0.</summary>
    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets an int property.</summary>
    public void SetInt(string name, int value) => Set(_ints, name, value);

    /// <summary>The vector property, or zero.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string name, Vector4 value) => Set(_vectors, name, value);

    /// <summary>The colour property, or white.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.White;

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string name, Color value) => Set(_colors, name, value);

    /// <summary>The texture property, or null.</summary>
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Sets a texture property (null clears the texture but keeps the property).</summary>
    public void SetTexture(string name, Texture2D? value) => Set(_textures, name, value);

    private void Set<T>(Dictionary<string, T> table, string name, T value)
    {
        ArgumentNullException.ThrowIfNull(name);
        table[name] = value;
        Version++;
    }
}
