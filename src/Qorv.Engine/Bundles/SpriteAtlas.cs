using Qorv.Engine.Rendering;

namespace Qorv.Engine.Bundles;

/// <summary>A texture with named sprites cut from it, as packed by the content build.</summary>
public sealed class SpriteAtlas : AssetObject
{
    private readonly Dictionary<string, Sprite> _sprites;

    internal SpriteAtlas(string name, Texture2D? texture, Dictionary<string, Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = sprites;
    }

    /// <summary>The atlas texture (null when its entry could not be read).</summary>
    public Texture2D? Texture { get; }

    /// <summary>Number of sprites.</summary>
    public int spriteCount => _sprites.Count;

    /// <summary>The sprite named <paramref name="name"/>, or null.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Every sprite, by name.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;
}
