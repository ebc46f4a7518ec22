using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// The playback state of one clip of an <see cref="Animation"/>: whether it plays, its time, speed and wrap mode.
/// Speeds and times that are not finite are refused with a log line.
/// </summary>
public sealed class AnimationState
{
    private readonly Animation _owner;
    private float _speed = 1f;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        _owner = owner;
        Name = name;
        Playback = new ClipPlayback(clip);
    }

    /// <summary>The name the clip is played by.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip => Playback.Clip;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.length;

    /// <summary>True while the clip plays.</summary>
    public bool Enabled { get; set; }

    /// <summary>Playback speed factor: 1 is normal, 2 twice as fast, negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsFinite(value))
            {
                _speed = value;
            }
            else
            {
                EngineLog.Error($"Animation on '{_owner.Name}', clip '{Name}': speed {value} refused; it stays {_speed}.");
            }
        }
    }

    /// <summary>Seconds into the clip (within one loop for looping clips).</summary>
    public float Time
    {
        get => Playback.Time;
        set
        {
            if (float.IsFinite(value))
            {
                Playback.Time = value;
            }
            else
            {
                EngineLog.Error($"Animation on '{_owner.Name}', clip '{Name}': time {value} refused.");
            }
        }
    }

    /// <summary>Time as a fraction of the length (0 at the start, 1 at the end).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>How the clip plays past its end; <see cref="WrapMode.Default"/> takes the component's, then the clip's.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Layer: playing a clip stops the others of its layer.</summary>
    public int Layer { get; set; }

    /// <summary>Blend weight (kept for script code; there is no blending: the last sampled state wins).</summary>
    public float Weight { get; set; } = 1f;

    internal ClipPlayback Playback { get; }

    /// <summary>Frame whose animation step must not advance this state (it was started before that step ran).</summary>
    internal int HoldFrame { get; set; } = -1;

    internal WrapMode EffectiveWrapMode =>
        WrapMode != WrapMode.Default ? WrapMode : _owner.WrapMode != WrapMode.Default ? _owner.WrapMode : Clip.EffectiveWrapMode;
}
