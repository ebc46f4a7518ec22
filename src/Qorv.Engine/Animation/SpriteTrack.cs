using Qorv.Engine.Rendering;

namespace Qorv.Engine.Animation;

/// <summary>The sprite-frame keys of one clip that swap one sprite renderer's sprite: each key's sprite shows from its time to the next key's.</summary>
internal sealed class SpriteTrack
{
    private readonly SpriteRenderer _target;
    private readonly ObjectReferenceKeyframe[] _keys;

    public SpriteTrack(SpriteRenderer target, ObjectReferenceKeyframe[] keys)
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
        if (!ReferenceEquals(_target.Sprite, sprite))
        {
            _target.Sprite = sprite;
        }
    }
}
