using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// Clip animation: named clips, each with a playback state (<see cref="this[string]"/>), played by name. Playing
/// clips advance on the scaled frame time after every per-frame step, drive transforms, sprite-renderer colours and
/// sprite frames below this object, and fire their events by method name on this object's components. A clip that
/// plays once stops at its end (<see cref="IsPlaying()"/> turns false) holding its last pose. A name that is not a
/// clip of this component is logged once and changes nothing.
/// </summary>
public sealed partial class Animation : Behaviour, IAnimationPlayer
{
    private readonly List<AnimationState> _states = [];
    private AnimationClip? _clip;
    private AnimationClip[] _clips = [];
    private HashSet<string>? _reported;
    private string? _describe;

    /// <summary>The default clip, played by <see cref="Play()"/> and at start when <see cref="PlayAutomatically"/>; setting adds it to the clips.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null)
            {
                AddState(value, value.Name);
            }
        }
    }

    /// <summary>The clips given to the component (by templates or code); each becomes a state named after its clip.</summary>
    public AnimationClip[] Clips
    {
        get => _clips;
        set
        {
            _clips = value ?? [];
            foreach (var clip in _clips)
            {
                if (clip is not null)
                {
                    AddState(clip, clip.Name);
                }
            }
        }
    }

    /// <summary>Whether the default clip starts by itself at the component's start step.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Wrap mode of states that have none of their own; <see cref="WrapMode.Default"/> leaves it to each clip.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The states, in the order their clips were added.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of the clip named <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.Name == name)
                {
                    return s;
                }
            }

            return null;
        }
    }

    /// <summary>Index in the animation system while enabled.</summary>
    int IAnimationPlayer.PlayerIndex { get; set; } = -1;

    /// <summary>Number of clips.</summary>
    public int GetClipCount() => _states.Count;

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="newName"/>; a name already used keeps its clip.</summary>
    public void AddClip(AnimationClip clip, string newName)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(newName);
        AddState(clip, newName);
    }

    /// <summary>Removes the clip named <paramref name="name"/> (stopping it).</summary>
    public void RemoveClip(string name) => _states.RemoveAll(s => s.Name == name);

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>Plays the clip named <paramref name="name"/>, stopping the others of its layer; a clip already playing goes on. False (logged once) when there is no such clip.</summary>
    public bool Play(string name) => Play(name, PlayMode.StopSameLayer);

    /// <summary>Plays the clip named <paramref name="name"/>, stopping what <paramref name="mode"/> says; false (logged once) when there is no such clip.</summary>
    public bool Play(string name, PlayMode mode)
    {
        var state = this[name];
        if (state is null)
        {
            ReportMissing(name);
            return false;
        }

        foreach (var other in _states)
        {
            if (!ReferenceEquals(other, state) && other.Enabled && (mode == PlayMode.StopAll || other.Layer == state.Layer))
            {
                StopState(other);
            }
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.Playback.IncludeStart = true;
            state.HoldFrame = GameHost.Current?.Animations.HoldFrameForStartNow ?? -1;
        }

        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in _states)
        {
            StopState(s);
        }
    }

    /// <summary>Stops and rewinds the clip named <paramref name="name"/> (logged once when there is none).</summary>
    public void Stop(string name)
    {
        if (this[name] is { } state)
        {
            StopState(state);
        }
        else
        {
            ReportMissing(name);
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying()
    {
        foreach (var s in _states)
        {
            if (s.Enabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True while the clip named <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => this[name]?.Enabled == true;

    /// <summary>Puts every clip back to its start.</summary>
    public void Rewind()
    {
        foreach (var s in _states)
        {
            Rewind(s);
        }
    }

    /// <summary>Puts the clip named <paramref name="name"/> back to its start.</summary>
    public void Rewind(string name)
    {
        if (this[name] is { } state)
        {
            Rewind(state);
        }
    }

    /// <summary>Writes the values of the playing clips at their current times now, without advancing them.</summary>
    public void Sample()
    {
        foreach (var s in _states)
        {
            if (s.Enabled)
            {
                s.Playback.Sample(GameObject, Describe, s.EffectiveWrapMode);
            }
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (PlayAutomatically && _clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Animations.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameHost.Current?.Animations.Remove(this);

    private string Describe => _describe ??= $"Animation on '{Name}'";

    private void AddState(AnimationClip clip, string name)
    {
        if (this[name] is null)
        {
            _states.Add(new AnimationState(this, clip, name));
        }
    }

    private static void StopState(AnimationState state)
    {
        state.Enabled = false;
        Rewind(state);
    }

    private static void Rewind(AnimationState state)
    {
        state.Playback.Time = 0f;
        state.Playback.IncludeStart = true;
    }

    private void ReportMissing(string name)
    {
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name))
        {
            EngineLog.Error($"{Describe}: no clip '{name}' (clips: {string.Join(", ", _states.Select(s => s.Name))}); nothing changed.", this);
        }
    }
}
