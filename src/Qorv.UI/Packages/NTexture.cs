using Qorv.Engine.Rendering;

namespace Qorv.UI;

/// <summary>A texture region the toolkit draws: a whole texture or a rectangle of an atlas, in texture pixels.</summary>
public sealed class NTexture
{
    /// <summary>Wraps the whole of <paramref name="texture"/>.</summary>
    public NTexture(Texture2D texture)
        : this(texture, new UIRect(0, 0, texture.Width, texture.Height))
    {
    }

    /// <summary>Wraps the region <paramref name="region"/> (pixels from the top-left) of <paramref name="texture"/>.</summary>
    public NTexture(Texture2D texture, UIRect region)
    {
        Native = texture;
        Region = region;
        Uv = new Rect(region.X / texture.Width, region.Y / texture.Height, region.Width / texture.Width, region.Height / texture.Height);
    }

    /// <summary>The engine texture.</summary>
    public Texture2D Native { get; }

    /// <summary>The region in texture pixels.</summary>
    public UIRect Region { get; }

    /// <summary>The region as texture coordinates (0..1 from the top-left).</summary>
    public Rect Uv { get; }

    /// <summary>Width of the region in pixels.</summary>
    public float Width => Region.Width;

    /// <summary>Height of the region in pixels.</summary>
    public float Height => Region.Height;
}
