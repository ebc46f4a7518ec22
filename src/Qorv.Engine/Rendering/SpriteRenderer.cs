using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>Draws a sprite as a quad in its object's plane (x right, y up), tinted by <see cref="Color"/>; sprites are transparent and sort by <see cref="Renderer.SortingOrder"/>, then back to front.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly Material _default = Material.ForShader(ShaderRegistry.SPRITES_DEFAULT);
    private Vector2? _size;

    /// <summary>The sprite, or null to draw nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How the size is filled.</summary>
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Mirror horizontally.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror vertically.</summary>
    public bool FlipY { get; set; }

    /// <summary>Size in local units for sliced and tiled modes (the sprite's own size unless set).</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = value;
    }

    /// <inheritdoc />
    protected override Material? DefaultMaterial => _default;

    /// <inheritdoc />
    internal override void Collect(CameraPass pass)
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        var size = DrawMode == SpriteDrawMode.Simple ? sprite.WorldSize : Size;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var m = Transform.LocalToWorldMatrix;
        var uv = sprite.UvRect;
        if (FlipX)
        {
            uv = uv with { X = uv.XMax, Width = -uv.Width };
        }

        if (FlipY)
        {
            uv = uv with { Y = uv.YMax, Height = -uv.Height };
        }

        var material = SharedMaterial ?? _default;
        pass.AddSprite(new WorldQuad(
            Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
            sprite.Texture,
            uv,
            Color * material.Color,
            material),
            this,
            m.Translation);
    }
}
