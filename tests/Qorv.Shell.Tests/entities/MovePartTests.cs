/*
 * Drives an entity's MovePart with messages sent through EntityKit and reads back its position,
 * facing, speed and callback count. A test creates an NPC, registers a move-over callback if it
 * needs one, sends a path and then steps the clock. Distance per step is the speed times 0.1, so
 * the expected positions can be worked out by hand. The cases cover facing, arrival, overshoot,
 * running, stopping, bad paths, replaced paths and removal.
 */
using System.Numerics;

namespace Qorv.Shell.Tests.entities;

/// <summary>Path walks on a manual clock: every step is 0.1 s.</summary>
public sealed class MovePartTests : IDisposable
{
    private readonly EntityKit _k = new();

    public void Dispose() => _k.Dispose();

    [Theory]
    [InlineData(0, 5, 0f)]
    [InlineData(5, 0, 90f)]
    [InlineData(-5, 0, 270f)]
    [InlineData(0, -5, 180f)]
    [InlineData(5, 5, 45f)]
    [InlineData(-5, 5, 315f)]
    public void The_entity_turns_about_y_by_the_angle_from_up_negative_to_the_left(float x, float y, float yaw)
    {
        // Starting away from the origin shows that the turn comes from the offset to the way
        // point, not from its absolute position. For an offset of (-5, 5) the angle is -45
        // degrees, read back as 315.
        var npc = _k.Npc("a", new Vector3(1, 1, 0));
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(1 + x, 1 + y, 0) }, "a");

        var euler = npc.Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(yaw, euler.Y, 3);
        Assert.Equal(0f, euler.Z, 3);
    }

    [Fact]
    public void A_single_point_path_is_walked_at_the_speed_and_ends_with_one_callback_without_snapping()
    {
        var npc = _k.Npc("a", speed: 2f);
        var overs = 0;
        _k.OnMoveOver("a", () => overs++);
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(1, 0, 0) }, "a");
        var move = (MovePart)npc.GetPart(PartName.Move)!;

        // Four steps of 0.1 s at speed 2 cover 0.8 units, still short of the target at 1.
        _k.Step(4);
        Assert.Equal(0.8f, npc.Transform.Position.X, 4);
        Assert.True(move.IsMove);

        // 1.0 is within the arrival distance of the target: the walk stops where it is.
        _k.Step();
        Assert.False(move.IsMove);
        Assert.Equal(1, overs);
        // Further steps after arrival must not run the callback again.
        _k.Step(3);
        Assert.Equal(1, overs);
        Assert.InRange(npc.Transform.Position.X, 0.99f, 1.01f);
    }

    [Fact]
    public void A_way_point_closer_than_one_step_counts_as_reached_when_the_step_passes_it()
    {
        var npc = _k.Npc("a", speed: 10f);
        var overs = 0;
        _k.OnMoveOver("a", () => overs++);
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0.3f, 0, 0), new(0.3f, 5, 0) }, "a");
        var move = (MovePart)npc.GetPart(PartName.Move)!;

        // One 1-unit step overshoots x = 0.3: way point 0 is reached and the entity turns to (0.3, 5), up and a little left.
        _k.Step();
        Assert.Equal(1f, npc.Transform.Position.X, 4);
        Assert.Equal(1, move.CurrentMoveIndex);
        // From (1, 0) to (0.3, 5) the offset is -0.7 across and 5 up, about 8 degrees left of up,
        // which reads as roughly 352.
        Assert.Equal(360f - (MathF.Atan(0.7f / 5f) * 180f / MathF.PI), npc.Transform.LocalEulerAngles.Y, 2);
        Assert.True(move.IsMove);

        // The remaining way is about 5.05 units at one unit per step, so six steps are enough to
        // finish it.
        _k.Step(6);
        Assert.False(move.IsMove);
        Assert.Equal(1, overs);
    }

    [Fact]
    public void Running_walks_at_one_and_a_half_times_the_speed_and_a_later_walk_at_the_speed_again()
    {
        var npc = _k.Npc("a", speed: 2f);
        var far = new List<Vector3> { new(0, 100, 0) };
        _k.Send(EntityMessage.START_RUN_BY_PATH, far, "a");
        // One second of running at 2 × 1.5 covers 3 units; the second of walking below adds 2 and
        // ends at 5.
        _k.Step(10);
        Assert.Equal(3f, npc.Transform.Position.Y, 3);

        // The running factor must not stick: a new walk takes its speed from the entity's own
        // speed again.
        _k.Send(EntityMessage.START_MOVE_BY_PATH, far, "a");
        _k.Step(10);
        Assert.Equal(5f, npc.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_z_of_way_points_is_ignored_the_walk_stays_at_the_entity_depth()
    {
        var npc = _k.Npc("a", new Vector3(0, 0, 2), speed: 5f);
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(1, 0, -7), new(1, 1, 30) }, "a");

        // The path is 2 units long at 0.5 per step, so eight steps leave room to spare. If depth
        // counted, the way points at -7 and 30 would be out of reach in that time.
        _k.Step(8);

        Assert.False(((MovePart)npc.GetPart(PartName.Move)!).IsMove);
        Assert.Equal(2f, npc.Transform.Position.Z);
        Assert.Equal(1f, npc.Transform.Position.X, 1);
        Assert.Equal(1f, npc.Transform.Position.Y, 1);
    }

    [Fact]
    public void STOP_MOVE_runs_the_callback_each_time_even_when_idle_and_without_one_only_stops()
    {
        var npc = _k.Npc("a");
        var move = (MovePart)npc.GetPart(PartName.Move)!;
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0, 10, 0) }, "a");
        // No callback is registered yet, so this stop has nothing to run and must not fail.
        _k.Send(EntityMessage.STOP_MOVE, null, "a");
        Assert.False(move.IsMove);

        var overs = 0;
        _k.OnMoveOver("a", () => overs++);
        _k.Send(EntityMessage.STOP_MOVE, null, "a");
        _k.Send(EntityMessage.STOP_MOVE, null, "a");
        Assert.Equal(2, overs);

        // A callback message without a callback clears it.
        _k.Npcs.OnMessage(new Message(EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK, (Action?)null, "a"));
        _k.Send(EntityMessage.STOP_MOVE, null, "a");
        Assert.Equal(2, overs);
    }

    [Fact]
    public void A_missing_or_empty_path_is_logged_and_the_walk_in_progress_goes_on_at_the_new_speed()
    {
        var npc = _k.Npc("a", speed: 2f);
        var move = (MovePart)npc.GetPart(PartName.Move)!;
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0, 100, 0) }, "a");

        // The run message sets the speed before it looks at the path, so the old walk goes on at 2
        // × 1.5 = 3 although both paths are refused.
        _k.Send(EntityMessage.START_RUN_BY_PATH, new List<Vector3>(), "a");
        _k.Send(EntityMessage.START_RUN_BY_PATH, null, "a");

        Assert.Equal(2, _k.F.Count("------------------- path is null !!!"));
        Assert.True(move.IsMove);
        Assert.Equal(3f, move.CurrentSpeed);
    }

    [Theory]
    [InlineData("text")]
    [InlineData(3f)]
    public void A_path_body_that_is_not_a_list_of_vectors_is_a_type_error_and_changes_nothing(object body)
    {
        var npc = _k.Npc("a", speed: 2f);
        var move = (MovePart)npc.GetPart(PartName.Move)!;

        // The body is checked before the speed changes, unlike with an empty path: an accepted run
        // would have left 3 here, not the initial 1. A list holding a NaN coordinate is refused as
        // well, with a different exception.
        Assert.Throws<InvalidCastException>(() => _k.Send(EntityMessage.START_RUN_BY_PATH, body, "a"));
        Assert.Throws<ArgumentException>(() => _k.Send(EntityMessage.START_RUN_BY_PATH, new List<Vector3> { new(float.NaN, 0, 0) }, "a"));

        Assert.False(move.IsMove);
        Assert.Equal(1f, move.CurrentSpeed);
    }

    [Fact]
    public void A_new_path_while_walking_restarts_at_its_first_way_point_and_the_callback_stays_for_later_paths()
    {
        var npc = _k.Npc("a", speed: 10f);
        var overs = 0;
        _k.OnMoveOver("a", () => overs++);
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0, 3, 0), new(0, 6, 0) }, "a");
        // At one unit per step the first way point is reached after three steps, so the fourth is
        // already heading for the second.
        _k.Step(4);
        var move = (MovePart)npc.GetPart(PartName.Move)!;
        Assert.Equal(1, move.CurrentMoveIndex);

        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(-2, 4, 0) }, "a");
        Assert.Equal(0, move.CurrentMoveIndex);
        _k.Step(5);
        // The replaced path never ended, so it adds no call; this one comes from the new path
        // alone.
        Assert.Equal(1, overs);
        Assert.Equal(-2f, npc.Transform.Position.X, 1);

        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(-2, 5, 0) }, "a");
        _k.Step(3);
        Assert.Equal(2, overs);
    }

    [Fact]
    public void Removing_the_part_resets_it_and_ResetPart_is_not_supported()
    {
        var npc = _k.Npc("a", speed: 3f);
        var move = (MovePart)npc.GetPart(PartName.Move)!;
        move.ResetPart();
        Assert.Equal(1, _k.F.Count(" MovePart 暂未实现 ResetPart 方法 ！"));

        // Removal puts the speed back from 3 to 1 and drops the entity reference, so nothing of
        // the old owner remains on the part.
        move.OnRemove();
        Assert.Equal((1f, false, true, null), (move.Speed, move.IsMove, move.removed, move.entity));
    }
}
