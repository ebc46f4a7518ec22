/*
 * Checks how the battle camera entity turns slot transforms into rectangles on the ground and
 * finds the slot under a screen point. Messages to the battle manager set the battle and pool
 * slots, and the tests read the rectangles from the entity or ask SlotAt. World points are
 * projected through the scene camera first, so expectations can be written in world units. Real
 * clicks are played through the host's manual input, one frame for the press and one for the
 * release.
 */
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Rendering;

namespace Qorv.Shell.Tests.entities;

/// <summary>The battle camera entity's slot rectangles and its click test, driven by messages and manual input as script code and a player would.</summary>
public sealed class BattleCameraTests : IDisposable
{
    private readonly EntityKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Set once the kit's constructor has run Init on the battle manager, so it can be read without
    /// stepping a frame.
    /// </summary>
    private CameraMEntity Entity => _k.Battle.MainCameraEntity!;

    [Fact]
    public void Five_slot_transforms_give_five_rectangles_in_order_and_a_second_message_replaces_them()
    {
        _k.Battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, Slots(5, z: 2f)));

        var rects = Entity.BattlePlantPos!;
        Assert.Equal(5, rects.Count);
        // In these rectangles X is the left edge, Y the far edge in z, and the height runs towards
        // smaller z. Slot 1 at x = 2, z = 2 covers x from 1.3 to 2.7 and z from 3.8 down to 1.2.
        for (var i = 0; i < 5; i++)
        {
            // Centred on the slot in x; z from P.z - 0.8 to P.z + 1.8.
            AssertRect(new Rect((i * 2f) - 0.7f, 2f + 1.8f, 1.4f, 2.6f), rects[i]);
        }

        _k.Battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, Slots(2, z: -1f)));
        Assert.Equal(2, Entity.BattlePlantPos!.Count);
        AssertRect(new Rect(-0.7f, -1f + 1.8f, 1.4f, 2.6f), Entity.BattlePlantPos[0]);

        _k.Battle.OnMessage(new Message(EntityMessage.SET_POOL_PLANT_POS, Slots(1, z: -6f)));
        // Pool slots have another size and are centred in both directions: here x from -0.8 to 0.8
        // and z from -7.1 to -4.9.
        AssertRect(new Rect(-0.8f, -6f + 1.1f, 1.6f, 2.2f), Entity.PoolPlantPos![0]);

        // No body empties the list; a body of another type is the sender's error and keeps what was there.
        _k.Battle.OnMessage(new Message(EntityMessage.SET_POOL_PLANT_POS));
        Assert.Empty(Entity.PoolPlantPos!);
        // A list of positions is not a list of transforms. The cast must fail before the old
        // rectangles are touched, so two remain.
        Assert.Throws<InvalidCastException>(() => _k.Battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, new List<Vector3> { Vector3.Zero })));
        Assert.Equal(2, Entity.BattlePlantPos!.Count);
    }

    [Fact]
    public void Entering_and_leaving_a_battle_clear_the_camera_to_black()
    {
        var camera = _k.Battle.SceneCamera!;
        foreach (var name in new[] { EntityMessage.ENTER_BATTLE, EntityMessage.EXIT_BATTLE })
        {
            // Both values are spoiled again for each message, so the second cannot pass on what
            // the first one set.
            camera.ClearFlags = CameraClearFlags.Depth;
            camera.BackgroundColor = Color.Red;
            _k.Battle.OnMessage(new Message(name));
            Assert.Equal((CameraClearFlags.SolidColor, Color.Black), (camera.ClearFlags, camera.BackgroundColor));
        }

        // "UPDATE_ATTACK_AREA" is accepted with any body and changes nothing: not the camera, not the slots, no log line.
        _k.Battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, Slots(2, z: 1f)));
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.BackgroundColor = Color.Red;
        // A copy, so that a change made to the list in place would be noticed as well.
        var slots = Entity.BattlePlantPos!.ToList();
        var lines = _k.F.Log.Messages.Count;
        _k.Battle.OnMessage(new Message(EntityMessage.UPDATE_ATTACK_AREA, "anything"));
        _k.Battle.OnMessage(new Message(EntityMessage.UPDATE_ATTACK_AREA, Slots(1, z: 5f)));
        Assert.Equal((CameraClearFlags.Depth, Color.Red), (camera.ClearFlags, camera.BackgroundColor));
        Assert.Equal(slots, Entity.BattlePlantPos);
        Assert.Equal(lines, _k.F.Log.Messages.Count);
    }

    [Fact]
    public void Start_takes_the_camera_and_leaves_the_entity_transform_empty()
    {
        _k.Step();
        Assert.Same(_k.Battle.SceneCamera, Entity.MainCamera);
        Assert.Null(Entity.Tran);
    }

    [Fact]
    public void The_slot_test_finds_battle_slots_first_then_pool_slots_with_edges_included()
    {
        // One frame lets the entity's Start run before the slots are tested.
        _k.Step();
        _k.Battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, Slots(3, z: 0f)));
        _k.Battle.OnMessage(new Message(EntityMessage.SET_POOL_PLANT_POS, Slots(3, z: -6f)));

        // Battle slots cover z from -0.8 to 1.8 and pool slots z from -7.1 to -4.9. The first two
        // points lie inside slots, x = 1 falls in the gap between 0.7 and 1.3, and z = 5 is beyond
        // both rows.
        Assert.Equal((OldSelectType.Battle, 1), Entity.SlotAt(Screen(new Vector3(2f, 1f, 0.5f))));
        Assert.Equal((OldSelectType.Pool, 2), Entity.SlotAt(Screen(new Vector3(4f, 1f, -6f))));
        Assert.Equal((OldSelectType.None, -1), Entity.SlotAt(Screen(new Vector3(1f, 1f, 0.5f))));
        Assert.Equal((OldSelectType.None, -1), Entity.SlotAt(Screen(new Vector3(0f, 1f, 5f))));
        // The call before this was a miss, so the point hit is stored even when no slot is found.
        // It lies on the slots' plane, y = 1.
        Assert.Equal(1f, Entity.LastOnClickPos.Y, 3);

        // The near edge of battle slot 0 (z = -0.8) still counts.
        Assert.Equal((OldSelectType.Battle, 0), Entity.SlotAt(Screen(new Vector3(0f, 1f, -0.795f))));
    }

    [Fact]
    public void A_press_and_release_on_one_slot_selects_it_and_a_release_on_another_slot_or_over_the_ui_does_not()
    {
        _k.Step();
        _k.Battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, Slots(3, z: 0f)));
        // Press and release differ but both lie in slot 2, x from 3.3 to 4.7: the slot has to
        // match, not the exact point.
        Click(Screen(new Vector3(4f, 1f, 0.5f)), Screen(new Vector3(4.2f, 1f, 0.8f)));
        Assert.Equal((OldSelectType.Battle, 2), (Entity.CurOldSelectType, Entity.CurIndex));

        // The press is on slot 0 and the release on slot 1; the index must stay 2 and become
        // neither of them.
        Click(Screen(new Vector3(0f, 1f, 0.5f)), Screen(new Vector3(2f, 1f, 0.5f)));
        Assert.Equal(2, Entity.CurIndex);

        // An engine UI graphic over the screen takes the press.
        var canvas = new GameObject("Overlay").AddComponent<Qorv.Engine.UI.Canvas>();
        new GameObject("EventSystem").AddComponent<Qorv.Engine.Events.EventSystem>();
        var cover = new GameObject("Cover");
        cover.Transform.SetParent(canvas.Transform, false);
        var rect = cover.AddComponent<Qorv.Engine.UI.RectTransform>();
        // Anchors from corner to corner stretch the image with the canvas, so it lies over the
        // slots on screen.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        cover.AddComponent<Qorv.Engine.UI.Image>();
        _k.Step();
        // Without the cover this click would select slot 0, so an index still at 2 shows that the
        // UI took it.
        Click(Screen(new Vector3(0f, 1f, 0.5f)), Screen(new Vector3(0f, 1f, 0.5f)));
        Assert.Equal(2, Entity.CurIndex);
    }

    /// <summary>
    /// Press and release get a frame each, so the entity can see them as separate events. The
    /// pointer is moved before each change of the button, so the release counts at its own
    /// position.
    /// </summary>
    private void Click(Vector2 press, Vector2 release)
    {
        var input = _k.F.Host.ManualInput;
        input.MoveTo(press);
        input.Press();
        _k.Step();
        input.MoveTo(release);
        input.Release();
        _k.Step();
    }

    /// <summary>
    /// Uses the same camera the entity tests with, and drops the depth, which a pointer position
    /// does not have.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var p = _k.Battle.SceneCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // Slot transforms at x = 0, 2, 4, … on the plane y = 1.
    private static List<Transform> Slots(int count, float z) =>
        [.. Enumerable.Range(0, count).Select(i => new GameObject("Slot" + i) { Transform = { Position = new Vector3(i * 2f, 1f, z) } }.Transform)];

    /// <summary>
    /// Compares to four decimals, because the edges are sums of floats and may differ in the last
    /// bits.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Width, actual.Width, 4);
        Assert.Equal(expected.Height, actual.Height, 4);
    }
}
