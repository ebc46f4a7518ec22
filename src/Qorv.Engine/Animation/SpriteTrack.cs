using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Animation;

/// <summary>The sprite-frame keys of one clip that swap the sprite of a sprite renderer or a UI image: each key's sprite shows from its time to the next key's.</summary>
internal sealed class SpriteTrack
{
    private readonly Component _target;
    private readonly ObjectReferenceKeyframe[] _keys;

    /// <summary>A track over <paramref name="target"/>, a <see cref="SpriteRenderer"/> or an <see cref="Image"/>.</summary>
    public SpriteTrack(Component target, ObjectReferenceKeyframe[] keys)
    {
        _target = target;
        _keys = [.. keys.Where(k => float.IsFinite(k.time)).OrderBy(k => k.time)];
    }

    public void Sample(float time)
    {
        if (_keys.Length == 0 || _target.IsDestroyed)
        {
            return;
        }

        // Frames are few; a linear walk from the end finds the key in force.
        var i = _keys.Length - 1;
        while (i > 0 && _keys[i].time > time)
        {
            i--;
        }

        var sprite = _keys[i].value as Sprite;
        if (_target is SpriteRenderer renderer)
        {
            if (!ReferenceEquals(renderer.Sprite, sprite))
            {
                renderer.Sprite = sprite;
            }
        }
        else if (_target is Image image && !ReferenceEquals(image.Sprite, sprite))
        {
            image.Sprite = sprite;
        }
    }
}
