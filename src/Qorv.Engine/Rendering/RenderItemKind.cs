namespace Qorv.Engine.Rendering;

/// <summary>What a world render item is.</summary>
public enum RenderItemKind
{
    /// <summary>A textured quad (sprites, particles).</summary>
    Quad,

    /// <summary>A mesh with a world matrix.</summary>
    Mesh,

    /// <summary>One line of text in the host's font, placed by a world matrix (world-space UI texts).</summary>
    Text,
}
