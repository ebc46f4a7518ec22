namespace Qorv.Engine.Rendering;

/// <summary>
/// A shader known by name. The desktop host compiles <see cref="FragmentSource"/> (GLSL 330; inputs <c>fragTexCoord</c>,
/// <c>fragColor</c>, sampler <c>texture0</c>, output <c>finalColor</c>) when a material with this shader is drawn or used
/// for an image pass; a shader without sources draws with the host's built-in pipeline for its <see cref="Kind"/>.
/// </summary>
public sealed class Shader
{
    /// <summary>Describes a shader; use <see cref="ShaderRegistry.Register"/> to make it findable.</summary>
    public Shader(string name, ShaderKind kind, string? fragmentSource = null, string? vertexSource = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Kind = kind;
        FragmentSource = fragmentSource;
        VertexSource = vertexSource;
    }

    /// <summary>The name materials and <see cref="Find"/> use, for example "Sprites/Default".</summary>
    public string Name { get; }

    /// <summary>Which built-in pipeline draws it when it has no sources.</summary>
    public ShaderKind Kind { get; }

    /// <summary>GLSL fragment source, or null for the built-in one.</summary>
    public string? FragmentSource { get; }

    /// <summary>GLSL vertex source, or null for the built-in one.</summary>
    public string? VertexSource { get; }

    /// <summary>The registered shader named <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name) => ShaderRegistry.Find(name);

    /// <inheritdoc />
    public override string ToString() => Name;
}
