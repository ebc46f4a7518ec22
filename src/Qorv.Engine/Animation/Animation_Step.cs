/*
 * Steps the component's enabled clips in list order: each one advances its play head, with this
 * object as the event target, and is then sampled onto the GameObject. Event receivers can stop a
 * clip or disable the component during the advance, so both are checked again before sampling.
 */
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Animation;

public sealed partial class Animation : IClipEventTarget
{
    private AnimationState? _stepping;

    /// <inheritdoc />
    void IAnimationPlayer.StepAnimation(float deltaTime, int frame)
    {
        var count = _states.Count;
        for (var i = 0; i < count && i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.Enabled)
            {
                continue;
            }

            var mode = state.EffectiveWrapMode;
            // A held state advances by zero on that frame; otherwise 0.1 s at speed -2 moves it
            // back 0.2 s.
            var delta = state.HoldFrame == frame ? 0f : deltaTime * state.Speed;
            _stepping = state;
            var ended = state.Playback.Advance(delta, mode, this);
            _stepping = null;
            if (!IsActiveAndEnabled)
            {
                return;
            }

            if (!state.Enabled)
            {
                // A receiver stopped it.
                continue;
            }

            // Sampling comes before StopState, so a clip that just ended still writes its final
            // pose.
            state.Playback.Sample(GameObject, Describe, mode);
            if (ended)
            {
                StopState(state);
            }
        }
    }

    /// <inheritdoc />
    bool IClipEventTarget.Deliver(AnimationEvent evt, ClipPlayback from)
    {
        if (GameHost.Current is { } host && !string.IsNullOrEmpty(evt.functionName))
        {
            host.MethodCalls.Send(GameObject, evt.functionName, evt.stringParameter);
        }

        return IsActiveAndEnabled && _stepping is { Enabled: true } s && ReferenceEquals(s.Playback, from);
    }
}
