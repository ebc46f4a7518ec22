namespace Qorv.Engine.Rendering;

/// <summary>The built-in pipelines a shader can stand for.</summary>
public enum ShaderKind
{
    /// <summary>Texture × colour, alpha blended, no lighting (sprites, UI, unlit meshes).</summary>
    Unlit,

    /// <summary>Texture × colour with simple directional lighting (meshes).</summary>
    Lit,

    /// <summary>A full-screen pass over a camera's image.</summary>
    ImagePass,
}
