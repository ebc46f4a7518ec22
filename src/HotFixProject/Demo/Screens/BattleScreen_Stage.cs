using System;
using System.Collections.Generic;
using System.Numerics;
using HotFixProject.Battle;
using HotFixProject.Demo.Battle;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;
using Shell = global::Manager;

namespace HotFixProject.Demo.Screens;

// The field on the battle camera: the design's points (720 × 1280, as the rules measure them) are mapped through the
// camera onto the ground, so what stands at a design point is drawn at that point of the screen.
public sealed partial class BattleScreen
{
    /// <summary>The field's bundle (ground, lanes, wall, slot beds, the monsters and their clips).</summary>
    public const string FIELD_BUNDLE = "battle/field.ab";

    // Half the width the camera shows at the ground's centre.
    private const float VIEW_HALF_WIDTH = 5.2f;

    /// <summary>The plants' and monsters' art (sprites "art_" + kind).</summary>
    public const string ART_BUNDLE = "art/creatures.ab";

    private static readonly string[] _bundles = { FIELD_BUNDLE, BattleBundles.BATTLE, BattleBundles.PLANT, ART_BUNDLE };

    private readonly Dictionary<string, AssetBundle> _opened = new Dictionary<string, AssetBundle>();
    private readonly List<Transform> _slots = new List<Transform>();
    private readonly Vector3[] _slotCentres = new Vector3[BattleField.LANE_X.Length * BattleField.SLOT_Y.Length];
    private GameObject? _stage;
    private Camera? _camera;
    private int _pending;
    private bool _closed;

    // The ground point under a design point of the field.
    private Vector3 Ground(float x, float y) => BattleCamera.Ground(_camera!, View.LocalToGlobal(new Vector2(x, y)));

    private void OpenStage()
    {
        _pending = _bundles.Length;
        foreach (var name in _bundles)
        {
            Shell.ResourceManager.Instance.AsyncLoadAssetBundle(name, (result, error) => OnBundle(name, result as AssetBundle, error));
        }
    }

    private void OnBundle(string name, AssetBundle? bundle, string error)
    {
        if (bundle != null)
        {
            _opened[name] = bundle;
        }
        else
        {
            Log.Error("------ Demo battle: the bundle " + name + " could not be opened: " + error);
        }

        if (--_pending == 0 && !_closed)
        {
            BuildStage();
        }
    }

    private AssetBundle? Bundle(string name) => _opened.TryGetValue(name, out var bundle) ? bundle : null;

    private void BuildStage()
    {
        _camera = BattleCamera.Camera;
        if (_camera == null || !BattleCamera.Take(this))
        {
            // Nowhere to draw the field: the battle runs unseen rather than leaving the player on a frozen screen.
            Log.Error("------ Demo battle: the battle camera is " + (_camera == null ? "missing" : "in use") + "; the field is not drawn");
            _camera = null;
            _stage = new GameObject("DemoBattleStage");
            return;
        }

        BattleCamera.Place(_camera, VIEW_HALF_WIDTH);
        if (!HUDRoot.HasInstance && Bundle(BattleBundles.BATTLE)?.LoadAsset<GameObjectTemplate>("HUDRoot") is { } hud)
        {
            hud.Instantiate();
        }

        _stage = new GameObject("DemoBattleStage");
        _stage.Layer = Layers.NameToLayer(BattleCamera.LAYER);
        var mid = Ground(DemoUi.WIDTH / 2, DemoUi.HEIGHT / 2);
        Flat("field", "field", mid, 40f, 80f, 0f, 0);
        foreach (var x in BattleField.LANE_X)
        {
            Strip("lane", "lane", x, BattleField.FIELD_TOP - 40, BattleField.WALL_Y, 180, 1);
        }

        var wallLeft = Ground(0, BattleField.WALL_Y + 12);
        var wallRight = Ground(DemoUi.WIDTH, BattleField.WALL_Y + 12);
        var wallDepth = Ground(DemoUi.WIDTH / 2, BattleField.WALL_Y).Z - Ground(DemoUi.WIDTH / 2, BattleField.WALL_Y + 24).Z;
        Flat("wall", "wall", (wallLeft + wallRight) / 2, Vector3.Distance(wallLeft, wallRight), wallDepth, 0f, 2);
        for (var slot = 0; slot < _slotCentres.Length; slot++)
        {
            AddSlot(slot);
        }

        var battle = EntityMonoManager.Instance;
        battle.OnMessage(new Message(EntityMessage.ENTER_BATTLE));
        battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, new List<Transform>(_slots)));
        battle.OnMessage(new Message(EntityMessage.SET_POOL_PLANT_POS));
        AddAttackArea();
        Log.Error("------ Demo battle field shown");
    }

    // A slot's rectangle on the camera entity lies PLANT_BATTLE_Z_OFFSET beyond its transform: the transform is set
    // back by that much, so the rectangle is centred on the design's slot.
    private void AddSlot(int slot)
    {
        var (x, y) = BattleField.SlotPosition(slot);
        var centre = Ground(x, y);
        _slotCentres[slot] = centre;
        var go = new GameObject("DemoSlot" + slot);
        go.Layer = _stage!.Layer;
        go.Transform.SetParent(_stage.Transform, false);
        go.Transform.Position = centre - new Vector3(0f, 0f, CameraMEntity.PLANT_BATTLE_Z_OFFSET);
        _slots.Add(go.Transform);

        // The bed shows the rectangle a click finds, kept clear of the next row.
        var rowGap = MathF.Abs(Ground(x, BattleField.SLOT_Y[0]).Z - Ground(x, BattleField.SLOT_Y[1]).Z);
        Flat("bed" + slot, "bed", centre, CameraMEntity.PLANT_BATTLE_WIDTH * 0.92f, MathF.Min(CameraMEntity.PLANT_BATTLE_HEIGHT, rowGap) * 0.92f, 0f, 3);
    }

    // A strip of the ground from one design row to another along a design column, as wide as `width` design pixels.
    private void Strip(string name, string sprite, float x, float fromY, float toY, float width, int order)
    {
        var far = Ground(x, fromY);
        var near = Ground(x, toY);
        var midY = (fromY + toY) / 2;
        var wide = Vector3.Distance(Ground(x - (width / 2), midY), Ground(x + (width / 2), midY));
        var yaw = MathF.Atan2(far.X - near.X, far.Z - near.Z) * 180f / MathF.PI;
        Flat(name, sprite, (far + near) / 2, wide, Vector3.Distance(far, near), yaw, order);
    }

    // A sprite of the field bundle lying on the ground, `width` across and `depth` along its yaw.
    private void Flat(string name, string sprite, Vector3 at, float width, float depth, float yaw, int order)
    {
        var go = new GameObject(name);
        go.Layer = _stage!.Layer;
        go.Transform.SetParent(_stage.Transform, false);
        go.Transform.Position = new Vector3(at.X, BattleCamera.GROUND_Y - 0.02f, at.Z);
        go.Transform.LocalEulerAngles = new Vector3(90f, yaw, 0f);
        go.Transform.LocalScale = new Vector3(width, depth, 1f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Bundle(FIELD_BUNDLE)?.LoadAsset<Sprite>(sprite);
        renderer.SortingOrder = order;
    }

    private void CloseStage()
    {
        _closed = true;
        if (_stage == null)
        {
            return;
        }

        RemoveUnits();
        FloatingNumbers.Clear();
        GameObject.Destroy(_stage);
        _stage = null;
        _slots.Clear();
        if (_camera == null)
        {
            return;
        }

        var battle = EntityMonoManager.Instance;
        battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS));
        battle.OnMessage(new Message(EntityMessage.EXIT_BATTLE));
        RemoveAttackArea();
        BattleCamera.Restore();
        BattleCamera.Release(this);
        _camera = null;
    }
}
