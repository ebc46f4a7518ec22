namespace Qorv.Engine.Rendering;

/// <summary>What a draw command draws.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured (or, without a texture, solid) quad.</summary>
    Quad,

    /// <summary>A run of text in the host's font.</summary>
    Text,
}
