using Qorv.Engine.Audio;
using Qorv.Shell;

namespace Manager;

/// <summary>
/// Plays the game's music and sound effects for script code. Clips are addressed by bundle and asset name, loaded
/// through the resource manager and cached for the life of the process. The music fades in, fades out to a pause and
/// is damped on request; a single-effect source plays one effect at a time and a pool of sources plays overlapping
/// one-shot effects. The mute switches are kept in stored settings. Fades run once per frame on unscaled time.
/// </summary>
public sealed partial class AudioManager : MonoManager<AudioManager>
{
    /// <summary>Pooled sources created for overlapping effects at start-up.</summary>
    public const int INIT_MULTI_SOURCE_COUNT = 5;

    /// <summary>Stored-settings key of the music mute (1 muted, anything else not).</summary>
    public const string KEY_BGM_MUTE = "KEY_BGM_MUTE";

    /// <summary>Stored-settings key of the effects mute (1 muted, anything else not).</summary>
    public const string KEY_EFFECT_MUTE = "KEY_EFFECT_MUTE";

    /// <summary>Seconds a newly started track fades in over when the caller gives a negative time.</summary>
    public static float PLAY_BGM_FADE_IN_TIME = AudioStatics.PLAY_BGM_FADE_IN_TIME;

    /// <summary>Seconds the music fades in over after <see cref="ResumeBgm"/>.</summary>
    public static float RESUME_BGM_FADE_IN_TIME = AudioStatics.RESUME_BGM_FADE_IN_TIME;

    /// <summary>Seconds <see cref="PauseBgm"/> fades out over when the caller gives a negative time.</summary>
    public static float PAUSE_BGM_FADE_OUT_TIME = AudioStatics.PAUSE_BGM_FADE_OUT_TIME;

    /// <summary>Music volume multiplier while damping is active.</summary>
    public static float BGM_DAMPED_FACTOR = AudioStatics.BGM_DAMPED_FACTOR;

    private readonly float _targetVolume = 1f;
    private readonly List<AudioSource> _listEffectSource = [];
    private AudioSource? _bgSource;
    private AudioSource? _effectSource;
    private Dictionary<string, AudioClip> _dictCache = [];
    private AudioPlayState _curState = AudioPlayState.Normal;
    private float _tempVolume;
    private float _curFadeInTime;
    private float _curFadeOutTime;
    private bool _isKeepDamping;
    private float _curDampedRemainTime;

    /// <summary>Total time of the running (or last) fade-in, in seconds.</summary>
    public float CurFadeInAllTime { get; set; }

    /// <summary>Total time of the running (or last) fade-out, in seconds.</summary>
    public float CurFadeOutAllTime { get; set; }

    /// <summary>Permanent damping: while set the music plays at <see cref="BGM_DAMPED_FACTOR"/> of its volume.</summary>
    public bool IsKeepDamping
    {
        get => _isKeepDamping;
        set => _isKeepDamping = value;
    }

    /// <summary>Remaining seconds of timed damping (it keeps falling below zero while <see cref="IsKeepDamping"/> is set).</summary>
    public float CurDampedRemainTime
    {
        get => _curDampedRemainTime;
        set => _curDampedRemainTime = value;
    }

    /// <summary>The music source's volume; the volume step rewrites it every frame, so a written value lasts one frame.</summary>
    public float BgmVolume
    {
        get => _bgSource?.Volume ?? 0f;
        set
        {
            if (_bgSource is not null)
            {
                _bgSource.Volume = value;
            }
        }
    }

    /// <summary>The single-effect source's volume.</summary>
    public float EffectVolume
    {
        get => _effectSource?.Volume ?? 0f;
        set
        {
            if (_effectSource is not null)
            {
                _effectSource.Volume = value;
            }
        }
    }

    /// <summary>The music's current volume state.</summary>
    public AudioPlayState CurState => _curState;

    /// <summary>Sources of the overlapping-effect pool, in pool order (it only grows).</summary>
    public IReadOnlyList<AudioSource> MultiEffectSources => _listEffectSource;

    /// <summary>The music source (null before <see cref="Init"/>).</summary>
    public AudioSource? BgmSource => _bgSource;

    /// <summary>The single-effect source (null before <see cref="Init"/>).</summary>
    public AudioSource? EffectSource => _effectSource;

    /// <summary>
    /// Adds the music and single-effect sources and <see cref="INIT_MULTI_SOURCE_COUNT"/> pooled ones to this object,
    /// creates the empty clip cache and applies the stored mute settings.
    /// </summary>
    public void Init()
    {
        _bgSource = AddSource(loop: false);
        _effectSource = AddSource(loop: false);
        _dictCache = [];
        for (var i = 0; i < INIT_MULTI_SOURCE_COUNT; i++)
        {
            _listEffectSource.Add(AddSource(loop: false));
        }

        SetBgmMute(IsBgmMute());
        SetEffectMute(IsEffectMute());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_bgSource is not null)
        {
            AdjustBgmVolume();
        }
    }

    private AudioSource AddSource(bool loop)
    {
        var source = GameObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        return source;
    }
}
