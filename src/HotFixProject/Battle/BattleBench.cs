using System;
using System.Collections.Generic;
using HotFixProject.Common.StaticDataManual;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;

namespace HotFixProject.Battle;

/// <summary>
/// The battle view's bench (the B key), seen through the battle scene camera: a line of five plant slots, a pool of five below
/// it, plants on the line, the selected plant's attack range shown by the camera's attack-area pass, and floating
/// numbers from the sprite renderer pool animated with the HUD records. <see cref="Enter"/> builds it (once its
/// bundles are open), <see cref="Exit"/> takes it down; clicks on slots arrive through <see cref="OnSlotClick"/>.
/// </summary>
public static partial class BattleBench
{
    /// <summary>The bench's bundle (field sprites, HUD records, attack-area layout).</summary>
    public const string BUNDLE = BattleBundles.BATTLE;

    /// <summary>The plant's bundle.</summary>
    public const string PLANT_BUNDLE = BattleBundles.PLANT;

    /// <summary>Build flag that enters the battle at game start.</summary>
    public const string START_FLAG = "DEMO_BATTLE";

    /// <summary>Slots on the battle line and in the pool.</summary>
    public const int SLOT_COUNT = 5;

    /// <summary>World x distance between neighbouring slots.</summary>
    public const float SLOT_SPACING = 1.8f;

    /// <summary>World z of the battle line's slot transforms.</summary>
    public const float BATTLE_Z = 1f;

    /// <summary>World z of the pool's slot transforms.</summary>
    public const float POOL_Z = -6f;

    /// <summary>Height of the click plane and of the slots.</summary>
    public const float GROUND_Y = BattleCamera.GROUND_Y;

    /// <summary>The layer the battle objects are drawn on ("Battle").</summary>
    public const string LAYER = BattleCamera.LAYER;

    /// <summary>Attack range of each battle slot's plant, in world units.</summary>
    public static readonly float[] Ranges = [2.2f, 3f, 4.2f, 3f, 2.2f];

    private static readonly List<GameObject> _objects = new List<GameObject>();
    private static readonly List<Transform> _battleSlots = new List<Transform>();
    private static readonly List<Transform> _poolSlots = new List<Transform>();
    private static readonly object _owner = new object();
    private static AssetBundle? _bundle;
    private static GameObjectTemplate? _plant;
    private static Action? _ready;

    /// <summary>True while the battle screen is shown.</summary>
    public static bool IsShown;

    /// <summary>True from <see cref="Enter"/> until the screen is shown (its bundles are opening).</summary>
    public static bool IsEntering;

    /// <summary>Called with (type, index) for every slot click while shown: type 1 the battle line, 2 the pool.</summary>
    public static Action<int, int>? SlotClicked;

    /// <summary>The selected slot (type, index), or (0, -1) when none is.</summary>
    public static (int Type, int Index) Selected = (0, -1);

    /// <summary>The camera's attack-area pass while shown.</summary>
    public static PostProcessAttackArea? AttackArea;

    /// <summary>The battle-line slot transforms (left to right) while shown.</summary>
    public static IReadOnlyList<Transform> BattleSlots => _battleSlots;

    /// <summary>The pool slot transforms (left to right) while shown.</summary>
    public static IReadOnlyList<Transform> PoolSlots => _poolSlots;

    /// <summary>Opens the bundles, then builds the field and shows it through the battle camera; <paramref name="ready"/> runs once it is shown. Nothing while shown or entering.</summary>
    public static void Enter(Action? ready = null)
    {
        if (IsShown || IsEntering)
        {
            return;
        }

        if (BattleCamera.Owner != null)
        {
            Log.Error("------------------------ battle: the battle camera is in use");
            return;
        }

        IsEntering = true;
        _ready = ready;
        ResourceManager.Instance.AsyncLoadAssetBundle(BUNDLE, OnBundle);
    }

    /// <summary>Takes the field down, returns every floating number to the pool and gives the camera back its settings.</summary>
    public static void Exit()
    {
        IsEntering = false;
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        global::Manager.TimerManager.Instance.RemoveUpdate(typeof(BattleBench));
        FloatingNumbers.Clear();
        var battle = EntityMonoManager.Instance;
        for (var i = 0; i < SLOT_COUNT; i++)
        {
            battle.OnMessage(new Message(EntityMessage.REMOVE_ENTITY, (object?)null, PlantId(i)));
        }

        foreach (var go in _objects)
        {
            GameObject.Destroy(go);
        }

        _objects.Clear();
        _battleSlots.Clear();
        _poolSlots.Clear();
        battle.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS));
        battle.OnMessage(new Message(EntityMessage.SET_POOL_PLANT_POS));
        battle.OnMessage(new Message(EntityMessage.EXIT_BATTLE));
        if (AttackArea != null)
        {
            GameObject.Destroy(AttackArea);
            AttackArea = null;
        }

        Selected = (0, -1);
        BattleCamera.Restore();
        BattleCamera.Release(_owner);
        SetCityUiVisible(true);
        Log.Error("------------------------ battle: exit");
    }

    /// <summary>The script handler of slot clicks (through HotFixProject.Manager.EntityManager.OnClick): selects the slot, shows a floating number over it and tells <see cref="SlotClicked"/>.</summary>
    public static void OnSlotClick(int type, int index)
    {
        if (!IsShown)
        {
            return;
        }

        Log.Error("------------------------ battle: slot click type=" + type + " index=" + index);
        Select(type, index);
        ShowFloat(type == 1 ? AnimationKey.Heal : AnimationKey.Gold, type == 1 ? "+25" : "+10", SlotTop(type, index));
        SlotClicked?.Invoke(type, index);
    }

    /// <summary>The id under which the plant of battle slot <paramref name="index"/> is registered.</summary>
    public static string PlantId(int index) => "battle_plant_" + index;

    private static void OnBundle(object? result, string error)
    {
        _bundle = result as AssetBundle;
        if (_bundle == null)
        {
            IsEntering = false;
            Log.Error("HotFixProject: the battle bundle " + BUNDLE + " could not be opened: " + error);
            return;
        }

        ResourceManager.Instance.AsyncLoadAssetBundle(PLANT_BUNDLE, OnPlantBundle);
    }

    private static void OnPlantBundle(object? result, string error)
    {
        _plant = (result as AssetBundle)?.LoadAsset<GameObjectTemplate>("Plant");
        if (_plant == null)
        {
            Log.Error("HotFixProject: the plant template of " + PLANT_BUNDLE + " could not be loaded: " + error);
        }

        if (!IsEntering)
        {
            return;
        }

        IsEntering = false;
        if (!BattleCamera.Take(_owner))
        {
            Log.Error("------------------------ battle: the battle camera is in use");
            return;
        }

        Show();
        var ready = _ready;
        _ready = null;
        ready?.Invoke();
    }
}
