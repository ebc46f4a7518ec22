namespace Qorv.Engine.Rendering;

/// <summary>How a sprite renderer fills its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Nine-slice: corners kept, edges and centre stretched to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,

    /// <summary>Repeated to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}
