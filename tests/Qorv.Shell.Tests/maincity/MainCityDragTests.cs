/*
 * Covers how the city camera answers input: drags, inertia after release, two-finger pinches, the
 * wheel, and the states in which input is ignored. Each test builds its own CityRig, feeds it
 * pointer or finger input and compares the camera's position, size and state frame by frame. The
 * rig's own Press, MoveTo and Release take effect without a separate Step, while input given
 * through r.In waits for the next one. The expected numbers rest on 60 frames per second and, at
 * the starting size of 6.4, 100 pixels per world unit.
 */
using System.Numerics;
using Qorv.Engine.Platform;

namespace Qorv.Shell.Tests.maincity;

public sealed class MainCityDragTests
{
    private static readonly Vector2 _start = new(300, 600);

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void A_drag_keeps_the_world_point_under_the_pointer(RuntimePlatform platform)
    {
        // The Android cases turn on touch emulation, so the same pointer calls exercise the touch
        // path instead of the mouse path.
        using var r = new CityRig(platform, emulateTouch: platform == RuntimePlatform.Android);
        r.Press(_start);
        // World converts with the camera as it stands, so finding the same world point under a
        // moved pointer proves that the camera moved by the opposite amount.
        var grabbed = r.World(_start);
        foreach (var step in new[] { new Vector2(40, 0), new Vector2(30, -25), new Vector2(-10, 60) })
        {
            // Each step adds to the current pointer position: (340, 600), (370, 575), then (360,
            // 635). The total is 60 right and 35 up, which the last two checks use.
            var at = r.F.Host.Input.MousePosition + step;
            r.MoveTo(at);
            var under = r.World(at);
            Assert.Equal(grabbed.X, under.X, 3);
            Assert.Equal(grabbed.Y, under.Y, 3);
        }

        // 60 pixels right and 35 up at 100 pixels per unit: the camera went the other way.
        Assert.Equal(-0.6f, r.Pos.X, 3);
        Assert.Equal(-0.35f, r.Pos.Y, 3);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, 0.5f, false)]
    [InlineData(RuntimePlatform.LinuxPlayer, 0.6f, true)]
    [InlineData(RuntimePlatform.Android, 0.5f, false)]
    [InlineData(RuntimePlatform.Android, 0.6f, true)]
    public void Moves_of_half_a_pixel_or_less_do_not_pan(RuntimePlatform platform, float pixels, bool moves)
    {
        using var r = new CityRig(platform, emulateTouch: platform == RuntimePlatform.Android);
        r.Press(_start);
        var before = r.Pos;
        r.MoveTo(_start + new Vector2(pixels, 0));
        // Positions are compared exactly, since the pan to detect is tiny: 0.6 pixels are only
        // 0.006 units.
        Assert.Equal(moves, r.Pos != before);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void Released_inertia_falls_linearly_for_the_decay_time_and_the_stop_callback_follows_one_frame_after_rest(RuntimePlatform platform)
    {
        using var r = new CityRig(platform, emulateTouch: platform == RuntimePlatform.Android);
        r.Press(_start);
        if (platform == RuntimePlatform.Android)
        {
            // The finger moves 30 pixels in its last frame and lifts: the lifted touch carries that movement.
            r.MoveTo(_start + new Vector2(30, 0));
            r.Release();
        }
        else
        {
            // The pointer moves 30 pixels in the frame the button goes up.
            r.In.MoveTo(_start + new Vector2(30, 0));
            r.Release();
        }

        // Taken after the release, so the glide measured below leaves out the 30 pixels of the
        // drag itself. At 18 units/s a frame covers 0.3 units, and falling evenly to zero over 60
        // frames gives about 60 × 0.3 / 2 = 9 units.
        var released = r.Pos.X;
        var speeds = new List<float> { r.Ctrl.CameraSpeed.X };
        var frames = 0;
        // The cap ends the loop if the callback never comes; the check on the frame count then
        // fails.
        while (!r.Calls.Contains("stopmove") && frames < 120)
        {
            r.Step();
            frames++;
            speeds.Add(r.Ctrl.CameraSpeed.X);
        }

        // 0.3 units in 1/60 s is 18 units/s, falling by 18 units/s² over one second (60 frames at 60 fps).
        Assert.InRange(frames, 59, 61);
        Assert.Equal(0f, speeds[^1]);
        // The camera moves left, so its speed rises from -18 towards 0 by 18 / 60 = 0.3 per frame.
        // Frames without a change are dropped, and so is the last change, which may be cut short
        // on reaching zero.
        var falls = speeds.Zip(speeds.Skip(1), (a, b) => b - a).Where(d => d != 0).SkipLast(1).ToList();
        Assert.All(falls, d => Assert.Equal(18f / 60f, d, 3));
        // The glide covers about half of v0 × T.
        Assert.InRange(r.Pos.X - released, -9.3f, -8.5f);
        // Comparing the whole list also proves that the callback came only once.
        Assert.Equal(["stopmove"], r.Calls);
        var resting = r.Pos;
        r.Step(5);
        Assert.Equal(resting, r.Pos);
    }

    /// <summary>
    /// Spreading the fingers zooms in to the hard limit 3.4 and closing them zooms out to 6.6. The
    /// soft range, 3.6 to 6.4, lies 0.2 inside at both ends, and that is the distance the spring
    /// has to cover.
    /// </summary>
    [Theory]
    [InlineData(12f, 40, 3.4f, 3.6f)]
    [InlineData(-12f, 10, 6.6f, 6.4f)]
    public void A_pinch_beyond_the_soft_range_stops_at_the_hard_limit_and_springs_back_at_one_unit_per_second(float spreadPerFrame, int frames, float hardLimit, float softLimit)
    {
        using var r = new CityRig(RuntimePlatform.Android);
        var a = new Vector2(360, 500);
        var b = new Vector2(360, 780);
        r.In.FingerAt(0, a);
        r.In.FingerAt(1, b);
        r.Step();
        for (var i = 0; i < frames; i++)
        {
            // Each finger takes half of the change, so the midpoint stays at (360, 640) and only
            // the distance varies: from 280 pixels to 760 after 40 frames of spreading, or to 160
            // after 10 frames of closing.
            a.Y -= spreadPerFrame / 2;
            b.Y += spreadPerFrame / 2;
            r.In.FingerAt(0, a);
            r.In.FingerAt(1, b);
            r.Step();
            Assert.InRange(r.Ctrl.CameraSize, 3.4f, 6.6f);
        }

        Assert.Equal(hardLimit, r.Ctrl.CameraSize);
        // The size is already past the soft limit, but the spring must not start while the fingers
        // are still down.
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
        r.In.FingerUp(0);
        r.In.FingerUp(1);
        r.Step(2);
        Assert.Equal(CameraState.AutoScale, r.Ctrl.CameraState);
        var sizes = new List<float>();
        while (r.Ctrl.CameraState == CameraState.AutoScale && sizes.Count < 60)
        {
            r.Step();
            sizes.Add(r.Ctrl.CameraSize);
        }

        Assert.Equal(softLimit, sizes[^1]);
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
        // 0.2 units at 1 unit per second: twelve frames of 1/60.
        Assert.InRange(sizes.Count, 11, 13);
        // The last step is left out because it ends exactly on the soft limit and can be shorter
        // than a full 1/60.
        Assert.All(sizes.Zip(sizes.Skip(1), (x, y) => MathF.Abs(y - x)).SkipLast(1), d => Assert.Equal(1f / 60f, d, 4));
    }

    /// <summary>
    /// From 6.4, a notch of -1 would give 6.9 and is held at 6.6. Seven notches of +1 would give
    /// 2.9 and are held at 3.4. The mixed case goes 5.9, 5.4, 5.9.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f }, 6.6f)]
    [InlineData(new[] { 1f }, 5.9f)]
    [InlineData(new[] { 1f, 1f, 1f, 1f, 1f, 1f, 1f }, 3.4f)]
    [InlineData(new[] { 1f, 1f, -1f }, 5.9f)]
    public void A_wheel_notch_changes_the_size_by_half_a_unit_within_the_hard_range_without_spring_back(float[] notches, float expected)
    {
        using var r = new CityRig();
        r.In.MoveTo(_start);
        foreach (var n in notches)
        {
            r.In.Scroll(n);
            r.Step();
        }

        Assert.Equal(expected, r.Ctrl.CameraSize, 4);
        // Thirty frames are well over the twelve a pinch needs to spring back, so a size of 6.6 or
        // 3.4 that still holds shows that the wheel starts no spring.
        r.Step(30);
        Assert.Equal(expected, r.Ctrl.CameraSize, 4);
        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
    }

    [Fact]
    public void In_lock_and_with_control_off_the_camera_ignores_drags_and_the_wheel()
    {
        using var r = new CityRig();
        r.Ctrl.ChangeCameraState(CameraState.Lock);
        r.Press(_start);
        r.MoveTo(_start + new Vector2(80, 0));
        r.In.Scroll(1);
        r.Release();
        Assert.Equal((0f, 0f, 6.4f), (r.Pos.X, r.Pos.Y, r.Ctrl.CameraSize));

        // The state goes back to Normal before control is switched off, so this half tests the
        // control switch alone and not the lock.
        r.Ctrl.ChangeCameraState(CameraState.Normal);
        r.City.SetControlCamera(false);
        r.Press(_start);
        r.MoveTo(_start + new Vector2(80, 0));
        r.In.Scroll(1);
        r.Release();
        Assert.Equal((0f, 0f, 6.4f), (r.Pos.X, r.Pos.Y, r.Ctrl.CameraSize));
    }

    [Fact]
    public void A_press_held_through_a_glide_does_not_jump_the_camera_when_the_glide_ends()
    {
        // A click's release leaves the drag flag set for a frame; the glide it starts stops input being read, so a press
        // made and moved during the glide was never seen to begin.
        using var r = new CityRig();
        r.Press(_start);
        r.Release();
        r.City.SetSmoothMove(new Vector3(2, 0, 0), MainCityCamCtrl.NO_CHANGE_CAMERA_SIZE, 0.5f, null);
        r.Step();
        r.Press(_start + new Vector2(10, 0));
        r.MoveTo(_start + new Vector2(250, 120));
        for (var i = 0; i < 120 && r.Ctrl.CameraState == CameraState.SmoothMove; i++)
        {
            r.Step();
        }

        Assert.Equal(CameraState.Normal, r.Ctrl.CameraState);
        var arrived = r.Pos;
        // The pointer is still held. Measured from the first press at _start, this move would be
        // 260 pixels and throw the camera 2.6 units; measured from the last position it would be
        // 0.1. Neither may happen.
        r.MoveTo(_start + new Vector2(260, 120));
        Assert.Equal((2f, 0f), (MathF.Round(r.Pos.X, 3), MathF.Round(r.Pos.Y, 3)));
        Assert.Equal(arrived, r.Pos);

        // The next press is seen and drags as usual.
        r.Release();
        r.Press(_start);
        r.MoveTo(_start + new Vector2(100, 0));
        // 100 pixels to the right take the camera one unit to the left, from 2 to 1.
        Assert.Equal(1f, r.Pos.X, 3);
    }
}
