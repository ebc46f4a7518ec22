/*
 * Checks how the battle and NPC managers create, replace, remove and step entities. Messages act
 * at once, while movement and the final removal wait for the update, so most tests send messages,
 * step the 0.1 s clock and then compare positions. Several make an entity's move-over callback
 * send further messages, which changes the entity map in the middle of the manager's walk over it.
 * Each manager accepts only its own set of messages and drops the rest.
 */
using System.Numerics;
using Qorv.Engine;

namespace Qorv.Shell.Tests.entities;

public sealed class EntityManagerTests : IDisposable
{
    /// <summary>
    /// At speed 1 an entity covers 0.1 a step towards this point 100 up, so it does not arrive
    /// within a test and its y tells how many times it was stepped.
    /// </summary>
    private static readonly List<Vector3> _far = [new(0, 100, 0)];
    private readonly EntityKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_removed_entity_still_gets_messages_in_the_same_frame_and_is_destroyed_at_the_next_update()
    {
        var go = new GameObject("plant");
        _k.Battle.OnMessage(new Message(EntityMessage.CREATE_PLANT, go, "p1"));
        var plant = Assert.IsType<PlantMEntity>(_k.Battle.Entities["p1"]);
        Assert.Equal("p1", plant.ID);

        _k.Battle.OnMessage(new Message(EntityMessage.REMOVE_ENTITY, (object?)null, "p1"));
        // The id stays in the map until the next update, so a repeated removal is not taken for an
        // unknown id and logs nothing.
        _k.Battle.OnMessage(new Message(EntityMessage.REMOVE_ENTITY, (object?)null, "p1"));
        // An entity waiting for removal still accepts parts.
        _k.Battle.OnMessage(new Message(EntityMessage.ADD_HUD_PART, (object?)null, "p1"));
        Assert.IsType<HudPart>(plant.GetPart(PartName.HUD));
        Assert.False(go.IsDestroyed);

        _k.Step();
        Assert.True(go.IsDestroyed);
        Assert.Empty(_k.Battle.Entities);
        Assert.Equal(0, _k.F.Count(EntityManagersText.NO_ENTITY + "p1"));
    }

    [Theory]
    [InlineData(EntityMessage.CREATE_PLANT, typeof(PlantMEntity))]
    [InlineData(EntityMessage.CREATE_MONSTER, typeof(MonsterMEntity))]
    [InlineData(EntityMessage.CREATE_BOSS, typeof(BossMEntity))]
    [InlineData(EntityMessage.CREATE_CHARIOT, typeof(ChariotMEntity))]
    public void Each_create_message_adds_its_entity_type_and_a_second_one_replaces_the_first_in_the_map_only(string name, Type type)
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        _k.Battle.OnMessage(new Message(name, first, "x"));
        // Kept by reference, because after the second create message the id leads only to the new
        // entity.
        var old = _k.Battle.Entities["x"];
        _k.Battle.OnMessage(new Message(name, second, "x"));

        Assert.IsType(type, _k.Battle.Entities["x"]);
        Assert.Same(second, _k.Battle.Entities["x"].GameObject);

        // The replaced entity stays in the scene but is no longer stepped.
        old.OnMessage(new Message(EntityMessage.ADD_MOVE_PART, 1f));
        old.OnMessage(new Message(EntityMessage.START_MOVE_BY_PATH, _far));
        // Three updates at speed 1 would have put it at y = 0.3.
        _k.Step(3);
        Assert.False(first.IsDestroyed);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
    }

    [Fact]
    public void Removal_of_an_unknown_id_destroys_the_body_at_the_battle_manager_and_is_logged_otherwise()
    {
        var body = new GameObject("loose");
        // With an unknown id the battle manager destroys the object in the body, at once and
        // without a log line.
        _k.Battle.OnMessage(new Message(EntityMessage.REMOVE_ENTITY, body, "nobody"));
        Assert.True(body.IsDestroyed);
        Assert.Equal(0, _k.F.Count(EntityManagersText.NO_ENTITY + "nobody"));

        // A body that is not an object leaves nothing to destroy, so the battle manager logs the
        // id. The NPC manager logs it even with an object and leaves that object alone, which
        // makes two lines in all.
        _k.Battle.OnMessage(new Message(EntityMessage.REMOVE_ENTITY, "not an object", "nobody"));
        var other = new GameObject("other");
        _k.Npcs.OnMessage(new Message(EntityMessage.REMOVE_ENTITY, other, "nobody"));
        Assert.Equal(2, _k.F.Count(EntityManagersText.NO_ENTITY + "nobody"));
        Assert.False(other.IsDestroyed);
    }

    [Fact]
    public void Each_manager_lets_through_only_its_own_messages()
    {
        var go = new GameObject("plant");
        _k.Battle.OnMessage(new Message(EntityMessage.CREATE_PLANT, go, "p"));
        // The battle manager passes on neither move parts nor NPC creation, and it ignores a
        // message without a name.
        _k.Battle.OnMessage(new Message(EntityMessage.ADD_MOVE_PART, 1f, "p"));
        _k.Battle.OnMessage(new Message(EntityMessage.CREATE_NPC, new GameObject("n"), "n"));
        _k.Battle.OnMessage(new Message(null, go, "p"));
        Assert.Null(_k.Battle.Entities["p"].GetPart(PartName.Move));
        Assert.Empty(_k.Npcs.Entities);

        var npc = _k.Npc("n", speed: null);
        // The NPC manager in turn drops HUD parts and plant creation. ADD_MOVE_PART is one of its
        // own messages, but for an unknown id it is dropped without an error.
        _k.Npcs.OnMessage(new Message(EntityMessage.ADD_HUD_PART, (object?)null, "n"));
        _k.Npcs.OnMessage(new Message(EntityMessage.CREATE_PLANT, new GameObject("p2"), "p2"));
        _k.Npcs.OnMessage(new Message(EntityMessage.ADD_MOVE_PART, 1f, "unknown"));
        Assert.Null(npc.GetPart(PartName.HUD));
        Assert.Single(_k.Npcs.Entities);
        Assert.Single(_k.Battle.Entities);
    }

    [Fact]
    public void A_create_message_without_an_object_body_or_an_id_fails_to_the_sender_and_registers_nothing()
    {
        Assert.Throws<InvalidCastException>(() => _k.Npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, "NPC_1", "n")));
        // A null body is refused with the same cast error as one of the wrong type.
        Assert.Throws<InvalidCastException>(() => _k.Battle.OnMessage(new Message(EntityMessage.CREATE_BOSS, (object?)null, "b")));
        var go = new GameObject("NPC_x");
        Assert.Throws<ArgumentException>(() => _k.Npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, go)));

        Assert.Empty(_k.Npcs.Entities);
        Assert.Empty(_k.Battle.Entities);
        // The failed create must not leave an entity component behind on the object either.
        Assert.Null(go.GetComponent<NpcMEntity>());
    }

    [Fact]
    public void Clear_is_not_supported_by_either_manager()
    {
        Assert.Throws<NotImplementedException>(() => _k.Battle.Clear());
        Assert.Throws<NotImplementedException>(() => _k.Npcs.Clear());
    }

    [Fact]
    public void An_inactive_entity_is_not_stepped_but_still_receives_messages()
    {
        var npc = _k.Npc("a");
        _k.Send(EntityMessage.SET_ACTIVE, false, "a");
        // The message is handled though the entity is inactive: IsMove becomes true, but without
        // updates the position stays at zero.
        _k.Send(EntityMessage.START_MOVE_BY_PATH, _far, "a");
        _k.Step(3);

        Assert.True(((MovePart)npc.GetPart(PartName.Move)!).IsMove);
        Assert.Equal(Vector3.Zero, npc.Transform.Position);
    }

    [Fact]
    public void An_entity_created_during_the_walk_gets_messages_at_once_and_its_first_step_in_the_next_frame()
    {
        // Speed 10 covers 1 unit a step, so the 0.5 path set below ends within the first step and
        // the callback runs while the manager is still walking its entities. "later" is created
        // second and so comes after "a" in that walk.
        _k.Npc("a", speed: 10f);
        var later = _k.Npc("later");
        _k.Send(EntityMessage.START_MOVE_BY_PATH, _far, "later");
        NpcMEntity? born = null;
        _k.OnMoveOver("a", () =>
        {
            var go = new GameObject("NPC_born");
            _k.Npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, go, "born"));
            _k.Send(EntityMessage.ADD_MOVE_PART, 1f, "born");
            _k.Send(EntityMessage.START_MOVE_BY_PATH, _far, "born");
            born = (NpcMEntity)_k.Npcs.Entities["born"];
        });
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0.5f, 0, 0) }, "a");

        _k.Step();

        // The walk went on past the callback: the entity after "a" was stepped in the same frame.
        Assert.NotNull(born);
        Assert.True(((MovePart)born.GetPart(PartName.Move)!).IsMove);
        // The new entity is already moving but has not been stepped. It reaches 0.1 only in the
        // second frame, when "later" is a step ahead.
        Assert.Equal(0f, born.Transform.Position.Y);
        Assert.Equal(0.1f, later.Transform.Position.Y, 4);

        _k.Step();
        Assert.Equal(0.1f, born.Transform.Position.Y, 4);
    }

    [Fact]
    public void An_entity_replaced_during_the_walk_is_not_stepped_again_and_the_new_one_starts_next_frame()
    {
        _k.Npc("a", speed: 10f);
        // Created after "a", so it is replaced in the first frame before its own turn comes.
        var victim = _k.Npc("victim");
        _k.Send(EntityMessage.START_MOVE_BY_PATH, _far, "victim");
        _k.OnMoveOver("a", () =>
        {
            _k.Npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, new GameObject("NPC_new"), "victim"));
            _k.Send(EntityMessage.ADD_MOVE_PART, 1f, "victim");
            _k.Send(EntityMessage.START_MOVE_BY_PATH, _far, "victim");
        });
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0.5f, 0, 0) }, "a");

        _k.Step(3);

        Assert.Equal(0f, victim.Transform.Position.Y);
        // Of the three frames the new entity misses the first, in which it was created, and moves
        // in the other two: 2 x 0.1 = 0.2.
        Assert.Equal(0.2f, _k.Npcs.Entities["victim"].Transform.Position.Y, 4);
    }

    [Fact]
    public void A_throwing_move_over_callback_is_logged_with_the_entity_id_and_the_other_entities_still_move()
    {
        // "bad" comes first in the walk and ends its path in the first step, so its exception is
        // raised before "good" has had its turn.
        _k.Npc("bad", speed: 10f);
        var good = _k.Npc("good");
        _k.OnMoveOver("bad", () => throw new InvalidOperationException("script fault"));
        _k.Send(EntityMessage.START_MOVE_BY_PATH, new List<Vector3> { new(0.5f, 0, 0) }, "bad");
        _k.Send(EntityMessage.START_MOVE_BY_PATH, _far, "good");

        _k.Step(2);

        // One line after two steps: the callback ran once. "good" moved in both frames, so the
        // exception did not end the walk.
        Assert.Equal(1, _k.F.Count("------------------ entity bad: ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK failed: script fault"));
        Assert.Equal(0.2f, good.Transform.Position.Y, 4);
    }
}
