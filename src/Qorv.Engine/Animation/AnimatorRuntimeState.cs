namespace Qorv.Engine.Animation;

/// <summary>A controller state as the animator plays it: its data, its clip's play head and its outgoing transitions.</summary>
internal sealed class AnimatorRuntimeState
{
    public AnimatorRuntimeState(AnimatorState data)
    {
        Data = data;
        FullPath = AnimatorController.BASE_LAYER + "." + data.name;
        Playback = data.clip is { } clip ? new ClipPlayback(clip) : null;
    }

    public AnimatorState Data { get; }

    public string FullPath { get; }

    /// <summary>Null for a state without a clip (it still counts time: one second per pass).</summary>
    public ClipPlayback? Playback { get; }

    public List<AnimatorRuntimeTransition> Transitions { get; } = [];

    /// <summary>Seconds of one pass, for normalised time.</summary>
    public float PassLength => Playback?.Clip.length is > 0f and var l ? l : 1f;

    public bool Loops => Playback?.Clip.isLooping == true;

    /// <summary>How the clip plays in a state: looping clips loop, the others hold their last pose.</summary>
    public WrapMode Mode => Playback?.Clip.EffectiveWrapMode is WrapMode.PingPong ? WrapMode.PingPong : Loops ? WrapMode.Loop : WrapMode.ClampForever;
}
