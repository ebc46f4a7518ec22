using Qorv.Engine.Logging;

namespace Qorv.Tween.Skeleton;

/// <summary>
/// The animations playing on a skeleton's tracks: set one now, queue one after the current, clear tracks, and step
/// time. A callback that throws is logged and the state goes on.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = [];

    /// <summary>A state for the animations of <paramref name="data"/>.</summary>
    public AnimationState(SkeletonData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    /// <summary>Raised when any entry starts.</summary>
    public event TrackEntryDelegate? Start;

    /// <summary>Raised each time any entry completes a cycle.</summary>
    public event TrackEntryDelegate? Complete;

    /// <summary>Raised when any entry ends.</summary>
    public event TrackEntryDelegate? End;

    /// <summary>The skeleton's animations.</summary>
    public SkeletonData Data { get; }

    /// <summary>Speed factor of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Plays <paramref name="animationName"/> on <paramref name="trackIndex"/> now, ending the current entry and dropping the queue; throws <see cref="ArgumentException"/> for an unknown animation.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var entry = new TrackEntry(trackIndex, Clip(animationName), loop, 0f);
        ClearTrack(trackIndex);
        Place(trackIndex, entry);
        return entry;
    }

    /// <summary>Queues <paramref name="animationName"/> on <paramref name="trackIndex"/> to start <paramref name="delay"/> seconds after the last queued entry ends (now when the track is empty).</summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay)
    {
        var entry = new TrackEntry(trackIndex, Clip(animationName), loop, Math.Max(0f, delay));
        var last = GetCurrent(trackIndex);
        if (last is null)
        {
            Place(trackIndex, entry);
            return entry;
        }

        while (last.Next is not null)
        {
            last = last.Next;
        }

        last.Next = entry;
        return entry;
    }

    /// <summary>The entry playing on <paramref name="trackIndex"/>, or null.</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Ends the entry of <paramref name="trackIndex"/> and drops its queue.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (GetCurrent(trackIndex) is not { } current)
        {
            return;
        }

        _tracks[trackIndex] = null;
        Raise(current, current.RaiseEnd, End, "end");
    }

    /// <summary>Ends every track.</summary>
    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Advances every track by <paramref name="deltaTime"/> seconds (times the state's and each entry's time scale).</summary>
    public void Update(float deltaTime)
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is { } entry)
            {
                Step(i, entry, deltaTime * TimeScale);
            }
        }
    }

    private void Step(int track, TrackEntry entry, float dt)
    {
        entry.TrackTime += dt * entry.TimeScale;
        var duration = entry.Animation.Duration;
        if (!entry.IsComplete)
        {
            var cycles = duration <= 0f ? 1 : (int)(entry.TrackTime / duration);
            if (!entry.Loop)
            {
                cycles = Math.Min(cycles, 1);
            }

            while (entry.CompletedCycles < cycles)
            {
                entry.CompletedCycles++;
                entry.IsComplete = !entry.Loop;
                Raise(entry, entry.RaiseComplete, Complete, "complete");
                if (_tracks[track] != entry)
                {
                    return;
                }
            }
        }

        if (entry.Next is { } next && entry.TrackTime >= Math.Max(duration, 0f) * Math.Max(1, entry.CompletedCycles) + next.Delay)
        {
            _tracks[track] = null;
            Raise(entry, entry.RaiseEnd, End, "end");
            Place(track, next);
        }
    }

    private void Place(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }

        _tracks[track] = entry;
        Raise(entry, entry.RaiseStart, Start, "start");
    }

    private SkeletonClip Clip(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"Animation not found: {name} (skeleton {Data.Name})", nameof(name));

    private static void Raise(TrackEntry entry, Action own, TrackEntryDelegate? shared, string what)
    {
        try
        {
            own();
            shared?.Invoke(entry);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"A skeleton animation {what} callback of '{entry.Animation.Name}' failed: {ex.Message}");
        }
    }
}
