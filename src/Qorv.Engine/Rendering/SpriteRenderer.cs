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
        var material = SharedMaterial ?? _default;
        var colour = Color * material.Color;
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.Border != Vector4.Zero:
                CollectSliced(pass, sprite, min, max, m, colour, material);
                break;
            case SpriteDrawMode.Tiled:
                CollectTiled(pass, sprite, min, max, m, colour, material);
                break;
            default:
            {
                var uv = sprite.UvRect;
                if (FlipX)
                {
                    uv = uv with { X = uv.XMax, Width = -uv.Width };
                }

                if (FlipY)
                {
                    uv = uv with { Y = uv.YMax, Height = -uv.Height };
                }

                Add(pass, m, min, max, sprite.Texture, uv, colour, material);
                break;
            }
        }
    }

    // Nine cells: the corners keep their size, edges stretch one way, the centre both (flips do not apply).
    private void CollectSliced(CameraPass pass, Sprite sprite, Vector2 min, Vector2 max, Matrix4x4 m, Color colour, Material material)
    {
        var ppu = sprite.PixelsPerUnit;
        var b = sprite.Border;
        var (left, right) = Fit(b.X / ppu, b.Z / ppu, max.X - min.X);
        var (bottom, top) = Fit(b.Y / ppu, b.W / ppu, max.Y - min.Y);
        ReadOnlySpan<float> xs = [min.X, min.X + left, max.X - right, max.X];
        ReadOnlySpan<float> ys = [max.Y, max.Y - top, min.Y + bottom, min.Y];
        var uv = sprite.UvRect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        ReadOnlySpan<float> us = [uv.X, uv.X + (b.X / tw), uv.XMax - (b.Z / tw), uv.XMax];
        ReadOnlySpan<float> vs = [uv.Y, uv.Y + (b.W / th), uv.YMax - (b.Y / th), uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0)
                {
                    continue;
                }

                var cell = Rect.MinMax(us[col], vs[row], us[col + 1], vs[row + 1]);
                Add(pass, m, new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]), sprite.Texture, cell, colour, material);
            }
        }
    }

    // Whole tiles from the bottom-left; the last row and column are cut to fit (at most 64 × 64 tiles).
    private void CollectTiled(CameraPass pass, Sprite sprite, Vector2 min, Vector2 max, Matrix4x4 m, Color colour, Material material)
    {
        var tile = sprite.WorldSize;
        var uv = sprite.UvRect;
        var nx = Math.Min(64, (int)MathF.Ceiling((max.X - min.X) / tile.X));
        var ny = Math.Min(64, (int)MathF.Ceiling((max.Y - min.Y) / tile.Y));
        for (var j = 0; j < ny; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var lo = min + (new Vector2(i, j) * tile);
                var hi = Vector2.Min(lo + tile, max);
                var fx = (hi.X - lo.X) / tile.X;
                var fy = (hi.Y - lo.Y) / tile.Y;
                // A cut tile keeps its bottom-left texels; uv counts from the top.
                var cell = new Rect(uv.X, uv.YMax - (uv.Height * fy), uv.Width * fx, uv.Height * fy);
                Add(pass, m, lo, hi, sprite.Texture, cell, colour, material);
            }
        }
    }

    private void Add(CameraPass pass, Matrix4x4 m, Vector2 min, Vector2 max, Texture2D texture, Rect uv, Color colour, Material material) =>
        pass.AddSprite(
            new WorldQuad(
                Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
                Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
                Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
                Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
                texture,
                uv,
                colour,
                material),
            this,
            m.Translation);

    // Border lengths that fit in the available length, shrunk in proportion when they do not.
    private static (float A, float B) Fit(float a, float b, float length)
    {
        var sum = a + b;
        return sum <= length || sum <= 0 ? (a, b) : (a * length / sum, b * length / sum);
    }
}
