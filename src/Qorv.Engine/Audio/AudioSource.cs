using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/> from the start, <see cref="Pause"/> / <see cref="UnPause"/>, <see cref="Stop"/>.
/// Playback time advances with the frame's real (unscaled) time; a clip that is not looped stops at its end, a looped one
/// wraps. <see cref="Mute"/> silences without stopping. With <see cref="PlayOnAwake"/> a clip set before the first frame
/// step starts playing then.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Wrap to the start at the end of the clip.</summary>
    public bool Loop
    {
        get;
        set
        {
            field = value;
            System?.RefreshLoop(this);
        }
    }

    /// <summary>Play the clip when the source starts (its first frame step).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Volume in [0, 1] (values outside are clamped).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            System?.Refresh(this);
        }
    }

    /// <summary>Speed factor (1 normal); at most 3, at least 0.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0f, 3f);
            System?.RefreshPitch(this);
        }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            System?.Refresh(this);
        }
    }

    /// <summary>True while playing and not paused.</summary>
    public bool IsPlaying => Playing && !Paused;

    /// <summary>Playback position in seconds; setting it seeks within the clip.</summary>
    public float Time
    {
        get => (float)Position;
        set
        {
            var length = Clip?.Length ?? 0f;
            Position = Math.Clamp(value, 0f, length);
            if (Playing && Clip is not null)
            {
                System?.Restart(this);
            }
        }
    }

    /// <summary>Playback position in sample frames.</summary>
    public int TimeSamples => Clip is null ? 0 : (int)(Position * Clip.Frequency);

    internal bool Playing { get; set; }

    internal bool Paused { get; set; }

    internal double Position { get; set; }

    internal int Voice { get; set; }

    internal int StartedStep { get; set; } = -1;

    private static AudioSystem? System => GameHost.Current?.Audio;

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it was playing); nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"Audio source on '{Name}' is disabled and cannot play '{Clip.Name}'.", this);
            return;
        }

        Position = 0;
        Playing = true;
        Paused = false;
        System?.Restart(this);
    }

    /// <summary>Pauses; <see cref="UnPause"/> continues from the same point.</summary>
    public void Pause()
    {
        if (Playing && !Paused)
        {
            Paused = true;
            System?.Device.Pause(Voice);
        }
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (Playing && Paused)
        {
            Paused = false;
            System?.Device.Resume(Voice);
        }
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        var wasPlaying = Playing;
        Playing = false;
        Paused = false;
        Position = 0;
        if (wasPlaying)
        {
            System?.Device.Stop(Voice);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Voice = GameHost.RequireCurrent().Audio.Register(this);

    /// <inheritdoc />
    protected override void Start()
    {
        if (PlayOnAwake && Clip is not null && !Playing)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A disabled source stops, as on the phone.
        Stop();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Stop();
        System?.Unregister(this);
    }
}
