/*
 * Drives mouse and key input through TouchEmulation and checks the touches the engine reports
 * after each frame. Each test queues input on the ManualInput that Emulated hands out, calls Step
 * to turn it into one frame of touches, then reads Host.Input. Input queued without a Step is not
 * yet visible, so the order of queueing, stepping and asserting is the substance of each test.
 */
using System.Numerics;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using Qorv.Engine.Tests.Rendering;

namespace Qorv.Engine.Tests.TouchInput;

public class TouchEmulationTests
{
    [Fact]
    public void A_press_and_release_reads_as_one_touch_began_then_ended()
    {
        using var scope = Emulated(out var input);
        input.MoveTo(new Vector2(100, 200));
        input.Press();
        scope.Host.Step();
        var began = Assert.Single(scope.Host.Input.Touches);
        Assert.Equal((TouchPhase.Began, new Vector2(100, 200)), (began.Phase, began.Position));
        Assert.True(scope.Host.Input.GetMouseButtonDown(0));
        input.Release();
        scope.Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(scope.Host.Input.Touches).Phase);
        // Ended lasts one frame; the touch leaves the list on the next.
        scope.Host.Step();
        Assert.Empty(scope.Host.Input.Touches);
        Assert.True(Application.IsMobilePlatform);
    }

    [Fact]
    public void A_lifted_finger_reports_the_movement_of_its_last_frame()
    {
        using var scope = Emulated(out var input);
        input.MoveTo(new Vector2(100, 200));
        input.Press();
        scope.Host.Step();
        input.MoveTo(new Vector2(130, 190));
        scope.Host.Step();
        input.Release();
        scope.Host.Step();
        var ended = Assert.Single(scope.Host.Input.Touches);
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 190), new Vector2(30, -10)), (ended.Phase, ended.Position, ended.DeltaPosition));

        // A finger that rested before lifting has nothing left to carry.
        input.Press();
        // Two frames are needed: the first reports Began, the second is a held frame without
        // movement, so the lift has a zero delta to report.
        scope.Host.Step(2);
        input.Release();
        scope.Host.Step();
        Assert.Equal(Vector2.Zero, Assert.Single(scope.Host.Input.Touches).DeltaPosition);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_shows_the_touch()
    {
        using var scope = Emulated(out var input);
        // Both changes arrive before a frame runs, so Ended is held back to the following frame
        // and a game polling once per frame still sees Began.
        input.Press();
        input.Release();
        scope.Host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(scope.Host.Input.Touches).Phase);
        scope.Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(scope.Host.Input.Touches).Phase);
    }

    [Fact]
    public void The_pinch_modifier_gives_two_moving_touches_whose_spread_changes()
    {
        using var scope = Emulated(out var input);
        input.KeyDown(TouchEmulation.PINCH_MODIFIER);
        input.MoveTo(new Vector2(400, 700));
        input.Press();
        scope.Host.Step();
        Assert.Equal(2, scope.Host.Input.TouchCount);
        var spread0 = Spread(scope);
        input.MoveTo(new Vector2(500, 800));
        scope.Host.Step();
        var touches = scope.Host.Input.Touches;
        Assert.Equal(2, touches.Count);
        Assert.All(touches, t => Assert.Equal(TouchPhase.Moved, t.Phase));
        // The second touch mirrors the first: moving by (100, 100) moves the other by (-100,
        // -100), so the midpoint stays fixed while the spread grows.
        Assert.Equal(-touches[0].DeltaPosition, touches[1].DeltaPosition);
        Assert.True(Spread(scope) > spread0);
        // The mouse button is still down, so only the second touch ends; the first goes on,
        // Stationary because the pointer did not move.
        input.KeyUp(TouchEmulation.PINCH_MODIFIER);
        scope.Host.Step();
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Ended], scope.Host.Input.Touches.Select(t => t.Phase));
    }

    private static float Spread(HostScope scope) => Vector2.Distance(scope.Host.Input.GetTouch(0).Position, scope.Host.Input.GetTouch(1).Position);

    /// <summary>
    /// The emulation wraps the host's own ManualInput, so tests keep steering the mouse through the
    /// out parameter. The caller owns the returned scope and disposes it.
    /// </summary>
    private static HostScope Emulated(out ManualInput input)
    {
        var scope = new HostScope(720, 1280, RuntimePlatform.Android);
        input = scope.Host.ManualInput;
        scope.Host.Input.Source = new TouchEmulation(input, scope.Host.Screen);
        return scope;
    }
}
