/*
 * Checks the rules an entity follows for its parts, its active flag and its start-up callback,
 * using NPCs as the example. A part is added by message, later messages are handed to it, and the
 * manager's update steps it while the entity is active. Errors in a message body go back to the
 * sender as exceptions, whereas errors thrown by script callbacks during a frame are logged with
 * the entity's id. Start-up happens in the first frame, so what is sent before that frame and
 * after it can have different effects.
 */
using System.Numerics;
using Qorv.Engine;

namespace Qorv.Shell.Tests.entities;

public sealed class EntityMonoTests : IDisposable
{
    private readonly EntityKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_second_ADD_MOVE_PART_keeps_the_first_part_and_its_speed()
    {
        var npc = _k.Npc("a", speed: 2f);
        var first = npc.GetPart(PartName.Move);
        // The part is already there, so the new speed of 5 is dropped along with the message.
        _k.Send(EntityMessage.ADD_MOVE_PART, 5f, "a");

        Assert.Same(first, npc.GetPart(PartName.Move));
        Assert.Equal(2f, ((MovePart)first!).Speed);
    }

    /// <summary>
    /// The speed must be a boxed float: neither the double 2.0 nor the int 2 is converted, and null
    /// does not stand for a default. SET_ACTIVE likewise wants a bool and does not parse the text
    /// "false".
    /// </summary>
    [Theory]
    [InlineData(EntityMessage.ADD_MOVE_PART, 2.0)]
    [InlineData(EntityMessage.ADD_MOVE_PART, 2)]
    [InlineData(EntityMessage.ADD_MOVE_PART, null)]
    [InlineData(EntityMessage.SET_ACTIVE, "false")]
    [InlineData(EntityMessage.SET_ACTIVE, null)]
    public void A_body_of_the_wrong_type_is_a_type_error_to_the_sender_and_changes_nothing(string name, object? body)
    {
        var npc = _k.Npc("a", speed: null);

        var error = Assert.Throws<InvalidCastException>(() => _k.Send(name, body, "a"));
        // The error names the message, so the sender can find the faulty call.
        Assert.Contains(name, error.Message);
        Assert.Null(npc.GetPart(PartName.Move));
        Assert.True(npc.IsActive);
    }

    [Fact]
    public void SET_ACTIVE_false_stops_the_part_updates_from_the_next_frame_and_true_resumes_them()
    {
        var npc = _k.Npc("a");
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0, 10, 0) }, "a");
        _k.Step();
        // One step at speed 1, about 0.1. The later check is for exact equality, because a stopped
        // entity must not be touched at all.
        var y = npc.Transform.Position.Y;

        _k.Send(EntityMessage.SET_ACTIVE, false, "a");
        _k.Step(3);
        Assert.Equal(y, npc.Transform.Position.Y);

        _k.Send(EntityMessage.SET_ACTIVE, true, "a");
        _k.Step();
        Assert.True(npc.Transform.Position.Y > y);
    }

    [Fact]
    public void Only_the_last_finish_callback_sent_before_the_first_frame_runs_and_one_sent_later_never_does()
    {
        var runs = new List<string>();
        var npc = _k.Npc("a");
        // There is room for one callback: the second message replaces the first, and the first
        // frame runs what is there and sets Tran.
        _k.Npcs.OnMessage(new Message(EntityMessage.ENTITY_ADD_FINISH_CALLBACK, () => runs.Add("first"), "a"));
        _k.Npcs.OnMessage(new Message(EntityMessage.ENTITY_ADD_FINISH_CALLBACK, () => runs.Add("second"), "a"));
        Assert.Null(npc.Tran);

        _k.Step();
        Assert.Equal(["second"], runs);
        Assert.Same(npc.Transform, npc.Tran);

        // The first frame is over, so this one is accepted without an error but does not run.
        _k.Npcs.OnMessage(new Message(EntityMessage.ENTITY_ADD_FINISH_CALLBACK, () => runs.Add("late"), "a"));
        _k.Step(2);
        Assert.Equal(["second"], runs);
    }

    [Fact]
    public void Destroying_the_object_removes_every_part_and_drops_later_messages_for_parts()
    {
        var npc = _k.Npc("a");
        var move = (MovePart)npc.GetPart(PartName.Move)!;
        // The object is destroyed behind the manager's back, without REMOVE_ENTITY. After the step
        // its part must be marked removed and have let go of the entity and the object.
        EngineObject.Destroy(npc.GameObject);
        _k.Step();

        Assert.True(move.removed);
        Assert.Null(move.entity);
        Assert.Null(move.Go);
        Assert.Null(npc.GetPart(PartName.Move));

        // The manager still holds the id (nobody asked for a removal): its update skips the dead entity.
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(1, 1, 0) }, "a");
        _k.Step();
        Assert.DoesNotContain(_k.F.Log.Messages, m => m.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_init_finish_callback_is_logged_with_the_entity_id_and_the_frame_goes_on()
    {
        // Created first, so its exception comes before "good" is updated in the same frame.
        _k.Npc("bad");
        var good = _k.Npc("good");
        _k.Npcs.OnMessage(new Message(EntityMessage.ENTITY_ADD_FINISH_CALLBACK, () => throw new InvalidOperationException("boom"), "bad"));
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0, 10, 0) }, "good");

        _k.Step();

        Assert.Contains("------------------ entity bad: ENTITY_ADD_FINISH_CALLBACK failed: boom", _k.F.Log.Messages);
        Assert.True(good.Transform.Position.Y > 0);
    }

    [Fact]
    public void Messages_for_a_part_kind_the_entity_lacks_are_dropped_silently()
    {
        _k.Npc("a", speed: null);
        // The count is taken after creation, so anything logged from here on would come from the
        // two dropped messages or the step.
        var logged = _k.F.Log.Messages.Count;

        // The NPC manager does pass both messages on; it is the entity, having neither a move nor
        // an animator part, that drops them.
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(1, 1, 0) }, "a");
        _k.Send(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "walk-1-true", "a");
        _k.Step();

        Assert.Equal(logged, _k.F.Log.Messages.Count);
    }
}
