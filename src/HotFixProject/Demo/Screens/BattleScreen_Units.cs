using HotFixProject.Battle;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using HotFixProject.Demo.Battle;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;

namespace HotFixProject.Demo.Screens;

// Plants and monsters as battle entities: made from the bundles' templates, placed where the rules put them, their
// clips (idle, attack; walk, hit, die) played through the entity's animation part.
public sealed partial class BattleScreen
{
    /// <summary>A plant's clips: idle and a shot.</summary>
    public const string PLANT_IDLE = "plant_sway";
    public const string PLANT_SHOT = "plant_shoot";

    /// <summary>Scale of a plant (its sprite is one unit tall).</summary>
    public const float PLANT_SCALE = 1.4f;

    /// <summary>Scale of a monster.</summary>
    public const float MONSTER_SCALE = 1.3f;

    /// <summary>Scale of the boss.</summary>
    public const float BOSS_SCALE = 2.2f;

    /// <summary>Design pixels from a plant's slot centre down to its feet (the sprites stand on their feet), so the plant stands in the middle of its bed.</summary>
    public const float PLANT_FOOT = 36;

    /// <summary>Design pixels from where the rules put a monster down to its feet.</summary>
    public const float MONSTER_FOOT = 24;

    private readonly string?[] _plantIds = new string?[BattleField.LANE_X.Length * BattleField.SLOT_Y.Length];
    private readonly Dictionary<BattleMonster, (string Id, GameObject Go)> _monsters = new Dictionary<BattleMonster, (string, GameObject)>();
    private readonly List<BattleMonster> _walking = new List<BattleMonster>();

    // The entity id of the plant in a slot, or null while the slot is empty.
    private string? PlantId(int slot) => slot >= 0 && slot < _plantIds.Length ? _plantIds[slot] : null;

    // The entity id of a monster while it is on the field (walking or falling), or null.
    private string? MonsterId(BattleMonster monster) => _monsters.TryGetValue(monster, out var unit) ? unit.Id : null;

    // Where a monster's feet stand on the ground.
    private Vector3 Feet(BattleMonster monster) => Ground(monster.X, monster.Y + (MONSTER_FOOT * (monster.Boss ? BOSS_SCALE : MONSTER_SCALE)));

    /// <summary>A plant was placed in <paramref name="slot"/>: its entity stands on the slot, idling.</summary>
    public void ShowPlant(int slot)
    {
        Refresh();
        if (_camera == null || _plantIds[slot] != null)
        {
            return;
        }

        var go = Bundle(BattleBundles.PLANT)?.LoadAsset<GameObjectTemplate>("Demo_PlantArt")?.Instantiate();
        if (go == null)
        {
            Log.Error("------ Demo battle: no plant template");
            return;
        }

        Dress(go, _field.PlantAt(slot)?.Kind.Kind);

        var id = "demo_plant_" + slot.ToString(CultureInfo.InvariantCulture);
        go.Name = id;
        go.Layer = Layers.NameToLayer(HotFixProject.Battle.BattleCamera.LAYER);
        var (x, y) = BattleField.SlotPosition(slot);
        go.Transform.Position = Ground(x, y + PLANT_FOOT);
        go.Transform.LocalScale = new Vector3(PLANT_SCALE, PLANT_SCALE, PLANT_SCALE);
        Send(EntityMessage.CREATE_PLANT, go, id);
        Send(EntityMessage.ADD_ANIMATION_PART, null, id);
        EntityMonoManager.Instance.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK, () => Play(id, PLANT_IDLE), id));
        _plantIds[slot] = id;
    }

    private void OnSpawned(BattleMonster monster)
    {
        if (_camera == null)
        {
            return;
        }

        var go = Bundle(FIELD_BUNDLE)?.LoadAsset<GameObjectTemplate>("Demo_Creature")?.Instantiate();
        if (go == null)
        {
            Log.Error("------ Demo battle: no template for " + monster.Kind);
            return;
        }

        Dress(go, monster.Kind);
        var id = "demo_" + monster.Kind + "_" + _field.BattleId.ToString(CultureInfo.InvariantCulture) + "_" + monster.Index.ToString(CultureInfo.InvariantCulture);
        var scale = monster.Boss ? BOSS_SCALE : MONSTER_SCALE;
        go.Name = id;
        go.Transform.Position = Feet(monster);
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        Send(monster.Boss ? EntityMessage.CREATE_BOSS : EntityMessage.CREATE_MONSTER, go, id);
        Send(EntityMessage.ADD_ANIMATION_PART, null, id);

        // A hit's clip ends back in the walk; the fall's clip ends the entity.
        const string walk = "creature_walk";
        EntityMonoManager.Instance.OnMessage(new Message(EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK, () =>
        {
            if (monster.Dead)
            {
                RemoveMonster(monster);
            }
            else
            {
                Play(id, walk);
            }
        }, id));
        Play(id, walk);
        _monsters[monster] = (id, go);
        _walking.Add(monster);
        Log.Error("------ Demo battle " + id + " enters lane " + monster.Lane.ToString(CultureInfo.InvariantCulture));
    }

    private void OnKilled(BattleMonster monster)
    {
        _walking.Remove(monster);
        if (MonsterId(monster) is { } id)
        {
            Play(id, "monster_die");
        }
    }

    // The rules move the monsters; their entities follow.
    private void StepUnits()
    {
        if (_camera == null)
        {
            return;
        }

        foreach (var monster in _walking)
        {
            if (_monsters.TryGetValue(monster, out var unit) && !unit.Go.IsDestroyed)
            {
                unit.Go.Transform.Position = Feet(monster);
            }
        }
    }

    private void RemoveMonster(BattleMonster monster)
    {
        if (_monsters.Remove(monster, out var unit))
        {
            Send(EntityMessage.REMOVE_ENTITY, null, unit.Id);
        }
    }

    private void RemoveUnits()
    {
        foreach (var unit in _monsters.Values)
        {
            Send(EntityMessage.REMOVE_ENTITY, null, unit.Id);
        }

        _monsters.Clear();
        _walking.Clear();
        for (var slot = 0; slot < _plantIds.Length; slot++)
        {
            if (_plantIds[slot] is { } id)
            {
                Send(EntityMessage.REMOVE_ENTITY, null, id);
                _plantIds[slot] = null;
            }
        }
    }

    // The kind's own art on the template's body; a kind without art keeps the template's sprite.
    private void Dress(GameObject go, string? kind)
    {
        var body = go.Transform.Find("Body")?.GameObject.GetComponent<SpriteRenderer>();
        if (kind != null && body != null && Bundle(ART_BUNDLE)?.LoadAsset<Sprite>("art_" + kind) is { } sprite)
        {
            body.Sprite = sprite;
        }
    }

    private static void Play(string id, string clip) => Send(EntityMessage.ANIMATION_PART_PLAY_ANIMATION, clip + "-0-true", id);

    private static void Send(string name, object? body, string id) => EntityMonoManager.Instance.OnMessage(new Message(name, body, id));
}
