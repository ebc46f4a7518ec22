namespace Qorv.Tween.Skeleton;

/// <summary>
/// One animation playing (or queued) on a track. <see cref="Complete"/> is raised each time the animation reaches its
/// end (every cycle when looping), <see cref="End"/> once when the entry leaves its track.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int trackIndex, SkeletonClip animation, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        Delay = delay;
    }

    /// <summary>Raised when the entry becomes the track's current animation.</summary>
    public event TrackEntryDelegate? Start;

    /// <summary>Raised each time the animation reaches its end.</summary>
    public event TrackEntryDelegate? Complete;

    /// <summary>Raised once when the entry is replaced, cleared or finished.</summary>
    public event TrackEntryDelegate? End;

    /// <summary>The track the entry plays on.</summary>
    public int TrackIndex { get; }

    /// <summary>The animation.</summary>
    public SkeletonClip Animation { get; }

    /// <summary>True when the animation repeats.</summary>
    public bool Loop { get; set; }

    /// <summary>Speed factor of this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds to wait (as a queued entry) after the previous entry's end before starting.</summary>
    public float Delay { get; }

    /// <summary>Seconds the entry has played.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>True once a non-looping entry reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>The entry queued after this one, or null.</summary>
    public TrackEntry? Next { get; internal set; }

    internal int CompletedCycles { get; set; }

    internal void RaiseStart() => Start?.Invoke(this);

    internal void RaiseComplete() => Complete?.Invoke(this);

    internal void RaiseEnd() => End?.Invoke(this);

    /// <inheritdoc />
    public override string ToString() => Animation.Name;
}
