using System.Numerics;
using Qorv.Engine.Audio;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into a texture: each frame is decoded when its time comes (on game time, times
/// <see cref="PlaybackSpeed"/>) and shown by the <see cref="Image"/> or <see cref="SpriteRenderer"/> on the same object
/// (or <see cref="TargetImage"/> / <see cref="TargetSpriteRenderer"/>) through a sprite over <see cref="Texture"/>.
/// With <see cref="PlayOnAwake"/> it starts as soon as it is enabled with a clip, or a clip is assigned while enabled.
/// A clip whose first frame cannot be decoded is logged with its path and the player stays stopped; a frame that fails
/// later is logged once and skipped (the previous picture stays). The clip's audio track plays on
/// <see cref="TargetAudioSource"/> (or the object's audio source) when there is one.
/// </summary>
public sealed partial class VideoPlayer : Behaviour
{
    private readonly HashSet<int> _badFrames = [];
    private VideoClip? _clip;
    private Texture2D? _texture;
    private Sprite? _sprite;
    private double _time;
    private int _shown = -1;

    /// <summary>The clip; assigning one stops the current playback (and starts the new one with <see cref="PlayOnAwake"/>).</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
            IsPrepared = false;
            if (value is not null && PlayOnAwake && IsActiveAndEnabled)
            {
                Play();
            }
        }
    }

    /// <summary>Whether playback starts by itself when the player is enabled or given a clip.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether playback starts again from the first frame at the end.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Speed factor (1 = the clip's frame rate; 0 or less holds the picture).</summary>
    public float PlaybackSpeed { get; set; } = 1f;

    /// <summary>True while playing (not paused, not stopped, not at the end of a clip that does not loop).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the clip's first frame decoded and the texture is made.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>The playback time in seconds; setting it seeks.</summary>
    public double Time
    {
        get => _time;
        set
        {
            _time = _clip is null || !double.IsFinite(value) ? 0 : Math.Clamp(value, 0, _clip.Length);
            if (IsPrepared)
            {
                Show(CurrentFrame());
            }
        }
    }

    /// <summary>The index of the frame shown, or -1 before the first.</summary>
    public long Frame => _shown;

    /// <summary>Number of frames of the clip (0 without one).</summary>
    public ulong FrameCount => (ulong)(_clip?.FrameCount ?? 0);

    /// <summary>The clip's frame rate (0 without one).</summary>
    public double FrameRate => _clip?.FrameRate ?? 0;

    /// <summary>The clip's length in seconds (0 without one).</summary>
    public double Length => _clip?.Length ?? 0;

    /// <summary>The texture the frames are decoded into: <see cref="TargetTexture"/>, or one of the clip's size made when preparing.</summary>
    public Texture2D? Texture => _texture;

    /// <summary>A texture of the clip's size to decode into instead of a new one.</summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>The image that shows the video (null: the image on the same object, if any).</summary>
    public Image? TargetImage { get; set; }

    /// <summary>The sprite renderer that shows the video (null: the one on the same object, if any).</summary>
    public SpriteRenderer? TargetSpriteRenderer { get; set; }

    /// <summary>The audio source the clip's audio track plays on (null: the one on the same object, if any).</summary>
    public AudioSource? TargetAudioSource { get; set; }

    /// <summary>Called once the clip is prepared.</summary>
    public Action<VideoPlayer>? Prepared { get; set; }

    /// <summary>Called when playback starts (not when it resumes from a pause).</summary>
    public Action<VideoPlayer>? PlaybackStarted { get; set; }

    /// <summary>Called when playback reaches the end of the clip (each time round when looping).</summary>
    public Action<VideoPlayer>? LoopPointReached { get; set; }

    /// <summary>Called with a message when the clip cannot be played.</summary>
    public Action<VideoPlayer, string>? ErrorReceived { get; set; }

    /// <summary>Decodes the first frame and makes the texture, without playing; false (logged) when the clip cannot be decoded.</summary>
    public bool Prepare()
    {
        if (IsPrepared)
        {
            return true;
        }

        if (_clip is not { } clip)
        {
            return false;
        }

        var texture = TargetTexture is { } t && t.Width == clip.Width && t.Height == clip.Height ? t : new Texture2D(clip.Width, clip.Height) { Name = clip.Name };
        if (!VideoFrameDecoder.Decode(clip.Frame(0), texture, out var error))
        {
            var message = $"Video clip '{clip.OriginalPath}' cannot be decoded: {error}";
            EngineLog.Error(message, this);
            Report(message);
            return false;
        }

        _texture = texture;
        _shown = 0;
        _badFrames.Clear();
        _sprite = Sprite.Create(texture, new Rect(0, 0, clip.Width, clip.Height), new Vector2(0.5f), 100f);
        _sprite.Name = clip.Name;
        Attach();
        IsPrepared = true;
        Guard(Prepared);
        return true;
    }

    /// <summary>Starts (or resumes) playback; a clip that cannot be decoded leaves the player stopped.</summary>
    public void Play()
    {
        if (IsPlaying || !Prepare())
        {
            return;
        }

        var resumed = IsPaused;
        IsPaused = false;
        if (_time >= Length)
        {
            _time = 0;
        }

        IsPlaying = true;
        Show(CurrentFrame());
        StartAudio(resumed);
        if (!resumed)
        {
            Guard(PlaybackStarted);
        }
    }

    /// <summary>Holds the picture; <see cref="Play"/> resumes.</summary>
    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        Audio?.Pause();
    }

    /// <summary>Stops and goes back to the start (the last picture stays until the next play).</summary>
    public void Stop()
    {
        var wasRunning = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        _time = 0;
        if (wasRunning && Audio is { } audio && ReferenceEquals(audio.Clip, _clip?.AudioTrack))
        {
            audio.Stop();
        }
    }

    private AudioSource? Audio => _clip?.AudioTrack is null ? null : TargetAudioSource ?? GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null && !IsPlaying)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Pause();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsPlaying || _clip is not { } clip)
        {
            return;
        }

        var speed = PlaybackSpeed > 0 && float.IsFinite(PlaybackSpeed) ? PlaybackSpeed : 0;
        _time += GameHost.RequireCurrent().Time.DeltaTime * speed;
        if (_time >= clip.Length)
        {
            if (IsLooping)
            {
                _time %= clip.Length;
                _shown = -1;
                StartAudio(resumed: false);
            }
            else
            {
                _time = clip.Length;
                IsPlaying = false;
                Show(clip.FrameCount - 1);
            }

            Guard(LoopPointReached);
            if (!IsPlaying)
            {
                return;
            }
        }

        Show(CurrentFrame());
    }

    private int CurrentFrame() => _clip is { } c ? Math.Clamp((int)Math.Floor(_time * c.FrameRate), 0, c.FrameCount - 1) : 0;
}
