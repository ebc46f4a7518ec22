/*
 * Plays animations on an NPC by sending messages and reads the result from a real Animator. The
 * constructor builds a small controller, registers the NPC "n", hangs an animated body under it
 * and adds the animator part, so each test starts in "idle" with the action key at 0. Messages
 * mostly go through the NPC manager, which finds the entity by id, and frames are stepped by hand
 * to let transitions, clip events and culling happen. The order of sends and steps therefore
 * matters.
 */
using Qorv.Engine;
using Qorv.Engine.Animation;

namespace Qorv.Shell.Tests.entities;

/// <summary>Animator parts of NPCs through the NPC manager, on a manual clock of 0.1 s a step.</summary>
public sealed class AnimatorPartTests : IDisposable
{
    private readonly EntityKit _k = new();
    private readonly Animator _animator;
    private readonly NpcMEntity _npc;

    /// <summary>
    /// The order counts: the NPC must be registered before Send can reach it by id, and its body
    /// with the Animator must hang below it before the part is added, or adding the part throws.
    /// The last step gives the animator its first update.
    /// </summary>
    public AnimatorPartTests()
    {
        var greet = new AnimationClip { Name = "greet", length = 0.5f };
        greet.AddEvent(new AnimationEvent { time = 0.4f, functionName = "PlayAnimationFinish" });
        // Only the values 1 and 0 of the action key cause a transition, between "idle" and "walk".
        // No transition leads to "greet", so a test reaches it only by a forced restart.
        var controller = new AnimatorController
        {
            Name = "npc",
            parameters = [new() { name = AnimatorPart.ACTION_KEY, type = "Int" }],
            defaultState = "idle",
            states =
            [
                new() { name = "idle", clip = new AnimationClip { Name = "idle", length = 1f, loop = true } },
                new() { name = "walk", clip = new AnimationClip { Name = "walk", length = 1f, loop = true } },
                new() { name = "greet", clip = greet },
            ],
            transitions =
            [
                new() { from = "idle", to = "walk", conditions = [new() { parameter = AnimatorPart.ACTION_KEY, mode = "Equals", threshold = 1 }] },
                new() { from = "walk", to = "idle", conditions = [new() { parameter = AnimatorPart.ACTION_KEY, mode = "Equals", threshold = 0 }] },
            ],
        };
        _npc = _k.Npc("n", speed: null);
        var body = new GameObject("Body");
        body.Transform.SetParent(_npc.Transform);
        _animator = body.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
        Send(EntityMessage.ADD_ANIMATOR_PART);
        _k.Step();
    }

    public void Dispose() => _k.Dispose();

    private string State => _animator.GetCurrentAnimatorStateInfo(0).FullPath;

    [Fact]
    public void The_action_key_is_set_without_forcing_a_state_unless_the_body_asks_for_a_restart()
    {
        // The body holds a state name, a value for the action key and a restart flag, split by
        // dashes. Without a restart, the value 1 is what moves "idle" to "walk" in the next step.
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "walk-1-false");
        _k.Step();
        Assert.Equal("Base Layer.walk", State);

        // The name says "idle", but no transition matches the value 3, so the animator stays in
        // "walk". This tells the effect of the key from that of the name.
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "idle-3-false");
        _k.Step();
        Assert.Equal(3, _animator.GetInteger(AnimatorPart.ACTION_KEY));
        Assert.Equal("Base Layer.walk", State);

        // No step follows: a restart must put the animator at the start of the state within the
        // call.
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "idle-3-true");
        Assert.Equal("Base Layer.idle", State);
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void The_clip_event_PlayAnimationFinish_reaches_the_finish_callback_through_the_manager()
    {
        // The test adds no helper itself. Its id must be that of the NPC, since the finish
        // callback is registered under "n".
        var helper = _animator.GetComponent<AnimatorEventHelper>()!;
        Assert.Equal("n", helper.entityID);
        var finished = 0;
        _k.Npcs.OnMessage(new Message(EntityMessage.ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK, () => finished++, "n"));

        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "greet-2-true");
        // The event sits at 0.4 s. Three steps of 0.1 s reach 0.3 s at most and must not fire it;
        // six pass it. The clip does not loop, so ten more steps add no second call.
        _k.Step(3);
        Assert.Equal(0, finished);
        _k.Step(3);
        Assert.Equal(1, finished);
        _k.Step(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Malformed_play_bodies_are_logged_or_ignored_as_the_rules_say_and_a_missing_state_leaves_the_animator_be()
    {
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "");
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION);
        // An empty string and a null body both count as bad arguments, one log line each.
        Assert.Equal(2, _k.F.Count("Animator Part _PlayAnimation args error !!! args : "));

        // With only two fields the body is ignored: had it been applied, the key would be 1 and
        // the state "walk" after the step.
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "walk-1");
        Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "nope-x-true");
        _k.Step();
        Assert.Equal(0, _animator.GetInteger(AnimatorPart.ACTION_KEY));
        Assert.Equal("Base Layer.idle", State);
        Assert.Contains(_k.F.Log.Messages, m => m.Contains("Base Layer.nope", StringComparison.Ordinal));
        // The body must be a string. A number fails the cast, and the exception passes through the
        // manager to the sender.
        Assert.Throws<InvalidCastException>(() => _k.Npcs.OnMessage(new Message(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, 1, "n")));
    }

    [Fact]
    public void SET_ACTIVE_reaches_both_animation_parts_and_keeps_the_culling_mode()
    {
        // Nothing below the NPC is drawn: culled completely, its animator stands still.
        _animator.CullingMode = AnimatorCullingMode.CullCompletely;
        _k.Step(3);
        // Kept for comparison: any progress after SET_ACTIVE true has to show as a larger value
        // than this.
        var still = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        _npc.GameObject.AddComponent<Animation>(a => a.PlayAutomatically = false);
        _k.Npcs.OnMessage(new Message(EntityMessage.SET_ACTIVE, false, "n"));

        // The NPC manager does not pass "ADD_ANIMATION_PART": the part is added on the entity itself.
        _npc.OnMessage(new Message(EntityMessage.ADD_ANIMATION_PART));
        // The first SET_ACTIVE was sent before the animation part existed, so false is sent again,
        // now straight to the entity. The true that follows goes through the manager and must
        // reach the new part too.
        _npc.OnMessage(new Message(EntityMessage.SET_ACTIVE, false));
        Assert.False(((AnimationPart)_npc.GetPart(PartName.Animation)!).Active);
        _k.Npcs.OnMessage(new Message(EntityMessage.SET_ACTIVE, true, "n"));
        Assert.True(((AnimationPart)_npc.GetPart(PartName.Animation)!).Active);
        Assert.Equal(AnimatorCullingMode.CullCompletely, _animator.CullingMode);

        // Shown again, the animator picks its state up with the next step though it was not drawn yet; then it is culled again.
        _k.Step();
        var picked = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.True(picked > still, $"{picked} after {still}");
        _k.Step();
        Assert.Equal(picked, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void An_object_without_an_animator_gets_no_part_and_the_sender_an_error()
    {
        // This NPC has no body below it and so no Animator. The failed message must leave it
        // registered, without a half-made part.
        _k.Npc("plain", speed: null);
        var error = Assert.Throws<InvalidOperationException>(() => _k.Npcs.OnMessage(new Message(EntityMessage.ADD_ANIMATOR_PART, (object?)null, "plain")));
        Assert.Contains("NPC_plain", error.Message);
        Assert.Null(_k.Npcs.Entities["plain"].GetPart(PartName.Animator));

        ((AnimatorPart)_npc.GetPart(PartName.Animator)!).ResetPart();
        Assert.Equal(1, _k.F.Count(" AnimatorPart 暂未实现 ResetPart 方法 ！"));
    }

    /// <summary>
    /// Goes through the manager to NPC "n". A body left out is sent as null, which the test of
    /// malformed bodies relies on.
    /// </summary>
    private void Send(string name, string? body = null) => _k.Npcs.OnMessage(new Message(name, (object?)body, "n"));
}
