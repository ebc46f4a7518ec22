using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;
using Qorv.Scripting;

/// <summary>
/// The entity on the battle scene camera, attached by <see cref="EntityMonoManager"/>. It records the ground
/// rectangles of the plant slots on the battle line and in the pool, clears the camera to black on entering and
/// leaving a battle, and reports a click on a slot to the update assembly's
/// "HotFixProject.Manager.EntityManager.OnClick(type, index)".
/// </summary>
public partial class CameraMEntity : EntityMono
{
    /// <summary>The script type whose "OnClick" receives slot clicks.</summary>
    public const string CLICK_HANDLER_TYPE = "HotFixProject.Manager.EntityManager";

    /// <summary>Battle slot width (world x).</summary>
    public const float PLANT_BATTLE_WIDTH = 1.4f;

    /// <summary>Battle slot depth (world z).</summary>
    public const float PLANT_BATTLE_HEIGHT = 2.6f;

    /// <summary>A battle slot's centre lies this far beyond its transform in z.</summary>
    public const float PLANT_BATTLE_Z_OFFSET = 0.5f;

    /// <summary>Pool slot width (world x).</summary>
    public const float PLANT_POOL_WIDTH = 1.6f;

    /// <summary>Pool slot depth (world z).</summary>
    public const float PLANT_POOL_HEIGHT = 2.2f;

    private bool _bLegalClickLeft;
    private Vector3 _lastOnClickPos;
    private List<Rect>? _listBattlePlantPos;
    private List<Rect>? _listPoolPlantPos;
    private OldSelectType _curOldSelectType = OldSelectType.Battle;
    private int _curIndex = -1;
    private Camera? _mainCamera;
    private InfinitePlane _plane;
    private ScriptMethod? _OnClickEntity;

    /// <summary>The camera on the same object; empty until the first frame.</summary>
    public Camera? MainCamera => _mainCamera;

    /// <summary>The click plane (y = 1) once <see cref="Init"/> ran.</summary>
    public InfinitePlane Plane => _plane;

    /// <summary>The script handler of slot clicks once <see cref="InitFunc"/> found it.</summary>
    public ScriptMethod? OnClickEntity => _OnClickEntity;

    /// <summary>The battle slots' rectangles (x, far z, width, depth), or null before the first "SET_BATTLE_PLANT_POS".</summary>
    public IReadOnlyList<Rect>? BattlePlantPos => _listBattlePlantPos;

    /// <summary>The pool slots' rectangles, or null before the first "SET_POOL_PLANT_POS".</summary>
    public IReadOnlyList<Rect>? PoolPlantPos => _listPoolPlantPos;

    /// <summary>The list of the last slot clicked (initially <see cref="OldSelectType.Battle"/>).</summary>
    public OldSelectType CurOldSelectType => _curOldSelectType;

    /// <summary>Where the last slot test's ray met the plane y = 1.</summary>
    public Vector3 LastOnClickPos => _lastOnClickPos;

    /// <summary>The index of the last slot clicked, −1 before any.</summary>
    public int CurIndex => _curIndex;

    /// <summary>Sets the click plane to the horizontal plane y = 1.</summary>
    public override void Init() => _plane = new InfinitePlane(Vector3.UnitY, Vector3.UnitY);

    /// <summary>Looks up "OnClick" with 2 parameters of the script type; a type that is not loaded throws, a missing method leaves the handle empty.</summary>
    public void InitFunc() =>
        _OnClickEntity = AppDomainManager.Instance.Appdomain.LoadedTypes[CLICK_HANDLER_TYPE].GetMethod("OnClick", 2);

    /// <summary>Forgets the slot-click handler (its image is going); the next "INIT_CODE_FINISH" looks it up in the new one.</summary>
    internal void ForgetScriptHandler() => _OnClickEntity = null;

    /// <summary>
    /// The battle-view messages: "SET_BATTLE_PLANT_POS" and "SET_POOL_PLANT_POS" (body: a list of slot transforms, or
    /// none) replace that list's rectangles; "ENTER_BATTLE" and "EXIT_BATTLE" clear the camera to black;
    /// "UPDATE_ATTACK_AREA" has no effect. A body of another type raises <see cref="InvalidCastException"/>.
    /// </summary>
    public override void OnMessageEx(Message message)
    {
        switch (message.Name)
        {
            case EntityMessage.SET_BATTLE_PLANT_POS:
                _listBattlePlantPos = Rectangles(message, _listBattlePlantPos, -PLANT_BATTLE_WIDTH / 2f, PLANT_BATTLE_Z_OFFSET + (PLANT_BATTLE_HEIGHT / 2f), PLANT_BATTLE_WIDTH, PLANT_BATTLE_HEIGHT);
                break;
            case EntityMessage.SET_POOL_PLANT_POS:
                _listPoolPlantPos = Rectangles(message, _listPoolPlantPos, -PLANT_POOL_WIDTH / 2f, PLANT_POOL_HEIGHT / 2f, PLANT_POOL_WIDTH, PLANT_POOL_HEIGHT);
                break;
            case EntityMessage.ENTER_BATTLE:
            case EntityMessage.EXIT_BATTLE:
                ClearToBlack();
                break;
        }
    }

    /// <summary>The base update (no parts), then the slot click test.</summary>
    public override void EntityUpdate()
    {
        base.EntityUpdate();
        ClickTest();
    }

    /// <summary>Replaces the entity's first-frame step: takes the camera of its object; no init-finish callback runs and <see cref="EntityMono.Tran"/> stays empty.</summary>
    protected override void Start() => _mainCamera = GetComponent<Camera>();

    // The body is checked whole before the list changes, so a wrong one leaves the old rectangles in place.
    private static List<Rect> Rectangles(Message message, List<Rect>? list, float dx, float farZ, float width, float height)
    {
        var slots = message.Body switch
        {
            null => null,
            IReadOnlyList<Transform> transforms => transforms,
            _ => throw new InvalidCastException("The body of " + message.Name + " must be a list of Transform, not " + message.Body.GetType().Name + "."),
        };
        list ??= [];
        list.Clear();
        if (slots is null)
        {
            return list;
        }

        foreach (var slot in slots)
        {
            var p = slot.Position;
            list.Add(new Rect(p.X + dx, p.Z + farZ, width, height));
        }

        return list;
    }

    private void ClearToBlack()
    {
        var camera = _mainCamera ?? GetComponent<Camera>();
        if (camera is not null)
        {
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
        }
    }
}
