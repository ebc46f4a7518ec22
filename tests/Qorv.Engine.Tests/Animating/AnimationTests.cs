/*
 * Checks clip playback by stepping a host a fixed number of frames and comparing the resulting
 * pose, sprite, colour, fired events and log entries with exact values. A test builds a
 * GameObject, gives its Animation component clips, starts one with Play or by setting Clip as the
 * default, then calls Step, so the expected numbers follow from frame count / 64 times speed.
 * EventLog components receive clip events and record their texts and frames. The fixture's host
 * and log are shared within one test only, since xUnit creates a new instance of the class for
 * each test and disposes it afterwards.
 */
using System.Numerics;
using Qorv.Engine.Animation;
using Qorv.Engine.Logging;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Core;

namespace Qorv.Engine.Tests.Animating;

// 64 frames a second: every frame is exactly 1/64 s, so clip times land on exact binary fractions.
public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which needs its Host. Log assertions that count
    /// entries rely on this log holding just the current test's lines.
    /// </summary>
    private readonly EngineFixture _f = new(fps: 64);

    public AnimationTests()
    {
        // The test's receivers live in this (host) assembly, which answers only the names its host admits.
        _f.Host.MethodCalls.AddHostReceiver(nameof(EventLog.OnClipEvent));
        _f.Host.MethodCalls.AddHostReceiver(nameof(EventLog.Explode));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// At speed 2 a frame advances the clip by 2/64 s: 16 frames reach 0.5, 31 reach 62/64 and are
    /// still playing, and the 32nd reaches 1 and ends it.
    /// </summary>
    [Fact]
    public void A_one_second_clip_at_speed_two_ends_after_half_a_second_holding_its_last_pose()
    {
        var go = new GameObject("Hero");
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [Clips.Slide("slide", 1f)]);
        Assert.True(anim.Play("slide"));
        anim["slide"]!.Speed = 2f;

        _f.Host.Step(16);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X);
        Assert.Equal(0.5f, anim["slide"]!.NormalizedTime);
        _f.Host.Step(15);
        Assert.True(anim.IsPlaying());
        _f.Host.Step();
        Assert.False(anim.IsPlaying());
        Assert.False(anim.IsPlaying("slide"));
        Assert.Equal(1f, go.Transform.LocalPosition.X);
        // Steps past the end show that the finished clip neither rewinds nor runs on.
        _f.Host.Step(10);
        Assert.Equal(1f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_looping_clip_fires_each_event_once_per_loop_in_order_with_events_at_the_same_time()
    {
        var go = new GameObject("Hero");
        var log = go.AddComponent<EventLog>();
        var clip = Clips.Slide("walk", 1f, loop: true);
        // Added out of time order on purpose: "start" at 0 must still fire first, while "a" and
        // "b" at the same time keep the order they were added in.
        clip.AddEvent(Clips.Event(0.25f, "a"));
        clip.AddEvent(Clips.Event(0f, "start"));
        clip.AddEvent(Clips.Event(0.25f, "b"));
        // No component has this function, so "c" must be missing from the log, and the last
        // assertion requires that it causes no warning either.
        clip.AddEvent(Clips.Event(0.25f, "c", function: "NobodyHasThis"));
        var anim = go.AddComponent<Animation.Animation>(a => a.Clip = clip);

        _f.Host.Step(); // the start step plays the default clip
        Assert.True(anim.IsPlaying("walk"));
        // With the start step this makes 129 frames, exactly two loops, so the last frame fires
        // "start" a third time.
        _f.Host.Step(2 * 64);
        Assert.Equal(["start", "a", "b", "start", "a", "b", "start"], log.Texts);
        // Frame 1 starts it; 0.25 s later is frame 17; the second loop begins at frame 65.
        Assert.Equal([1, 17, 17, 65, 81, 81, 129], log.Frames);
        Assert.DoesNotContain(_f.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_sprite_frame_clip_shows_the_frame_of_each_time()
    {
        var texture = new Texture2D(16, 4);
        var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create(texture, new Rect(i * 4, 0, 4, 4), new Vector2(0.5f, 0.5f))).ToArray();
        var clip = new AnimationClip { Name = "run", length = 1f, loop = true };
        // Keys at 0, 0.25, 0.5 and 0.75 s, so each sprite lasts 16 frames.
        clip.SetObjectCurve("Body", typeof(SpriteRenderer), "sprite", [.. frames.Select((s, i) => new ObjectReferenceKeyframe(i * 0.25f, s))]);

        var go = new GameObject("Hero");
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform);
        var renderer = body.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [clip]);
        anim.Play("run");

        var seen = new List<int>();
        // 80 frames run 16 past the loop point, which covers the wrap back to sprite 0 and the
        // next change to sprite 1.
        for (var i = 0; i < 80; i++)
        {
            _f.Host.Step();
            // A sprite that is not one of the four gives -1 and fails the comparison.
            seen.Add(Array.IndexOf(frames, renderer.Sprite));
        }

        // Frame n is at (n / 64) s: sprite k from k/4 s on, back to sprite 0 after one second.
        Assert.Equal(Enumerable.Range(1, 80).Select(n => n % 64 / 16), seen);
    }

    /// <summary>
    /// After 32 frames the clip is at 0.5 s: rotation 90 * 0.5 = 45, scale y 1 + 2 * 0.5 = 2, alpha
    /// 0.5. Position, scale x and z, and red, green and blue have no curve and must keep the values
    /// they had before.
    /// </summary>
    [Fact]
    public void A_clip_drives_rotation_scale_and_colour_and_leaves_undriven_channels_alone()
    {
        var clip = new AnimationClip { Name = "pulse", length = 1f };
        // The empty path targets the object that holds the Animation; a name such as "Body" in the
        // sprite test targets a child.
        clip.SetCurve("", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90));
        clip.SetCurve("", typeof(Transform), "m_LocalScale.y", AnimationCurve.Linear(0, 1, 1, 3));
        clip.SetCurve("", typeof(SpriteRenderer), "color.a", AnimationCurve.Linear(0, 1, 1, 0));
        var go = new GameObject("Hero");
        go.Transform.LocalPosition = new Vector3(5, 6, 7);
        var renderer = go.AddComponent<SpriteRenderer>(r => r.Color = Color.Red);
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [clip]);
        anim.Play("pulse");
        _f.Host.Step(32);

        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(1, 2, 1), go.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 6, 7), go.Transform.LocalPosition);
        Assert.Equal(new Color(1, 0, 0, 0.5f), renderer.Color);
    }

    [Fact]
    public void A_clip_tints_and_swaps_the_sprite_of_a_ui_image()
    {
        var texture = new Texture2D(8, 4);
        var frames = new[] { Sprite.Create(texture, new Rect(0, 0, 4, 4), Vector2.Zero), Sprite.Create(texture, new Rect(4, 0, 4, 4), Vector2.Zero) };
        var clip = new AnimationClip { Name = "blink", length = 1f };
        clip.SetCurve("Icon", typeof(Engine.UI.Image), "m_Color.g", AnimationCurve.Linear(0, 1, 1, 0));
        clip.SetObjectCurve("Icon", typeof(Engine.UI.Image), "m_Sprite", [new(0f, frames[0]), new(0.5f, frames[1])]);
        var go = new GameObject("Panel");
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(go.Transform);
        var image = icon.AddComponent<Engine.UI.Image>();
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [clip]);
        anim.Play("blink");
        // 48 frames is 0.75 s: green has fallen from 1 to 0.25, and the sprite key at 0.5 s has
        // been passed.
        _f.Host.Step(48);

        Assert.Equal(new Color(1, 0.25f, 1, 1), image.Color);
        Assert.Same(frames[1], image.Sprite);
    }

    [Fact]
    public void Play_stops_the_other_clips_of_its_layer_and_restarting_needs_a_stop()
    {
        var go = new GameObject("Hero");
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [Clips.Slide("run", 1f, loop: true), Clips.Slide("attack", 1f)]);
        anim.Play("run");
        _f.Host.Step(8);
        Assert.True(anim.Play("attack"));
        Assert.False(anim.IsPlaying("run"));
        // Being replaced by "attack" also rewinds "run", which had reached 8/64 s.
        Assert.Equal(0f, anim["run"]!.Time);
        _f.Host.Step(8);
        // Play on a clip that is already playing leaves its time at 8/64 = 0.125; only after Stop
        // does Play begin again from 0.
        anim.Play("attack");
        Assert.Equal(0.125f, anim["attack"]!.Time);
        anim.Stop();
        anim.Play("attack");
        Assert.Equal(0f, anim["attack"]!.Time);
    }

    [Fact]
    public void Unknown_clips_and_non_finite_values_are_refused_with_one_log_line_each()
    {
        var go = new GameObject("Hero");
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [Clips.Slide("run", 1f, loop: true)]);
        anim.Play("run");
        _f.Host.Step(4);

        Assert.False(anim.Play("fly"));
        Assert.False(anim.Play("fly"));
        // Stop with an unknown name shares the single log line of the two failed Play calls, and
        // none of the three disturbs "run".
        anim.Stop("fly");
        Assert.True(anim.IsPlaying("run"));
        Assert.Single(_f.Log.Entries, e => e.Message.Contains("no clip 'fly' (clips: run)"));

        // Each of these three calls is refused with its own error: speed stays 1, time carries on
        // from 4/64, and the event is not added. Four more frames therefore give 8/64 = 0.125.
        anim["run"]!.Speed = float.NaN;
        anim["run"]!.Time = float.PositiveInfinity;
        anim.GetClip("run")!.AddEvent(Clips.Event(float.NaN, "x"));
        _f.Host.Step(4);
        Assert.Equal(0.125f, go.Transform.LocalPosition.X);
        Assert.Equal(1f, anim["run"]!.Speed);
        Assert.Empty(anim.GetClip("run")!.events);
        Assert.Equal(3, _f.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("refused")));
    }

    [Fact]
    public void A_curve_that_overflows_never_reaches_the_transform()
    {
        var clip = new AnimationClip { Name = "wild", length = 1f, loop = true };
        // The first key already holds the largest float and leaves with a steep rising tangent, so
        // sampling just after it overflows.
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0, float.MaxValue, 0, float.MaxValue), new Keyframe(1, 0)));
        var go = new GameObject("Hero");
        go.AddComponent<Animation.Animation>(a => a.Clip = clip);
        _f.Host.Step(9);

        // The start step shows the first key; past it the sum runs over the largest float and is kept out.
        Assert.Equal(float.MaxValue, go.Transform.LocalPosition.X);
        // Eight frames follow the start step, yet the bad value is reported once, not per frame.
        Assert.Single(_f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("of 'Hero' gave Infinity"));
    }

    [Fact]
    public void Events_are_added_once_by_their_equality_rule_and_cleared_at_run_time()
    {
        var clip = Clips.Slide("run", 1f, loop: true);

        // Added twice, each time a new but equal event, by the add-once rule callers use: one event, one firing a pass.
        foreach (var evt in new[] { Clips.Event(0.5f, "x"), Clips.Event(0.5f, "x") })
        {
            if (!clip.HasEvent(evt))
            {
                clip.AddEvent(evt);
            }
        }

        Assert.Single(clip.events);
        Assert.True(clip.HasEvent(Clips.Event(0.5f, "x")));
        Assert.False(clip.HasEvent(Clips.Event(0.5f, "y")));
        Assert.False(clip.HasEvent(Clips.Event(0.25f, "x")));
        // Same time, function and text, but a different intParameter makes the event unequal.
        Assert.False(clip.HasEvent(new AnimationEvent { time = 0.5f, functionName = nameof(EventLog.OnClipEvent), stringParameter = "x", intParameter = 1 }));

        var go = new GameObject("Hero");
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [clip]);
        anim.Play("run");
        // 40 frames reach 0.625 s, past the event at 0.5 s, so it fires once.
        _f.Host.Step(40);
        // Replaced while the clip plays: the next 64 frames pass 0.5 s again in the second loop,
        // and nothing more may fire.
        clip.events = [];
        _f.Host.Step(64);
        Assert.Equal(["x"], log.Texts);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_frame_goes_on()
    {
        var clip = Clips.Slide("run", 1f, loop: true);
        // Placed before "after" at the same time, so the exception is thrown first and must stop
        // neither the next event nor the movement, which reaches 20/64.
        clip.AddEvent(Clips.Event(0.25f, "boom", function: nameof(EventLog.Explode)));
        clip.AddEvent(Clips.Event(0.25f, "after"));
        var go = new GameObject("Hero");
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [clip]);
        anim.Play("run");
        _f.Host.Step(20);

        Assert.Equal(["after"], log.Texts);
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("EventLog.Explode on 'Hero' failed"));
        Assert.Equal(20f / 64, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Ping_pong_and_backwards_playback_fire_events_as_they_are_passed()
    {
        var clip = Clips.Slide("swing", 1f);
        clip.wrapMode = WrapMode.PingPong;
        clip.AddEvent(Clips.Event(0.25f, "q"));
        clip.AddEvent(Clips.Event(1f, "end"));
        var go = new GameObject("Hero");
        var log = go.AddComponent<EventLog>();
        var anim = go.AddComponent<Animation.Animation>(a => a.Clips = [clip]);
        anim.Play("swing");
        // 120 frames is 1.875 s: "q" at 0.25 s, "end" once at the turn, "q" again at 1.75 s on the
        // way back, and a position of 2 - 1.875 = 0.125.
        _f.Host.Step(64 + 56);
        Assert.Equal(["q", "end", "q"], log.Texts);
        Assert.Equal(0.125f, go.Transform.LocalPosition.X);

        var back = Clips.Slide("back", 1f, loop: true);
        back.AddEvent(Clips.Event(0.5f, "half"));
        var other = new GameObject("Other");
        var otherLog = other.AddComponent<EventLog>();
        var reverse = other.AddComponent<Animation.Animation>(a => a.Clips = [back]);
        reverse.Play("back");
        // Playing backwards from 0 wraps to the clip's end. 112 frames is 1.75 s back, which
        // passes 0.5 after 32 and 96 frames and stops at 2 - 1.75 = 0.25.
        reverse["back"]!.Speed = -1f;
        _f.Host.Step(64 + 48);
        Assert.Equal(["half", "half"], otherLog.Texts);
        Assert.Equal(0.25f, other.Transform.LocalPosition.X);
    }
}
