using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Animation;

/// <summary>
/// A clip bound to one animated object: its curves resolved once to the transforms and sprite renderers they drive,
/// so sampling writes values without looking anything up. Curves whose object, component or property is missing are
/// reported once, when binding, and skipped.
/// </summary>
internal sealed class BoundClip
{
    private readonly TransformTrack[] _transforms;
    private readonly ColorTrack[] _colors;
    private readonly SpriteTrack[] _sprites;

    private BoundClip(TransformTrack[] transforms, ColorTrack[] colors, SpriteTrack[] sprites)
    {
        _transforms = transforms;
        _colors = colors;
        _sprites = sprites;
    }

    public static BoundClip Bind(GameObject root, AnimationClip clip, string owner)
    {
        var transforms = new Dictionary<Transform, TransformTrack>();
        var colors = new Dictionary<SpriteRenderer, ColorTrack>();
        var sprites = new List<SpriteTrack>();
        var where = $"{owner}, clip '{clip.Name}'";
        foreach (var binding in clip.curves)
        {
            var property = AnimatedProperties.Normalise(binding.property);
            var target = Target(root, binding.path, where, property);
            if (target is null)
            {
                continue;
            }

            if (AnimatedProperties.IsTransform(binding.type) && AnimatedProperties.TransformChannel(property) is var channel and >= 0)
            {
                if (!transforms.TryGetValue(target.Transform, out var track))
                {
                    track = new TransformTrack(target.Transform, where);
                    transforms.Add(target.Transform, track);
                }

                track.Curves[channel] = binding.curve;
            }
            else if (AnimatedProperties.IsSpriteRenderer(binding.type) && AnimatedProperties.ColorChannel(property) is var c and >= 0
                && Renderer(target, where, property) is { } renderer)
            {
                if (!colors.TryGetValue(renderer, out var track))
                {
                    track = new ColorTrack(renderer, where);
                    colors.Add(renderer, track);
                }

                track.Curves[c] = binding.curve;
            }
            else if (!AnimatedProperties.IsSpriteRenderer(binding.type) || AnimatedProperties.ColorChannel(property) < 0)
            {
                EngineLog.Warning($"{where}: {binding.type}.{binding.property} cannot be animated; skipped.");
            }
        }

        foreach (var binding in clip.objectCurves)
        {
            var property = AnimatedProperties.Normalise(binding.property);
            if (!AnimatedProperties.IsSpriteRenderer(binding.type) || property != "sprite")
            {
                EngineLog.Warning($"{where}: {binding.type}.{binding.property} cannot be animated; skipped.");
                continue;
            }

            if (Target(root, binding.path, where, property) is { } target && Renderer(target, where, property) is { } renderer)
            {
                sprites.Add(new SpriteTrack(renderer, binding.keys));
            }
        }

        return new BoundClip([.. transforms.Values], [.. colors.Values], [.. sprites]);
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> (seconds into the clip) to what it drives.</summary>
    public void Sample(float time)
    {
        foreach (var track in _transforms)
        {
            track.Sample(time);
        }

        foreach (var track in _colors)
        {
            track.Sample(time);
        }

        foreach (var track in _sprites)
        {
            track.Sample(time);
        }
    }

    private static GameObject? Target(GameObject root, string path, string where, string property)
    {
        if (string.IsNullOrEmpty(path))
        {
            return root;
        }

        if (root.Transform.Find(path) is { } found)
        {
            return found.GameObject;
        }

        EngineLog.Warning($"{where}: no object '{path}' below '{root.Name}' for {property}; skipped.");
        return null;
    }

    private static SpriteRenderer? Renderer(GameObject target, string where, string property)
    {
        var renderer = target.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            EngineLog.Warning($"{where}: '{target.Name}' has no SpriteRenderer for {property}; skipped.");
        }

        return renderer;
    }
}
