namespace Qorv.Engine.Bundles;

/// <summary>What an entry of a bundle holds; the value is stored in the bundle index, so values never change.</summary>
public enum AssetKind : byte
{
    /// <summary>Raw bytes read as a <see cref="TextAsset"/> (also the files of a UI package).</summary>
    Text = 1,

    /// <summary>A PNG image decoded to a texture.</summary>
    Texture = 2,

    /// <summary>A JSON description of one sprite: its texture, rectangle, pivot and border.</summary>
    Sprite = 3,

    /// <summary>A JSON description of a sprite atlas: its texture and its named sprites.</summary>
    SpriteAtlas = 4,

    /// <summary>A WAV or Ogg Vorbis file decoded to an audio clip.</summary>
    AudioClip = 5,

    /// <summary>A JSON description of a scene-object template.</summary>
    Template = 6,

    /// <summary>A JSON description of a material: shader name, values and textures.</summary>
    Material = 7,

    /// <summary>A JSON description of an animation clip's curves and events.</summary>
    AnimationClip = 8,

    /// <summary>A JSON description of an animator controller's parameters, states and transitions.</summary>
    AnimatorController = 9,

    /// <summary>A JSON list of the files (package document, component documents, images) of one UI package.</summary>
    UIPackage = 10,

    /// <summary>The JSON manifest of every bundle and its dependencies.</summary>
    Manifest = 11,
}
