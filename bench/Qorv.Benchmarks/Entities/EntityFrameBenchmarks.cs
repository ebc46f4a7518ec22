using System.Numerics;
using BenchmarkDotNet.Attributes;
using Manager;
using Qorv.Benchmarks.Core;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Qorv.Benchmarks.Entities;

/// <summary>
/// One frame of 5,000 NPC entities walking looped paths through the NPC manager, each with a move part and an animator
/// part whose walk state steps through sprite frames (time and bytes per frame), beside one frame of 5,000 objects
/// with an empty per-frame component (what the loop itself costs). A walk that ends is restarted from its move-over
/// callback with the NPC's own message, as script code would.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EntityFrameBenchmarks
{
    private const int COUNT = 5000;
    private const int FRAMES = 100;

    private HeadlessHost _host = null!;

    /// <summary>What is on each object.</summary>
    public enum Scene
    {
        EmptyObjects,
        WalkingNpcs,
    }

    /// <summary>The scene measured.</summary>
    [Params(Scene.EmptyObjects, Scene.WalkingNpcs)]
    public Scene Kind { get; set; }

    /// <summary>A component whose per-frame step does nothing.</summary>
    public sealed class Empty : Behaviour
    {
        protected override void Update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Qorv.Shell.ShellStatics.Reset();
        _host = BenchHost.Create();
        if (Kind == Scene.EmptyObjects)
        {
            for (var i = 0; i < COUNT; i++)
            {
                new GameObject("o" + i).AddComponent<Empty>();
            }
        }
        else
        {
            var npcs = new GameObject("Managers").AddComponent<NpcEntityMonoManager>();
            npcs.Init();
            var controller = WalkController();
            for (var i = 0; i < COUNT; i++)
            {
                AddWalker(npcs, controller, i);
            }
        }

        // Past every entity's first frame and the first re-routes.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Qorv.Shell.ShellStatics.Reset();
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Frame()
    {
        for (var i = 0; i < FRAMES; i++)
        {
            _host.Step();
        }
    }

    // idle and a walk of four sprite frames on "ActionKey" = 1.
    private static AnimatorController WalkController()
    {
        var texture = new Texture2D(96, 32);
        var walk = new AnimationClip { Name = "walk", length = 0.6f, loop = true };
        var keys = new ObjectReferenceKeyframe[4];
        for (var k = 0; k < keys.Length; k++)
        {
            keys[k] = new ObjectReferenceKeyframe(k * 0.15f, Sprite.Create(texture, new Rect(k * 24, 0, 24, 32), new Vector2(0.5f, 0), 16));
        }

        walk.SetObjectCurve("Body", typeof(SpriteRenderer), "sprite", keys);
        return new AnimatorController
        {
            parameters = [new() { name = AnimatorPart.ACTION_KEY, type = "Int" }],
            defaultState = "idle",
            states = [new() { name = "idle" }, new() { name = "walk", clip = walk }],
            transitions = [new() { from = "idle", to = "walk", conditions = [new() { parameter = AnimatorPart.ACTION_KEY, mode = "Equals", threshold = 1 }] }],
        };
    }

    // A loop of eight way points around the NPC's start, walked at 2 to 4 units a second.
    private static void AddWalker(NpcEntityMonoManager npcs, AnimatorController controller, int i)
    {
        var id = "npc" + i;
        var go = new GameObject("NPC_" + id);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform);
        body.AddComponent<SpriteRenderer>();
        go.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller);
        var origin = new Vector3(i % 100, i / 100, 0);
        go.Transform.Position = origin;
        var loop = new List<Vector3>();
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4;
            loop.Add(origin + new Vector3(3 * MathF.Cos(a), 3 * MathF.Sin(a), 0));
        }

        var walk = new Message(EntityMessage.START_MOVE_BY_PATH, loop, id);
        npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, go, id));
        npcs.OnMessage(new Message(EntityMessage.ADD_MOVE_PART, 2f + (i % 3), id));
        npcs.OnMessage(new Message(EntityMessage.ADD_ANIMATOR_PART, (object?)null, id));
        npcs.OnMessage(new Message(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, "walk-1-false", id));
        npcs.OnMessage(new Message(EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK, () => npcs.OnMessage(walk), id));
        npcs.OnMessage(walk);
    }
}
