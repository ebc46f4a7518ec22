using System;
using System.Collections.Generic;
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;

namespace HotFixProject.Battle;

public static partial class BattleBench
{
    /// <summary>The attack-area layout material was authored for this screen shape (portrait 9:16).</summary>
    public const float LAYOUT_ASPECT = 9f / 16f;

    // Half the width the camera shows at the battlefield's centre.
    private const float VIEW_HALF_WIDTH = 5.2f;

    /// <summary>The battle scene camera.</summary>
    public static Camera? Camera => BattleCamera.Camera;

    private static void Show()
    {
        if (!HUDRoot.HasInstance && _bundle!.LoadAsset<GameObjectTemplate>("HUDRoot") is { } hud)
        {
            hud.Instantiate();
        }

        var camera = Camera!;
        BattleCamera.Place(camera, VIEW_HALF_WIDTH);
        var layer = Layers.NameToLayer(LAYER);
        // The ground reaches past every edge of the view (the near edge below the screen's bottom, the far corners
        // beyond its sides), so no black shows around the field.
        var ground = Flat("BattleGround", "ground", new Vector3(0f, GROUND_Y - 0.02f, -1.25f), new Vector3(14f, 33.5f, 1f), layer, 0);
        _objects.Add(ground);
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            var x = (i - ((SLOT_COUNT - 1) / 2f)) * SLOT_SPACING;
            _battleSlots.Add(Slot("BattleSlot" + i, new Vector3(x, GROUND_Y, BATTLE_Z), "slot", CameraMEntity.PLANT_BATTLE_WIDTH, CameraMEntity.PLANT_BATTLE_HEIGHT, CameraMEntity.PLANT_BATTLE_Z_OFFSET, layer));
            _poolSlots.Add(Slot("PoolSlot" + i, new Vector3(x, GROUND_Y, POOL_Z), "pool", CameraMEntity.PLANT_POOL_WIDTH, CameraMEntity.PLANT_POOL_HEIGHT, 0f, layer));
        }

        var battle = EntityMonoManager.Instance;
        battle.OnMessage(new Message(EntityMessage.ENTER_BATTLE));
        battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, new List<Transform>(_battleSlots)));
        battle.OnMessage(new Message(EntityMessage.SET_POOL_PLANT_POS, new List<Transform>(_poolSlots)));
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            PlacePlant(i, layer);
        }

        AttackArea = camera.GameObject.AddComponent<PostProcessAttackArea>();
        AttackArea.UseLayout(Layout(camera));
        IsShown = true;
        Selected = (0, -1);
        _passReady = false;
        SetCityUiVisible(false);
        global::Manager.TimerManager.Instance.AddUpdate(typeof(BattleBench), Tick);
        Log.Error("------------------------ battle: shown");
    }

    // The demo's panel and the city's bar would cover the field; the top bars (layer High) stay.
    private static void SetCityUiVisible(bool visible)
    {
        var layers = UIMonoManager.Instance.DictLayer;
        foreach (var layer in HiddenLayers)
        {
            if (layers.TryGetValue((int)layer, out var component))
            {
                component.Visible = visible;
            }
        }
    }

    /// <summary>UI layers hidden while the battle screen is shown.</summary>
    public static readonly PanelLayer[] HiddenLayers = { PanelLayer.Mid, PanelLayer.Hud };

    // The authored layout fits 9:16 screens; on any other shape the areas' centres are taken from the camera.
    private static Material? Layout(Camera camera)
    {
        var authored = _bundle!.LoadAsset<Material>("battle_area_layout");
        var aspect = (float)Screen.Width / Math.Max(1, Screen.Height);
        if (authored != null && MathF.Abs(aspect - LAYOUT_ASPECT) < 0.01f)
        {
            return authored;
        }

        var layout = authored != null ? new Material(authored) : Material.ForShader(PostProcessAttackArea.SHADER_PATH);
        for (var i = 0; i < SLOT_COUNT * 2; i++)
        {
            var centre = ScreenFraction(camera, AreaCentre(i));
            layout.SetVector(PostProcessAttackArea.PropertyName(i), new Vector4(centre.X, centre.Y, 0f, 0f));
        }

        return layout;
    }

    /// <summary>The world point an attack area is centred on: area 0-4 the battle slots' centres, 5-9 the pool's.</summary>
    public static Vector3 AreaCentre(int area) =>
        area < SLOT_COUNT
            ? new Vector3(SlotX(area), GROUND_Y, BATTLE_Z + CameraMEntity.PLANT_BATTLE_Z_OFFSET)
            : new Vector3(SlotX(area - SLOT_COUNT), GROUND_Y, POOL_Z);

    /// <summary>A world point as a fraction of the screen (0-1, origin bottom-left).</summary>
    public static Vector2 ScreenFraction(Camera camera, Vector3 world) => BattleCamera.ScreenFraction(camera, world);

    private static float SlotX(int index) => (index - ((SLOT_COUNT - 1) / 2f)) * SLOT_SPACING;

    private static Transform Slot(string name, Vector3 at, string sprite, float width, float depth, float zOffset, int layer)
    {
        var slot = new GameObject(name);
        slot.Layer = layer;
        slot.Transform.Position = at;
        _objects.Add(slot);
        var tile = Flat(name + "_Tile", sprite, at + new Vector3(0f, 0f, zOffset), new Vector3(width * 0.92f, depth * 0.92f, 1f), layer, 1);
        tile.Transform.SetParent(slot.Transform, true);
        return slot.Transform;
    }

    // A sprite lying on the ground, seen from above.
    private static GameObject Flat(string name, string sprite, Vector3 at, Vector3 scale, int layer, int order)
    {
        var go = new GameObject(name);
        go.Layer = layer;
        go.Transform.Position = at;
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = _bundle!.LoadAsset<Sprite>(sprite);
        renderer.SortingOrder = order;
        return go;
    }

    private static void PlacePlant(int index, int layer)
    {
        var go = _plant?.Instantiate();
        if (go == null)
        {
            return;
        }

        go.Name = PlantId(index);
        go.Layer = layer;
        go.Transform.Position = new Vector3(SlotX(index), GROUND_Y, BATTLE_Z + 0.2f);
        go.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
        EntityMonoManager.Instance.OnMessage(new Message(EntityMessage.CREATE_PLANT, go, PlantId(index)));
        EntityMonoManager.Instance.OnMessage(new Message(EntityMessage.ADD_ANIMATION_PART, (object?)null, PlantId(index)));
    }

    // Where a floating number over a slot starts.
    private static Vector3 SlotTop(int type, int index) =>
        type == 1 ? new Vector3(SlotX(index), GROUND_Y + 2.2f, BATTLE_Z) : new Vector3(SlotX(index), GROUND_Y + 0.8f, POOL_Z);
}
