namespace Qorv.Engine.Rendering;

/// <summary>What a world render item is.</summary>
public enum RenderItemKind
{
    /// <summary>A textured quad (sprites, particles).</summary>
    Quad,

    /// <summary>A mesh with a world matrix.</summary>
    Mesh,
}
