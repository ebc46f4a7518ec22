using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qorv.Benchmarks.Core;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Qorv.Benchmarks.Animation;

/// <summary>
/// One frame of 5,000 animated objects: 2,500 with clip animation (a looping clip moving, turning and tinting the
/// object, swapping four sprite frames and firing an event per loop) and 2,500 with an animator (idle and walk states
/// switched at exit time while "ActionKey" is 1, a third of them). Time and bytes per frame in steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimationBenchmarks
{
    private const int OBJECTS = 5000;
    private const int FRAMES = 100;
    private HeadlessHost _host = null!;

    /// <summary>Receives the clips' events.</summary>
    public sealed class StepCounter : Behaviour
    {
        /// <summary>Events received.</summary>
        public int Steps { get; private set; }

        /// <summary>The event's receiver.</summary>
        public void OnStep(string side) => Steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var texture = new Texture2D(16, 4);
        var frames = Enumerable.Range(0, 4).Select(i => Sprite.Create(texture, new Rect(i * 4, 0, 4, 4), new Vector2(0.5f, 0.5f))).ToArray();
        var clip = Clip("walk", 1f, loop: true);
        clip.SetCurve("", typeof(Transform), "localEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 30));
        clip.SetCurve("", typeof(SpriteRenderer), "color.a", AnimationCurve.EaseInOut(0, 1, 1, 0.5f));
        clip.SetObjectCurve("", typeof(SpriteRenderer), "sprite", [.. frames.Select((s, i) => new ObjectReferenceKeyframe(i * 0.25f, s))]);
        clip.AddEvent(new AnimationEvent { time = 0.5f, functionName = nameof(StepCounter.OnStep), stringParameter = "left" });
        var controller = Controller();

        for (var i = 0; i < OBJECTS; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<StepCounter>();
            if (i % 2 == 0)
            {
                var animation = go.AddComponent<Engine.Animation.Animation>(a => a.Clips = [clip]);
                animation.Play("walk");
                animation["walk"]!.Time = i % 60 / 60f;
            }
            else
            {
                var animator = go.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
                animator.SetInteger("ActionKey", i % 3 == 0 ? 1 : 0);
            }
        }

        // Past the first binding of every clip and a few loops and transitions.
        _host.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Frame_5000_animated_objects()
    {
        for (var i = 0; i < FRAMES; i++)
        {
            _host.Step();
        }
    }

    private static AnimationClip Clip(string name, float length, bool loop)
    {
        var clip = new AnimationClip { Name = name, length = length, loop = loop };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, length, 1));
        clip.SetCurve("", typeof(Transform), "localPosition.y", new AnimationCurve(new Keyframe(0, 0), new Keyframe(length / 2, 0.2f), new Keyframe(length, 0)));
        return clip;
    }

    // idle ⇄ walk: with ActionKey = 1, walk after each idle pass and back to idle after each walk pass; with 0, idle only.
    private static AnimatorController Controller() => new()
    {
        Name = "npc",
        parameters = [new AnimatorParameter { name = "ActionKey", type = "Int" }],
        defaultState = "idle",
        states =
        [
            new AnimatorState { name = "idle", clip = Clip("idle", 2f, loop: true) },
            new AnimatorState { name = "walk", clip = Clip("walk", 0.5f, loop: true) },
        ],
        transitions =
        [
            new AnimatorTransition { from = "idle", to = "walk", hasExitTime = true, exitTime = 1f, conditions = [new AnimatorCondition { parameter = "ActionKey", mode = "Equals", threshold = 1 }] },
            new AnimatorTransition { from = "walk", to = "idle", hasExitTime = true, exitTime = 1f },
        ],
    };
}
