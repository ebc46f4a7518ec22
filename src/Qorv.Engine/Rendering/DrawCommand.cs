using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>. Positions are screen pixels from the top-left corner, y down. A quad's corners run
/// top-left, top-right, bottom-right, bottom-left; <see cref="Uv"/> is its texture region (0..1 from the texture's top-left).
/// A text's <see cref="Position"/> is the top-left of its first line. <see cref="Clip"/> is the scissor in force when it was added.
/// </summary>
public readonly record struct DrawCommand
{
    /// <summary>What is drawn.</summary>
    public DrawCommandKind Kind { get; init; }

    /// <summary>Lower orders are drawn first; ties keep submission order.</summary>
    public int SortingOrder { get; init; }

    /// <summary>Submission index within the list.</summary>
    public int Sequence { get; init; }

    /// <summary>The quad's texture; null draws a solid quad.</summary>
    public Texture2D? Texture { get; init; }

    /// <summary>The material for a custom shader, or null for the default pipeline.</summary>
    public Material? Material { get; init; }

    /// <summary>Top-left corner of a quad.</summary>
    public Vector2 P0 { get; init; }

    /// <summary>Top-right corner of a quad.</summary>
    public Vector2 P1 { get; init; }

    /// <summary>Bottom-right corner of a quad.</summary>
    public Vector2 P2 { get; init; }

    /// <summary>Bottom-left corner of a quad.</summary>
    public Vector2 P3 { get; init; }

    /// <summary>The texture region of a quad (0..1 from the top-left).</summary>
    public Rect Uv { get; init; }

    /// <summary>The tint of a quad or the colour of a text.</summary>
    public Color Color { get; init; }

    /// <summary>The text of a text command.</summary>
    public string? Text { get; init; }

    /// <summary>Font size of a text command, in pixels (the height of one em).</summary>
    public float FontSize { get; init; }

    /// <summary>Top-left of the first line of a text command.</summary>
    public Vector2 Position { get; init; }

    /// <summary>The scissor rectangle, or null when unclipped.</summary>
    public Rect? Clip { get; init; }

    /// <summary>The axis-aligned bounds of a quad's corners (or a text's measured box, when known).</summary>
    public Rect Bounds
    {
        get
        {
            var minX = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
            var minY = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
            var maxX = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
            var maxY = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
            return Rect.MinMax(minX, minY, maxX, maxY);
        }
    }
}
