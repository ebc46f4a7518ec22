namespace Qorv.Engine.Rendering;

/// <summary>Which quads hide what lies beneath them: drawn without blending they give the same pixels as blended.</summary>
public static class OpaqueQuads
{
    /// <summary>
    /// True when a quad of <paramref name="texture"/>'s <paramref name="uv"/> region (null: solid) tinted
    /// <paramref name="color"/> writes only opaque pixels: the tint's alpha rounds to 255, every texel it can sample is
    /// opaque, and no material brings its own shader (whose output nothing here can know).
    /// </summary>
    public static bool IsOpaque(Texture2D? texture, Rect uv, Color color, Material? material) =>
        color.ByteAt(3) == 255
        && (material?.Shader is not { } shader || (shader.FragmentSource is null && shader.VertexSource is null))
        && (texture is null || texture.IsOpaque(uv));
}
