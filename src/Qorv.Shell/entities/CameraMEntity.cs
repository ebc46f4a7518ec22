using System.Numerics;
using Manager;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;
using Qorv.Scripting;

/// <summary>
/// The entity on the battle scene camera, attached by <see cref="EntityMonoManager"/>. It knows its camera, the click
/// plane y = 1 and, once the update assembly is loaded, the script handler of slot clicks; the battle-view messages
/// it receives arrive with the battle view.
/// </summary>
public class CameraMEntity : EntityMono
{
    /// <summary>The script type whose "OnClick" receives slot clicks.</summary>
    public const string CLICK_HANDLER_TYPE = "HotFixProject.Manager.EntityManager";

    private Camera? _mainCamera;
    private InfinitePlane _plane;
    private ScriptMethod? _OnClickEntity;

    /// <summary>The camera on the same object; empty until the first frame.</summary>
    public Camera? MainCamera => _mainCamera;

    /// <summary>The click plane (y = 1) once <see cref="Init"/> ran.</summary>
    public InfinitePlane Plane => _plane;

    /// <summary>The script handler of slot clicks once <see cref="InitFunc"/> found it.</summary>
    public ScriptMethod? OnClickEntity => _OnClickEntity;

    /// <summary>Sets the click plane to the horizontal plane y = 1.</summary>
    public override void Init() => _plane = new InfinitePlane(Vector3.UnitY, Vector3.UnitY);

    /// <summary>Looks up "OnClick" with 2 parameters of the script type; a type that is not loaded throws, a missing method leaves the handle empty.</summary>
    public void InitFunc() =>
        _OnClickEntity = AppDomainManager.Instance.Appdomain.LoadedTypes[CLICK_HANDLER_TYPE].GetMethod("OnClick", 2);

    /// <summary>Replaces the entity's first-frame step: takes the camera of its object; no init-finish callback runs and <see cref="EntityMono.Tran"/> stays empty.</summary>
    protected override void Start() => _mainCamera = GetComponent<Camera>();
}
