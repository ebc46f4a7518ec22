using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>One thing a camera draws, in drawing order once its pass is sorted.</summary>
public readonly record struct RenderItem
{
    /// <summary>Quad or mesh.</summary>
    public RenderItemKind Kind { get; init; }

    /// <summary>The quad of a quad item; for a text item its box and colour.</summary>
    public WorldQuad Quad { get; init; }

    /// <summary>The line of a text item.</summary>
    public string? Text { get; init; }

    /// <summary>Font size of a text item, in the units of its matrix.</summary>
    public float FontSize { get; init; }

    /// <summary>The mesh of a mesh item.</summary>
    public Mesh? Mesh { get; init; }

    /// <summary>Local to world of a mesh item; for a text item, from text space (x right, y down, the first line's top-left at the origin) to world.</summary>
    public Matrix4x4 World { get; init; }

    /// <summary>The material.</summary>
    public Material? Material { get; init; }

    /// <summary>The renderer that produced the item.</summary>
    public Renderer? Renderer { get; init; }

    /// <summary>Render queue: opaque below 2500, transparent from 2500.</summary>
    public int Queue { get; init; }

    /// <summary>The renderer's sorting order.</summary>
    public int SortingOrder { get; init; }

    /// <summary>Depth in front of the camera of the item's origin.</summary>
    public float Depth { get; init; }

    /// <summary>Creation order of the renderer (tie-break).</summary>
    public int Serial { get; init; }

    /// <summary>Order of submission within the pass (last tie-break, so sorting is stable).</summary>
    public int Sequence { get; init; }
}
