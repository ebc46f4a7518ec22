using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>
/// A region of a texture drawn as a quad: <see cref="Rect"/> in texels counted from the texture's top-left corner,
/// <see cref="Pivot"/> as a fraction of the region from its bottom-left corner (0.5, 0.5 is the centre), and
/// <see cref="PixelsPerUnit"/> texels per world unit.
/// </summary>
public sealed class Sprite : AssetObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>The texture the sprite samples.</summary>
    public Texture2D Texture { get; }

    /// <summary>The region in texels, from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot as a fraction of the region, from its bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in texels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The region as texture coordinates (0..1, from the top-left corner).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite over a region of <paramref name="texture"/>; the region must lie inside the texture and <paramref name="pixelsPerUnit"/> be positive.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rect {rect} is not inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.");
        }

        if (!(pixelsPerUnit > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite over the whole texture with its pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
}
