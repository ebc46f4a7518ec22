/*
 * Steps an animator's current state: the clip's play head advances and fires events back through
 * Deliver, then normalized time grows, at most one transition is taken and the pose is sampled
 * last. Event receivers can disable the animator or switch its state midway, so each Advance is
 * followed by a check before going on. Culling drops either the whole step or only the pose write.
 */
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Animation;

public sealed partial class Animator : IClipEventTarget
{
    private List<Renderer>? _renderers;
    private AnimatorCullingMode _cullingMode;
    /// <summary>
    /// One-shot: the next step that has a current state ignores culling and clears this.
    /// </summary>
    private bool _stepInFull;

    /// <inheritdoc />
    void IAnimationPlayer.StepAnimation(float deltaTime, int frame)
    {
        if (Current is not { } state)
        {
            return;
        }

        var writePose = true;
        var inFull = _stepInFull;
        _stepInFull = false;
        if (!inFull && _cullingMode != AnimatorCullingMode.AlwaysAnimate && !Seen())
        {
            if (_cullingMode == AnimatorCullingMode.CullCompletely)
            {
                return;
            }

            writePose = false;
        }

        var delta = _holdFrame == frame ? 0f : deltaTime * _speed * state.Data.speed;
        // A NaN or infinite delta added to _normalizedTime would stay in it for later steps.
        if (!float.IsFinite(delta))
        {
            delta = 0f;
        }

        state.Playback?.Advance(delta, state.Mode, this);
        if (!IsActiveAndEnabled || !ReferenceEquals(state, _current))
        {
            // A receiver disabled the animator or played another state; that state starts with the next step.
            return;
        }

        // Not wrapped here: 0.5 s of a 2 s pass adds 0.25, and looping carries the sum past 1.
        _normalizedTime += delta / state.PassLength;
        if (NextTransition(state) is { } transition)
        {
            Consume(transition);
            Enter(transition.To, 0f);
            state = transition.To;
            // A zero step moves nothing, but fires events at the start point if IncludeStart is
            // set.
            state.Playback?.Advance(0f, state.Mode, this);
            if (!IsActiveAndEnabled || !ReferenceEquals(state, _current))
            {
                return;
            }
        }

        if (writePose)
        {
            state.Playback?.Sample(GameObject, Describe, state.Mode);
        }
    }

    /// <inheritdoc />
    bool IClipEventTarget.Deliver(AnimationEvent evt, ClipPlayback from)
    {
        if (GameHost.Current is { } host && !string.IsNullOrEmpty(evt.functionName))
        {
            host.MethodCalls.Send(GameObject, evt.functionName, evt.stringParameter);
        }

        return IsActiveAndEnabled && ReferenceEquals(_current?.Playback, from);
    }

    // Any-state transitions first, then the state's own, in the controller's order; never back into the state itself from any state.
    private AnimatorRuntimeTransition? NextTransition(AnimatorRuntimeState state)
    {
        foreach (var t in _runtime!.AnyState)
        {
            // Without the target check, a condition that stays true would re-enter the same state
            // each step.
            if (!ReferenceEquals(t.To, state) && t.CanFire(_normalizedTime))
            {
                return t;
            }
        }

        foreach (var t in state.Transitions)
        {
            if (t.CanFire(_normalizedTime))
            {
                return t;
            }
        }

        return null;
    }

    private static void Consume(AnimatorRuntimeTransition transition)
    {
        foreach (var c in transition.Conditions)
        {
            // Other parameter types keep their value, so their conditions can hold again.
            if (c.Slot.Type == "Trigger")
            {
                c.Slot.Value = 0f;
            }
        }
    }

    /// <summary>
    /// With no active renderer below the object this is false, so it counts as culled.
    /// </summary>
    private bool Seen()
    {
        _renderers ??= [];
        _renderers.Clear();
        GameObject.CollectInChildren(_renderers, includeInactive: false);
        foreach (var r in _renderers)
        {
            if (r.IsVisible)
            {
                return true;
            }
        }

        return false;
    }
}
