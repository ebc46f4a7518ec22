/*
 * Checks how an animator moves between states, plays on request, obeys its speed and culling mode,
 * and reports bad input. The tests build a fresh controller and object, change the animator
 * between frames, step the host a counted number of frames and then compare state, normalised
 * time, position and received events. The clips move x by one unit in one second, so x equals the
 * playing state's normalised time while transforms are written. The host and its captured log
 * belong to the test instance and go away with it.
 */
using Qorv.Engine.Animation;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Core;

namespace Qorv.Engine.Tests.Animating;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// At 64 frames a second one frame is 1/64 s, which a float holds exactly, so the tests can
    /// compare times and positions for equality without a tolerance.
    /// </summary>
    private readonly EngineFixture _f = new(fps: 64);

    /// <summary>
    /// The log is a host type, and host types answer only names in the host's receiver table.
    /// Without this entry the clip's "step" event would never reach OnClipEvent.
    /// </summary>
    public AnimatorTests() => _f.Host.MethodCalls.AddHostReceiver(nameof(EventLog.OnClipEvent));

    public void Dispose() => _f.Dispose();

    // idle (looping, 1 s) → walk on ActionKey = 1; walk (1 s) → idle at exit time 1; any state → hit on the trigger.
    private static AnimatorController Controller()
    {
        // Built anew on each call, so a test can replace the transitions of its own controller
        // without touching another's. The "hit" state has no clip, and its empty "from" makes the
        // transition leave from whichever state plays.
        var walk = Clips.Slide("walk", 1f, loop: true);
        walk.AddEvent(Clips.Event(0.5f, "step"));
        return new AnimatorController
        {
            Name = "npc",
            parameters = [new() { name = "ActionKey", type = "Int" }, new() { name = "hit", type = "Trigger" }],
            defaultState = "idle",
            states =
            [
                new() { name = "idle", clip = Clips.Slide("idle", 1f, loop: true) },
                new() { name = "walk", clip = walk },
                new() { name = "hit" },
            ],
            transitions =
            [
                new() { from = "idle", to = "walk", conditions = [new() { parameter = "ActionKey", mode = "Equals", threshold = 1 }] },
                new() { from = "walk", to = "idle", hasExitTime = true, exitTime = 1f },
                new() { from = "", to = "hit", conditions = [new() { parameter = "hit", mode = "If" }] },
                new() { from = "hit", to = "idle", hasExitTime = true, exitTime = 0.5f },
            ],
        };
    }

    private (GameObject Go, Animator Animator, EventLog Log) Npc()
    {
        var go = new GameObject("Npc");
        var log = go.AddComponent<EventLog>();
        // The controller is set in the callback, which runs before the component's Awake, so the
        // animator has its states and parameters from the start.
        var animator = go.AddComponent<Animator>(a => a.RuntimeAnimatorController = Controller());
        return (go, animator, log);
    }

    /// <summary>
    /// Reads layer 0, the only one the controller has; its full paths begin with "Base Layer.".
    /// </summary>
    private static string State(Animator a) => a.GetCurrentAnimatorStateInfo(0).FullPath;

    [Fact]
    public void Transitions_switch_exactly_when_their_condition_and_exit_time_say()
    {
        var (go, animator, log) = Npc();
        _f.Host.Step(10);
        Assert.Equal("Base Layer.idle", State(animator));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        // Setting a parameter only stores it. Conditions are looked at during a step, so the state
        // is still idle on the next line and changes one step later.
        animator.SetInteger("ActionKey", 1);
        Assert.Equal("Base Layer.idle", State(animator));
        _f.Host.Step();
        Assert.Equal("Base Layer.walk", State(animator));
        // The step that switches enters walk at time 0 and does not also advance it, so x is back
        // at 0 instead of 1/64.
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        // Cleared so that the condition for walk no longer holds once walk has returned to idle.
        animator.SetInteger("ActionKey", 0);

        // 63 steps bring walk to 63/64, one frame short of its exit time of 1. The event at 0.5 s
        // was passed once, at step 32, hence the single "step". The 64th step reaches 1 and enters
        // idle at time 0.
        _f.Host.Step(63);
        Assert.Equal("Base Layer.walk", State(animator));
        Assert.Equal(63f / 64, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(["step"], log.Texts);
        _f.Host.Step();
        Assert.Equal("Base Layer.idle", State(animator));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_jumps_to_a_state_by_full_path_at_a_normalised_time()
    {
        var (go, animator, _) = Npc();
        // Played before the first step, walk takes the place of the default state and advances in
        // that first step too: 16 steps give 16/64 = 0.25, with none spent on entering. The short
        // name works as well as the full path.
        animator.Play("walk");
        _f.Host.Step(16);
        Assert.Equal(0.25f, go.Transform.LocalPosition.X);

        // Between frames: the next step starts from the given time and advances by its own frame.
        animator.Play("Base Layer.idle", 0, 0f);
        // Play takes effect at once, unlike a transition, which waits for a step.
        Assert.Equal("Base Layer.idle", State(animator));
        _f.Host.Step();
        Assert.Equal(1f / 64, go.Transform.LocalPosition.X);
        // Eight more steps bring idle to 9/64, so the jump to 0.5 shows that an explicit time
        // restarts even the state that already plays.
        _f.Host.Step(8);
        animator.Play("Base Layer.idle", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        _f.Host.Step();
        Assert.Equal(0.5f + (1f / 64), go.Transform.LocalPosition.X);

        // Playing the state that already plays, without a time, goes on.
        animator.Play("idle");
        _f.Host.Step();
        Assert.Equal(0.5f + (2f / 64), go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Triggers_fire_one_transition_and_are_used_up()
    {
        var (_, animator, _) = Npc();
        _f.Host.Step();
        animator.SetTrigger("hit");
        // This step enters hit at time 0; 32 more reach 32/64 = 0.5, its exit time, and lead back
        // to idle.
        _f.Host.Step();
        Assert.Equal("Base Layer.hit", State(animator));
        // A state without a clip counts one second per pass.
        _f.Host.Step(32);
        Assert.Equal("Base Layer.idle", State(animator));
        // Were the trigger still set, the any-state transition would enter hit again on the next
        // step and stay there for 32 steps, so ten steps are enough to see it.
        _f.Host.Step(10);
        Assert.Equal("Base Layer.idle", State(animator));
    }

    [Fact]
    public void Speed_scales_time_and_bad_names_and_values_change_nothing()
    {
        var (go, animator, _) = Npc();
        // Seven steps of 2/64 each give the 14/64 expected below.
        animator.Speed = 2f;
        _f.Host.Step(8);
        // The first step enters the default state; seven steps at twice the speed follow.
        Assert.Equal(14f / 64, go.Transform.LocalPosition.X);

        // None of these seven calls may throw or change anything: the state, the speed of 2 and
        // the integer 0 must all survive them. Five are matched to a message of their own. The two
        // with a number that is not finite, NaN and infinity, are covered by the count of two
        // "refused" entries.
        animator.Play("Base Layer.run");
        animator.Play("run", 0, 0f);
        animator.Play("idle", 3, 0f);
        animator.Play("idle", 0, float.NaN);
        animator.SetInteger("Missing", 1);
        animator.SetFloat("ActionKey", 1f);
        animator.Speed = float.PositiveInfinity;
        Assert.Equal("Base Layer.idle", State(animator));
        Assert.Equal(2f, animator.Speed);
        Assert.Equal(0, animator.GetInteger("ActionKey"));
        Assert.Single(_f.Log.Entries, e => e.Message.Contains("no state 'Base Layer.run' (states: Base Layer.idle, Base Layer.walk, Base Layer.hit)"));
        Assert.Contains(_f.Log.Entries, e => e.Message.Contains("no state 'run'"));
        Assert.Contains(_f.Log.Entries, e => e.Message.Contains("no layer 3"));
        Assert.Contains(_f.Log.Entries, e => e.Message.Contains("no parameter 'Missing' (parameters: ActionKey, hit)"));
        Assert.Contains(_f.Log.Entries, e => e.Message.Contains("'ActionKey' is a Int, not a Float"));
        Assert.Equal(2, _f.Log.Entries.Count(e => e.Message.Contains("refused")));
    }

    [Fact]
    public void Culling_stops_an_unseen_animator_and_always_animate_brings_it_back()
    {
        var (go, animator, _) = Npc();
        // The renderer gives the animator something to be seen by, and nothing here brings it into
        // view, so culling applies.
        go.AddComponent<SpriteRenderer>();
        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        _f.Host.Step(16);
        Assert.Equal(0f, go.Transform.LocalPosition.X);

        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        // The culled frames are not caught up: x is 16/64 after these 16 steps, not 32/64.
        _f.Host.Step(16);
        Assert.Equal(16f / 64, go.Transform.LocalPosition.X);
    }

    // Unseen for 40 frames in "walk" (its event at half a second): what each mode still does.
    [Theory]
    [InlineData(AnimatorCullingMode.AlwaysAnimate, 40f / 64, 40f / 64, true)]
    [InlineData(AnimatorCullingMode.CullUpdateTransforms, 40f / 64, 0f, true)]
    [InlineData(AnimatorCullingMode.CullCompletely, 0f, 0f, false)]
    public void Each_culling_mode_keeps_its_share_of_an_unseen_animator(AnimatorCullingMode mode, float time, float x, bool evented)
    {
        var (go, animator, log) = Npc();
        go.AddComponent<SpriteRenderer>();
        animator.CullingMode = mode;
        animator.Play("walk");
        // Walk's event lies at frame 32, so 40 frames pass it wherever time runs. Culling only the
        // transforms still moves time to 40/64 and fires the event but leaves x at 0; culling
        // completely stops all three.
        _f.Host.Step(40);
        Assert.Equal((time, x), (animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, go.Transform.LocalPosition.X));
        Assert.Equal(evented, log.Texts.Contains("step"));
    }

    [Fact]
    public void Switching_the_culling_mode_animates_the_next_step_in_full_though_unseen()
    {
        var (go, animator, _) = Npc();
        go.AddComponent<SpriteRenderer>();
        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        animator.Play("walk");
        _f.Host.Step(16);
        Assert.Equal(0f, go.Transform.LocalPosition.X);

        // No step runs between the two settings, yet the switch to AlwaysAnimate is remembered and
        // buys one full step: x becomes 1/64, and the four culled steps after it add nothing.
        animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        _f.Host.Step();
        Assert.Equal(1f / 64, go.Transform.LocalPosition.X);
        _f.Host.Step(4);
        Assert.Equal(1f / 64, go.Transform.LocalPosition.X);

        // Setting a culling mode is no switch back to animating.
        animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
        animator.CullingMode = AnimatorCullingMode.CullCompletely;
        _f.Host.Step();
        Assert.Equal(1f / 64, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_controller_with_faulty_transitions_keeps_the_sound_ones()
    {
        var controller = Controller();
        // One added transition leads to a state that does not exist, the other tests an unknown
        // parameter. Both must be logged while the idle to walk transition goes on working.
        controller.transitions = [.. controller.transitions, new() { from = "idle", to = "fly" }, new() { from = "walk", to = "idle", conditions = [new() { parameter = "nope", mode = "If" }] }];
        var go = new GameObject("Npc");
        var animator = go.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
        animator.SetInteger("ActionKey", 1);
        // The first step enters idle, the second finds ActionKey at 1 and moves to walk.
        _f.Host.Step(2);
        Assert.Equal("Base Layer.walk", State(animator));
        Assert.Contains(_f.Log.Entries, e => e.Message.Contains("transition 'idle' -> 'fly' names a missing state"));
        Assert.Contains(_f.Log.Entries, e => e.Message.Contains("no parameter 'nope'"));
    }
}
