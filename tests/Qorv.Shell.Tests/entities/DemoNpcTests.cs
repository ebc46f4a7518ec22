/*
 * Runs the demo's city NPCs from game entry through long walks and checks positions, sprites,
 * animator states and the log. The constructor installs the content and sets up an NPC manager;
 * EnterGame then lets the script code create its NPCs, which show up in that manager's Entities.
 * Values the script code keeps in static fields, such as the walk count and the city camera, are
 * fetched through Script by reflection.
 */
using System.Numerics;
using HotFixProject.Entities;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.scripthost;

namespace Qorv.Shell.Tests.entities;

/// <summary>The demo's NPCs from the repository's content, entered as start-up does, walking the city map.</summary>
public sealed class DemoNpcTests : IDisposable
{
    private readonly ScriptHostKit _s = new();
    private readonly NpcEntityMonoManager _npcs;

    public DemoNpcTests()
    {
        _s.InstallDemoContent();
        // The manager has to be in place before EnterGame, because the test finds the NPCs in its
        // Entities.
        _npcs = _s.K.Rm.GameObject.AddComponent<NpcEntityMonoManager>();
        _npcs.Init();
    }

    public void Dispose() => _s.Dispose();

    private static string Sprite(EntityMono npc) => npc.GameObject.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name;

    // The script code runs its own copy of the update assembly: its class-wide values are read there.
    private object? Script(string type, string field) =>
        _s.Adm.Appdomain.LoadedTypes[type].ReflectionType.GetField(field)!.GetValue(null);

    [Fact]
    public void After_entering_the_game_the_npcs_walk_routes_over_the_city_and_pick_a_new_one_when_a_walk_ends()
    {
        _s.EnterGame();
        // The NPCs appear over several frames; if they never all do, the last ten log lines become
        // the failure text.
        Assert.True(_s.K.StepUntil(() => _npcs.Entities.Count == CityNpcs.COUNT), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));

        var npc = _npcs.Entities[CityNpcs.IdOf(0)];
        Assert.Equal("NPC_npc0", npc.GameObject.Name);
        Assert.Equal(Layers.MAIN_CITY, npc.GameObject.Layer);
        var collider = npc.GameObject.GetComponentInChildren<BoxCollider>()!;
        Assert.StartsWith("NPC", collider.Transform.Parent!.GameObject.Name, StringComparison.Ordinal);

        // They walk, and their walk clips step through the sprite frames.
        var before = _npcs.Entities.Values.Select(e => (e.Transform.Position, Sprite(e))).ToList();
        _s.K.F.Host.Step(10);
        var after = _npcs.Entities.Values.Select(e => (e.Transform.Position, Sprite(e))).ToList();
        Assert.All(before.Zip(after), p => Assert.True(Vector3.Distance(p.First.Position, p.Second.Position) > 0.3f, $"{p.First} -> {p.Second}"));
        Assert.All(after, p => Assert.StartsWith("npc_walk_", p.Item2, StringComparison.Ordinal));
        // One changed sprite is enough here, since a looping clip can be back on the same frame
        // after ten steps.
        Assert.Contains(before.Zip(after), p => p.First.Item2 != p.Second.Item2);

        // Walks end and new ones start; every NPC stays on the map and in the demo camera's view.
        _s.K.F.Host.Step(1200);
        var walks = (int)Script("HotFixProject.Entities.CityNpcs", nameof(CityNpcs.Walks))!;
        // More walks than NPCs means that at least one NPC has started a second walk.
        Assert.True(walks > CityNpcs.COUNT, "walks: " + walks);
        var camera = (Camera)Script("HotFixProject.Entities.CityView", nameof(CityView.Camera))!;
        // The mask has the single bit of the city layer, the layer the NPC object was found on
        // above.
        Assert.Equal(1 << Layers.MAIN_CITY, camera.CullingMask);
        Assert.All(_npcs.Entities.Values, e =>
        {
            var v = camera.WorldToViewportPoint(e.Transform.Position);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
            var state = ((AnimatorPart)e.GetPart(PartName.Animator)!).Anim!.GetCurrentAnimatorStateInfo(0);
            // An NPC that is moving must be in walk, and one standing between two walks in greet,
            // so the move and animator parts have to agree.
            Assert.True(((MovePart)e.GetPart(PartName.Move)!).IsMove ? state.IsName("walk") : state.IsName("greet"), e.ID + " in " + state.FullPath);
        });
        Assert.DoesNotContain(_s.K.F.Log.Messages, m => m.Contains("failed", StringComparison.Ordinal) || m.Contains("path is null", StringComparison.Ordinal));
    }
}
