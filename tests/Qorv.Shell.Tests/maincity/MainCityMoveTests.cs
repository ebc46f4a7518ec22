/*
 * Covers camera moves ordered by code instead of by input: smooth moves, move ranges, following a
 * target, touch locks and the refusal of bad numbers. Each test gives orders through the rig's
 * City, steps frames and reads the outcome from Ctrl and Pos, starting at (0, 0, -10) with size
 * 6.4. The camera's centre is limited so that the view stays in range: half the view's height
 * equals the size, and half its width is 3.6 at size 6.4 and 2.25 at size 4. With a right edge at
 * 20, this gives the limits 16.4 and 17.75.
 */
using System.Numerics;
using Qorv.Engine;

namespace Qorv.Shell.Tests.maincity;

public sealed class MainCityMoveTests
{
    /// <summary>
    /// For positions that come from float subtraction, such as 2 - 3.6, where exact equality could
    /// fail on rounding.
    /// </summary>
    private static readonly Func<Vector3, Vector3, bool> _near = (a, b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void A_smooth_move_within_the_minimum_distance_runs_the_callback_at_once_and_changes_nothing()
    {
        using var r = new CityRig();
        var calls = 0;
        // The target's z of 0 against the camera's -10 must not count as distance, or this would
        // be a move of 10 units. The requested size 4 is dropped along with the move, and the
        // callback runs before the call returns, with no frame stepped.
        r.City.SetSmoothMove(new Vector3(0.2f, 0, 0), 4f, 1f, () => calls++);
        Assert.Equal((1, CameraState.Normal, 6.4f), (calls, r.Ctrl.CameraState, r.Ctrl.CameraSize));
        Assert.Equal(new Vector3(0, 0, -10), r.Pos);
    }

    [Fact]
    public void A_throwing_callback_of_a_move_within_the_minimum_distance_is_logged_and_the_camera_moves_on()
    {
        using var r = new CityRig();
        // The exception must not leave this call, or the test would end here; it may only show up
        // in the log.
        r.City.SetSmoothMove(new Vector3(0.1f, 0, 0), 4f, 1f, () => throw new InvalidOperationException("near boom"));
        Assert.Contains(r.F.Log.Messages, m => m.Contains("MainCityCamCtrl: the smooth-move callback failed: near boom", StringComparison.Ordinal));

        // Three units is a real move. That it starts and arrives shows that the failed callback
        // left nothing behind to block the controller.
        r.City.SetSmoothMove(new Vector3(3, 0, 0), MainCityCamCtrl.NO_CHANGE_CAMERA_SIZE, 0.1f, null);
        Assert.Equal(CameraState.SmoothMove, r.Ctrl.CameraState);
        for (var i = 0; i < 60 && r.Ctrl.CameraState == CameraState.SmoothMove; i++)
        {
            r.Step();
        }

        Assert.Equal(3f, r.Pos.X);
    }

    /// <summary>
    /// The second case asks for 0.02 s but takes 0.1 s, the shortest time a move is given. In
    /// frames the two cases last 30 and 6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.02f, 0.1f)]
    public void A_smooth_move_arrives_exactly_at_the_clamped_target_after_its_time(float time, float takes)
    {
        using var r = new CityRig();
        var done = new List<string>();
        // x = 19 is beyond the range at size 4 (half width 2.25): the target is clamped to 20 - 2.25.
        r.City.SetSmoothMove(new Vector3(19, 5, 3), 4f, time, () => done.Add("callback " + r.Calls.Count));
        Assert.Equal(CameraState.SmoothMove, r.Ctrl.CameraState);
        var frames = (int)MathF.Round(takes * 60);
        // Stops one frame short of the end, where the move must still be running. The two steps
        // that follow leave one frame to spare.
        r.Step(frames - 1);
        Assert.Equal(CameraState.SmoothMove, r.Ctrl.CameraState);
        Assert.True(r.Pos.X is > 0 and < 17.75f, $"x = {r.Pos.X}");
        Assert.InRange(r.Ctrl.CameraSize, 4f, 6.4f);
        r.Step(2);
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
        // The target's z of 3 is ignored: the camera keeps its own depth of -10.
        Assert.Equal(new Vector3(17.75f, 5, -10), r.Pos);
        Assert.Equal(4f, r.Ctrl.CameraSize);
        Assert.Equal(["callback 0"], done);
        Assert.Equal(["stopmove"], r.Calls);
    }

    [Fact]
    public void The_smooth_move_speed_ramps_up_cruises_and_ramps_down()
    {
        using var r = new CityRig();
        r.City.SetSmoothMove(new Vector3(10, 0, 0), MainCityCamCtrl.NO_CHANGE_CAMERA_SIZE, 1f, null);
        var xs = new List<float> { 0 };
        while (r.Ctrl.CameraState == CameraState.SmoothMove)
        {
            r.Step();
            xs.Add(r.Pos.X);
        }

        // Entry i is the distance covered in frame i + 1. At 60 frames for the whole move the
        // ramps take about 6 frames each, so 1 and 4 lie in the first ramp, 10, 20 and 40 in the
        // cruise and the third from the end in the last ramp.
        var speeds = xs.Zip(xs.Skip(1), (a, b) => b - a).ToList();
        // Accelerating over the first tenth, steady in the middle, decelerating over the last tenth.
        Assert.True(speeds[1] < speeds[4] && speeds[4] < speeds[10]);
        Assert.Equal(speeds[20], speeds[40], 3);
        Assert.True(speeds[^3] < speeds[40]);
        Assert.Equal(10f, r.Pos.X);
        Assert.Equal(6.4f, r.Ctrl.CameraSize);
    }

    [Fact]
    public void A_range_narrower_than_the_view_puts_the_camera_at_its_right_and_top_limits()
    {
        using var r = new CityRig();
        // The new range applies at once, without a step. The lower limits would be 0 + 3.6 and 0 +
        // 6.4, above the upper ones, so no position satisfies both and the upper limits decide.
        // The z of 99 has no effect.
        r.City.SetMoveRange(new Vector2(0, 0), new Vector3(2, 3, 99));
        // Half extents 3.6 × 6.4: the upper limits 2 - 3.6 and 3 - 6.4 win.
        Assert.Equal(new Vector3(-1.6f, -3.4f, -10), r.Pos, _near);
        r.City.SetCamearPos(new Vector3(50, 50, 0));
        Assert.Equal(new Vector3(-1.6f, -3.4f, -10), r.Pos, _near);
    }

    [Fact]
    public void Following_snaps_to_the_target_each_frame_and_ends_when_it_is_destroyed()
    {
        using var r = new CityRig();
        var npc = new GameObject("NPC_Walker");
        npc.Transform.Position = new Vector3(3, 4, 0);
        r.City.SetFollowTarget(npc, smooth: false);
        r.Step();
        Assert.Equal(new Vector3(3, 4, -10), r.Pos);
        npc.Transform.Position = new Vector3(100, 4, 0);
        r.Step();
        // x = 100 is past the right edge, so following stops at 20 - 3.6 = 16.4 while the target
        // itself stays outside.
        Assert.Equal(new Vector3(16.4f, 4, -10), r.Pos);
        EngineObject.Destroy(npc);
        r.Step(2);
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
    }

    [Fact]
    public void A_smooth_follow_after_a_finished_smooth_move_still_approaches_over_a_tenth_of_a_second()
    {
        using var r = new CityRig();
        // This move takes 12 frames, so 15 steps finish it. It comes first so that a move time
        // left over from it would show up in the follow below as an instant jump.
        r.City.SetSmoothMove(new Vector3(2, 0, 0), MainCityCamCtrl.NO_CHANGE_CAMERA_SIZE, 0.2f, null);
        r.Step(15);
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
        var npc = new GameObject("NPC_Walker");
        npc.Transform.Position = new Vector3(8, 0, 0);
        r.City.SetFollowTarget(npc, smooth: true);
        r.Step();
        // The first frame leaves the camera where it was, the second puts it on the way, and after
        // ten in all it has arrived. A jump straight to 8 would fail here.
        Assert.Equal(2f, r.Pos.X);
        r.Step();
        Assert.True(r.Pos.X is > 2f and < 8f, $"x = {r.Pos.X}");
        r.Step(8);
        Assert.Equal(8f, r.Pos.X);
        r.City.StopFollow();
        Assert.Equal((CameraState.Normal, (Transform?)null), (r.Ctrl.CameraState, r.Ctrl.FollowTarget));
    }

    [Fact]
    public void Touch_locks_nest_and_an_extra_release_is_logged_and_repaired()
    {
        using var r = new CityRig();
        r.City.EnableTouch(false);
        r.City.EnableTouch(false);
        // Two locks less one release leave one, so touch stays off until the second release.
        r.City.EnableTouch(true);
        Assert.Equal((false, 1), (r.Ctrl.CanTouch, r.Ctrl.LockCount));
        r.City.EnableTouch(true);
        Assert.Equal((true, 0), (r.Ctrl.CanTouch, r.Ctrl.LockCount));
        // This release has no lock to match. The count would fall to -1, which is the number in
        // the logged line, and is set back to 0 so that the next lock works as usual.
        r.City.EnableTouch(true);
        Assert.Equal((true, 0), (r.Ctrl.CanTouch, r.Ctrl.LockCount));
        Assert.Equal(1, r.F.Count("MainCityCamCtrl EnableTouch 异常，请检查禁用/启用是否成对出现！！！LockCount -1"));
        r.City.EnableTouch(false);
        r.City.EnableTouch(false);
        // Drops both locks in one call, where EnableTouch(true) would have to be called twice.
        r.City.ForceEnableTouch();
        Assert.Equal((true, 0), (r.Ctrl.CanTouch, r.Ctrl.LockCount));
    }

    [Fact]
    public void Values_that_are_not_finite_are_refused_with_a_log_line_and_never_reach_the_camera()
    {
        using var r = new CityRig();
        // A valid position and size come first, so that the later comparison is with values that
        // were set and not with the starting ones.
        r.City.SetCameraPosAndSize(new Vector3(1, 1, 0), 5f);
        var before = (r.Pos, r.Ctrl.CameraSize);
        r.City.SetCamearPos(new Vector3(float.NaN, 0, 0));
        r.City.SetCameraPosAndSize(new Vector3(2, 2, 0), float.PositiveInfinity);
        r.City.SetSmoothMove(new Vector3(5, 5, 0), 4f, float.NaN, null);
        r.City.SetMoveRange(new Vector2(float.NegativeInfinity, 0), new Vector3(1, 1, 0));
        // The decay time is static and so outlives this rig: a bad value let in here would carry
        // over to other cameras. A negative time is refused too, although it is finite.
        MainCityCamCtrl.SetDeMoveTime(float.NaN);
        MainCityCamCtrl.SetDeMoveTime(-1f);
        r.Step(3);
        Assert.Equal(before, (r.Pos, r.Ctrl.CameraSize));
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
        Assert.Equal(1f, MainCityCamCtrl.DeMoveTime);
        // One line for each of the six bad calls: four through City and two through SetDeMoveTime.
        Assert.Equal(6, r.F.Log.Messages.Count(m => m.StartsWith("MainCityCamCtrl.", StringComparison.Ordinal) && m.Contains("refused", StringComparison.Ordinal)));
    }
}
