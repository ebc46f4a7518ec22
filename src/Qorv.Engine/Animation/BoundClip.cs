/*
 * Turns a clip's curve bindings into tracks that hold direct references to their targets, then
 * replays those tracks at a given time. ClipPlayback calls Bind on its first Sample and keeps the
 * result. Bind checks that a binding's property can be animated, finds the object by path, then
 * the component, and leaves out a binding that fails while the others still bind. Later samples
 * only walk the three arrays, so objects or components added after binding are not picked up.
 */
using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// A clip bound to one animated object: its curves resolved once to the transforms, sprite renderers and UI graphics they drive,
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
        // Keyed by target because each channel arrives as its own binding: position x and y curves
        // for one path fill Curves[0] and Curves[1] of a single track, which writes them together.
        var transforms = new Dictionary<Transform, TransformTrack>();
        var colors = new Dictionary<Component, ColorTrack>();
        // No grouping is needed here, since one binding carries the whole key list; if two drive
        // the same target, the later one is sampled last and wins.
        var sprites = new List<SpriteTrack>();
        var where = $"{owner}, clip '{clip.Name}'";
        foreach (var binding in clip.curves)
        {
            var property = AnimatedProperties.Normalise(binding.property);
            // -1 means the type or property does not fit, so the channel doubles as the test for
            // which kind of track to use.
            var transformChannel = AnimatedProperties.IsTransform(binding.type) ? AnimatedProperties.TransformChannel(property) : -1;
            var colorChannel = AnimatedProperties.HasColor(binding.type) ? AnimatedProperties.ColorChannel(property) : -1;
            if (transformChannel < 0 && colorChannel < 0)
            {
                EngineLog.Warning($"{where}: {binding.type}.{binding.property} cannot be animated; skipped.");
                continue;
            }

            if (Target(root, binding.path, where, property) is not { } target)
            {
                continue;
            }

            if (transformChannel >= 0)
            {
                if (!transforms.TryGetValue(target.Transform, out var track))
                {
                    track = new TransformTrack(target.Transform, where);
                    transforms.Add(target.Transform, track);
                }

                // A second binding for the same channel replaces the first.
                track.Curves[transformChannel] = binding.curve;
            }
            else if (Component(target, binding.type, AnimatedProperties.ColorTarget(target, binding.type), where, property) is { } tinted)
            {
                if (!colors.TryGetValue(tinted, out var track))
                {
                    track = new ColorTrack(tinted, where);
                    colors.Add(tinted, track);
                }

                track.Curves[colorChannel] = binding.curve;
            }
        }

        foreach (var binding in clip.objectCurves)
        {
            var property = AnimatedProperties.Normalise(binding.property);
            if (!AnimatedProperties.HasSprite(binding.type) || property != "sprite")
            {
                EngineLog.Warning($"{where}: {binding.type}.{binding.property} cannot be animated; skipped.");
                continue;
            }

            if (Target(root, binding.path, where, property) is { } target
                && Component(target, binding.type, AnimatedProperties.SpriteTarget(target, binding.type), where, property) is { } shown)
            {
                // The track drops keys with non-finite times and sorts the rest, so key order does
                // not matter here.
                sprites.Add(new SpriteTrack(shown, binding.keys));
            }
        }

        return new BoundClip([.. transforms.Values], [.. colors.Values], [.. sprites]);
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> (seconds into the clip) to what it drives.</summary>
    public void Sample(float time)
    {
        // Each track skips a destroyed target itself, so the others keep playing.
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

    /// <summary>
    /// Returns the component it was given; a null is logged here, and the caller's pattern match
    /// then skips the binding.
    /// </summary>
    private static Component? Component(GameObject target, string type, Component? found, string where, string property)
    {
        if (found is null)
        {
            EngineLog.Warning($"{where}: '{target.Name}' has no {type} for {property}; skipped.");
        }

        return found;
    }
}
