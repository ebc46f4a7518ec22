/*
 * Drives an entity's AnimationPart only through messages to the battle manager, as game code
 * would, and checks the effect on the engine's Animation component. The constructor builds a plant
 * with the component on a child object, creates the entity, adds the part and steps once; the
 * entity must exist before a part can be added to it. Message bodies are texts with fields joined
 * by "-", for example clip, duration and restart flag for a play request. Both clips last 1 s, so
 * speeds and end times can be worked out by hand.
 */
using Qorv.Engine;
using Qorv.Engine.Animation;

namespace Qorv.Shell.Tests.entities;

/// <summary>Clip animation through the battle manager, on a manual clock of 0.1 s a step.</summary>
public sealed class AnimationPartTests : IDisposable
{
    private readonly EntityKit _k = new();
    private readonly AnimationClip _run = new() { Name = "run", length = 1f, loop = true };
    private readonly AnimationClip _attack = new() { Name = "attack", length = 1f };
    private readonly Animation _animation;
    private readonly PlantMEntity _plant;

    public AnimationPartTests()
    {
        var go = new GameObject("plant");
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform);
        _animation = body.AddComponent<Animation>(a =>
        {
            a.Clips = [_run, _attack];
            // Automatic play is off, so a clip that runs was started by a message.
            a.PlayAutomatically = false;
        });
        _k.Battle.OnMessage(new Message(EntityMessage.CREATE_PLANT, go, "p"));
        Send(EntityMessage.ADD_ANIMATION_PART);
        _plant = (PlantMEntity)_k.Battle.Entities["p"];
        _k.Step();
    }

    /// <summary>
    /// Looked up on each use, so it reflects the part the entity holds at that moment.
    /// </summary>
    private AnimationPart Part => (AnimationPart)_plant.GetPart(PartName.Animation)!;

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_duration_sets_the_clip_speed_and_restart_stops_every_clip_first()
    {
        // Another layer, so only the restart flag stops it.
        _animation["run"]!.Layer = 1;
        // A duration of 0 asks for no scaling, and the clip keeps speed 1.
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "run-0-true");
        Assert.Equal(1f, _animation["run"]!.Speed);

        // Speed is clip length over duration: 1 / 0.5 = 2. Without the restart flag the clip on
        // the other layer plays on.
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0.5-false");
        Assert.Equal(2f, _animation["attack"]!.Speed);
        Assert.True(_animation.IsPlaying("run"));
        Assert.Equal("attack", Part.CurrentAnimationName);

        // The flag is read regardless of case and trailing space; as true it stops "run", and the
        // speed becomes 1 / 4 = 0.25.
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-4-TRUE ");
        Assert.False(_animation.IsPlaying("run"));
        Assert.Equal(0.25f, _animation["attack"]!.Speed);
    }

    [Fact]
    public void The_end_of_a_non_looping_clip_is_reported_once_and_a_looping_clip_never_ends()
    {
        var ends = 0;
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK, () => ends++, "p"));
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0.5-false");
        // At double speed the clip needs 0.5 s, which is five steps: after four there is no
        // report, after seven exactly one.
        _k.Step(4);
        Assert.Equal(0, ends);
        _k.Step(3);
        Assert.Equal(1, ends);
        _k.Step(5);
        Assert.Equal(1, ends);

        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "run-0.5-true");
        // Twenty steps are 2 s, or four rounds of the loop, and none of them counts as an end.
        _k.Step(20);
        Assert.Equal(1, ends);
        Assert.True(Part.IsPlaying);
    }

    [Fact]
    public void Without_a_callback_the_end_waits_and_SET_ACTIVE_false_holds_it_back_until_true()
    {
        var ends = 0;
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0.3-false");
        _k.Step(6);
        // The clip ran out after about three steps, but with no callback to tell, the part still
        // counts as playing and the end stays pending.
        Assert.True(Part.IsPlaying);

        _k.Battle.OnMessage(new Message(EntityMessage.SET_ACTIVE, false, "p"));
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK, () => ends++, "p"));
        // The callback is there now, but an inactive part is not updated, so the pending end is
        // held back.
        _k.Step(3);
        Assert.Equal(0, ends);
        Assert.False(Part.Active);

        _k.Battle.OnMessage(new Message(EntityMessage.SET_ACTIVE, true, "p"));
        // One step after reactivation is enough, as the end was already due.
        _k.Step();
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_speed_changes_only_for_the_current_clip()
    {
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0-false");
        // The current clip is "attack", so a request naming "run" is ignored without touching
        // either speed.
        Send(EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED, "run-3");
        Assert.Equal(1f, _animation["run"]!.Speed);
        Send(EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED, "attack-3");
        Assert.Equal(3f, _animation["attack"]!.Speed);
        // A speed that cannot be parsed counts as 0 and freezes the clip instead of leaving the
        // old speed.
        Send(EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED, "attack-x");
        Assert.Equal(0f, _animation["attack"]!.Speed);

        // With the second field missing the body is rejected and logged, which differs from a
        // field that is present but unreadable.
        Send(EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED, "attack");
        Assert.Equal(1, _k.F.Count("Animation Part _SetCurAnimationSpeed args error !!! args : attack"));
    }

    [Fact]
    public void A_clip_event_added_twice_is_one_event_and_only_AnimationEventCallback_texts_reach_the_callback()
    {
        var texts = new List<string>();
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK, texts.Add, "p"));
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "attack-0.25-AnimationEventCallback-hit");
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "attack-0.25-AnimationEventCallback-hit");
        // Stored on the clip like the others, which makes the second of the two events counted
        // below, but its function name keeps the text from the callback.
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "attack-0.5-SomethingElse-miss");
        // Has three fields instead of four, so no event is added.
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "attack-0.5-AnimationEventCallback");
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "nope-0.5-AnimationEventCallback-x");
        Assert.Equal(2, _attack.events.Length);
        Assert.Equal(1, _k.F.Count("AnimationEventHelper no AnimationClip : nope"));
        // The helper component that receives clip events was put on the object carrying the
        // Animation, not on the entity's root.
        Assert.NotNull(_animation.GetComponent<AnimationEventHelper>());

        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0-false");
        // Twelve steps pass the whole 1 s clip, so both event times are reached and only "hit"
        // comes through.
        _k.Step(12);
        Assert.Equal(["hit"], texts);

        Send(EntityMessage.ANIMATION_PART_CLEAR_ANIMATION_EVENT, "attack");
        Assert.Empty(_attack.events);
    }

    [Fact]
    public void A_throwing_event_callback_is_logged_with_the_entity_id_and_the_clip_plays_on()
    {
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK, (Action<string>)(_ => throw new InvalidOperationException("bad hit")), "p"));
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "attack-0.2-AnimationEventCallback-hit");
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0-false");
        _k.Step(4);

        // The exception is caught on its way out of the callback and logged with the id "p", so
        // the step does not fail.
        Assert.Equal(1, _k.F.Count("------------------ entity p: ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK failed: bad hit"));
        Assert.True(_animation.IsPlaying("attack"));
    }

    /// <summary>
    /// The bodies have two and four fields, one on either side of the three required.
    /// </summary>
    [Theory]
    [InlineData("attack-1")]
    [InlineData("attack-1-true-4")]
    public void A_play_body_without_three_fields_is_logged_and_changes_nothing(string body)
    {
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, body);
        Assert.Equal(1, _k.F.Count("Animation Part _PlayAnimation args error !!! args : " + body));
        Assert.False(_animation.IsPlaying());
        Assert.False(Part.IsPlaying);
    }

    [Fact]
    public void A_clip_the_component_lacks_is_logged_with_the_clip_names_and_the_entity_plays_on()
    {
        var ends = 0;
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK, () => ends++, "p"));
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "jump-0-false");
        _k.Step(3);
        Assert.Contains(_k.F.Log.Messages, m => m.Contains("jump", StringComparison.Ordinal) && m.Contains("attack", StringComparison.Ordinal));
        // A clip that never started has no end, so the callback must stay silent.
        Assert.Equal(0, ends);

        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0.2-false");
        // The finish callback registered before the failed request is still in place and reports
        // this clip's end after 0.2 s.
        _k.Step(4);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_body_that_is_not_text_is_a_type_error_and_empty_bodies_do_nothing()
    {
        // The wrong body type is not logged but thrown through OnMessage to the sender.
        Assert.Throws<InvalidCastException>(() => _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, 3, "p")));
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "");
        Send(EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT, "   ");
        // Sends a null body, which is skipped just like the empty and the blank text.
        Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION);
        Assert.False(Part.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_component_the_part_is_made_but_playing_fails_until_a_reset_finds_one()
    {
        var go = new GameObject("bare");
        _k.Battle.OnMessage(new Message(EntityMessage.CREATE_MONSTER, go, "m"));
        _k.Battle.OnMessage(new Message(EntityMessage.ADD_ANIMATION_PART, (object?)null, "m"));
        var part = (AnimationPart)_k.Battle.Entities["m"].GetPart(PartName.Animation)!;

        // The part looked for its component when it was made and found none. Adding one later is
        // not noticed until the reset message makes it look again.
        Assert.Throws<InvalidOperationException>(() => _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0-false", "m")));
        go.AddComponent<Animation>(a => a.Clips = [new AnimationClip { Name = "attack", length = 1f }]);
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_RESET, (object?)null, "m"));
        _k.Battle.OnMessage(new Message(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, "attack-0-false", "m"));
        Assert.True(part.Animation!.IsPlaying("attack"));
    }

    /// <summary>
    /// Sends a text message to the plant "p"; the body is null when left out, and messages that
    /// carry a delegate or a flag are built directly.
    /// </summary>
    private void Send(string name, string? body = null) => _k.Battle.OnMessage(new Message(name, (object?)body, "p"));
}
