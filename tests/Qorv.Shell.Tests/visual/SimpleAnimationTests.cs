/*
 * Tests SimpleAnimation, which moves, scales, tints and turns an object by the curves of a record
 * in HUDRoot's animationDefineList. A test adds a record with Record, passes the returned index to
 * SetData and then steps the host, reading CostTime, CheckIfDead and the transform. A life ends
 * only when the time is past it, and the callback runs one frame after that, which fixes the step
 * counts used throughout.
 */
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.visual;

/// <summary>The curve animation of floating texts, stepped at 8 frames a second (0.125 s a step, exact in binary).</summary>
public sealed class SimpleAnimationTests : IDisposable
{
    private readonly ShellFixture _f = new(fps: 8);
    /// <summary>
    /// Holds the record list that SetData's index refers to; it starts empty, so an index is valid
    /// only after Record has returned it.
    /// </summary>
    private readonly HUDRoot _root;

    public SimpleAnimationTests()
    {
        _root = new GameObject("HUDRoot").AddComponent<HUDRoot>();
        _root.animationDefineList = [];
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Appends a record and returns its index, which is the animation type passed to SetData.
    /// </summary>
    private int Record(HUDTextAnimationDefine record)
    {
        _root.animationDefineList!.Add(record);
        return _root.animationDefineList.Count - 1;
    }

    /// <summary>
    /// The start position and scale differ from the defaults, so a test can tell a change relative
    /// to them from one that overwrites them.
    /// </summary>
    private static SimpleAnimation Float(out GameObject go)
    {
        go = new GameObject("Float");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        return go.AddComponent<SimpleAnimation>();
    }

    [Fact]
    public void A_life_of_one_second_animates_the_step_past_it_and_calls_back_once_in_the_next_step()
    {
        var type = Record(new HUDTextAnimationDefine { offset = true, offsetY = AnimationCurve.Linear(0, 0, 2, 2), lifeTime = 1f });
        var anim = Float(out var go);
        var calls = 0;
        anim.SetFuncCallback(() => calls++);
        _f.Host.Step();

        // SetData runs one step at once (0.125 s), so seven frames bring the time to 1 s and the eighth carries it past.
        anim.SetData(type);
        _f.Host.Step(7);
        // The time is exactly 1 s here and the animation still lives: a life ends when the time
        // exceeds it, not when it equals it.
        Assert.False(anim.CheckIfDead());
        _f.Host.Step();
        Assert.Equal(1.125f, anim.CostTime);
        // The curve returns its own time, and the offset is added to the starting height of 2, not
        // put in its place.
        Assert.Equal(2f + 1.125f, go.Transform.Position.Y, 3);
        Assert.Equal(0, calls);
        Assert.True(anim.CheckIfDead());

        _f.Host.Step();
        Assert.Equal(1, calls);
        // Calling back also ends the run, so the later steps neither repeat the callback nor move
        // the object.
        Assert.False(anim.HasInit);
        _f.Host.Step(2);
        Assert.Equal(1, calls);
        Assert.Equal(2f + 1.125f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_a_callback_a_dead_animation_stays_in_its_last_state()
    {
        var type = Record(new HUDTextAnimationDefine { lifeTime = 0.2f });
        var anim = Float(out _);
        anim.SetData(type);
        _f.Host.Step(5);
        Assert.True(anim.HasInit);
        // Time moves in steps of 0.125 s: 0.125 is within the life of 0.2, 0.25 is the first value
        // past it, and the remaining frames add nothing.
        Assert.Equal(0.25f, anim.CostTime);
    }

    [Fact]
    public void Speed_scales_the_time_and_a_negative_speed_is_ignored()
    {
        // At speed 2 a life of 0.9 s is over after four frames (0.5 s), and the callback runs in the next one.
        var type = Record(new HUDTextAnimationDefine { lifeTime = 0.9f });
        var anim = Float(out _);
        anim.SetSpeed(2f);
        // The negative value must leave the speed at 2, as the next check and the timing below
        // both depend on it.
        anim.SetSpeed(-1f);
        Assert.Equal(2f, anim.Speed);
        var done = false;
        anim.SetFuncCallback(() => done = true);
        anim.SetData(type);
        // Four frames of 0.125 s at speed 2 add up to 1 s, past the life of 0.9; at speed 1 they
        // would reach only 0.5 s.
        _f.Host.Step(4);
        Assert.False(done);
        _f.Host.Step(1);
        Assert.True(done);
    }

    [Fact]
    public void Scale_colour_offset_and_rotation_follow_their_curves_and_non_uniform_scale_flattens_z()
    {
        var type = Record(new HUDTextAnimationDefine
        {
            scale = true,
            nonUniformScale = true,
            scaleCurveX = AnimationCurve.Constant(0, 1, 3f),
            scaleCurveY = AnimationCurve.Constant(0, 1, 0.5f),
            changeColor = true,
            startColor = new Color(1, 0, 0, 1),
            endColor = new Color(0, 0, 1, 0),
            colorCurves = AnimationCurve.Constant(0, 1, 0.25f),
            offset = true,
            startOffset = new Vector3(0, 0, 5),
            offsetX = AnimationCurve.Constant(0, 1, 1f),
            offsetY = AnimationCurve.Constant(0, 1, 2f),
            rotate = true,
            rotateX = AnimationCurve.Constant(0, 1, 0f),
            rotateY = AnimationCurve.Constant(0, 1, 0f),
            rotateZ = AnimationCurve.Constant(0, 1, 30f),
        });
        var go = new GameObject("Float");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var sprite = go.AddComponent<SpriteRenderer>();
        var child = new GameObject("Label");
        child.Transform.SetParent(go.Transform, false);
        // The label is inactive and must still be tinted, so the search for coloured components
        // has to include inactive children.
        child.SetActive(false);
        var text = child.AddComponent<Text>();
        var anim = go.AddComponent<SimpleAnimation>();
        // No frame is stepped after this call: SetData applies the curves itself, so the object
        // never shows a frame without them.
        anim.SetData(type);

        // The starting scale 2 is multiplied by each curve: 2 × 3 = 6 and 2 × 0.5 = 1, with z set
        // to 0.
        Assert.Equal(new Vector3(6, 1, 0), go.Transform.LocalScale);
        // A quarter of the way from opaque red to transparent blue: red 1 - 0.25 = 0.75, blue
        // 0.25, alpha 0.75.
        var expected = new Color(0.75f, 0, 0.25f, 0.75f);
        Assert.Equal(expected, sprite.Color);
        Assert.Equal(expected, text.Color);
        // startOffset (0, 0, 5) and the curve values 1 and 2 add up on an object that started at
        // the origin.
        Assert.Equal(new Vector3(1, 2, 5), go.Transform.Position);
        Assert.Equal(30f, go.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Switches_off_change_nothing_but_the_life_still_counts_and_a_loop_restarts_it()
    {
        var still = Record(new HUDTextAnimationDefine { lifeTime = 0.3f });
        var looping = Record(new HUDTextAnimationDefine { lifeTime = 0.3f, loop = true });
        var anim = Float(out var go);
        anim.SetData(still);
        _f.Host.Step(4);
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (go.Transform.Position, go.Transform.LocalScale));
        Assert.True(anim.CheckIfDead());

        anim.SetData(looping);
        // The time passes 0.3 s within these two frames, and the loop sets it back to 0 instead of
        // letting the animation die.
        _f.Host.Step(2);
        Assert.Equal(0f, anim.CostTime, 3);
        Assert.False(anim.CheckIfDead());
    }

    [Fact]
    public void A_type_beyond_the_list_leaves_the_component_idle_and_ResetToInit_puts_the_object_back()
    {
        var anim = Float(out var go);
        // The list is still empty, so index 5 has no record and the call must neither throw nor
        // start a run.
        anim.SetData(5);
        Assert.False(anim.HasInit);

        var type = Record(new HUDTextAnimationDefine { offset = true, scale = true, offsetX = AnimationCurve.Constant(0, 1, 4f) });
        anim.SetData(type);
        Assert.NotEqual(new Vector3(1, 2, 3), go.Transform.Position);
        // Restores the position and scale from before SetData and ends the run; the object has no
        // parent, so its local position equals the world position it was given.
        anim.ResetToInit();
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (go.Transform.LocalPosition, go.Transform.LocalScale));
        Assert.False(anim.HasInit);
    }
}
