namespace Qorv.Tween.Skeleton;

/// <summary>A skeleton's named animations.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonClip> _clips = new(StringComparer.Ordinal);

    /// <summary>An empty skeleton named <paramref name="name"/>.</summary>
    public SkeletonData(string name = "skeleton") => Name = name;

    /// <summary>The skeleton's name.</summary>
    public string Name { get; }

    /// <summary>The animations by name.</summary>
    public IReadOnlyDictionary<string, SkeletonClip> Animations => _clips;

    /// <summary>Adds (or replaces) the animation <paramref name="name"/> lasting <paramref name="duration"/> seconds; returns this data.</summary>
    public SkeletonData AddAnimation(string name, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _clips[name] = new SkeletonClip(name, Math.Max(0f, duration));
        return this;
    }

    /// <summary>The animation named <paramref name="name"/>, or null.</summary>
    public SkeletonClip? FindAnimation(string name) => _clips.GetValueOrDefault(name);
}
