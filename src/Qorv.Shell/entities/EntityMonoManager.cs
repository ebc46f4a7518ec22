using Qorv.Engine;
using Qorv.Shell.Entities;

namespace Manager;

/// <summary>
/// Owns the battle entities (plants, monsters, bosses, chariots) and the battle scene camera with its entity. Script
/// code creates, drives and removes entities through <see cref="OnMessage"/>; removals take effect at the next
/// update, which then steps every active entity once.
/// </summary>
public sealed partial class EntityMonoManager : MonoManager<EntityMonoManager>, IManager
{
    private Dictionary<string, EntityMono>? _dicEntity;
    private CameraMEntity? _mainCamera;
    private List<string>? _listDeathEntity;
    private EntityRouter? _router;
    private bool _bInited;
    private EntityTable? _entities;

    /// <summary>The registered battle entities by id (empty before <see cref="Init"/>).</summary>
    public IReadOnlyDictionary<string, EntityMono> Entities => _dicEntity ?? EntityManagers.NoEntities;

    /// <summary>The battle camera entity, once <see cref="Init"/> ran.</summary>
    public CameraMEntity? MainCameraEntity => _mainCamera;

    /// <summary>Creates the entity map, sets up and frames the scene camera with its entity, and listens for the update assembly's "INIT_CODE_FINISH".</summary>
    public void Init()
    {
        _dicEntity = [];
        _listDeathEntity = [];
        _entities = new EntityTable(_dicEntity, _listDeathEntity);
        VisionAreaMaskShader.RegisterIfMissing();
        SetUpSceneCamera();
        EventManager.Instance.AddEventListener(AppDomainManager.Instance, EventMsg.INIT_CODE_FINISH, (EventListener)OnInitCodeFinish);
        _bInited = true;
    }

    /// <summary>Not supported.</summary>
    public void Clear() => throw new NotImplementedException();

    /// <summary>Destroys every registered entity's object and forgets it, with the removals still queued (the image that made them is going).</summary>
    internal void ReleaseGameEntities()
    {
        _mainCamera?.ForgetScriptHandler();
        _entities?.DestroyAll();
    }

    /// <summary>
    /// Handles a message from script code (its <see cref="Message.Type"/> is the entity id): the four create messages
    /// (body: the scene object), "REMOVE_ENTITY", the battle-view messages for the camera entity, and the HUD,
    /// animation, init-finish and "SET_ACTIVE" messages for a registered entity. Anything else, and a message without
    /// a name, is ignored; a body of the wrong type raises <see cref="InvalidCastException"/>.
    /// </summary>
    public void OnMessage(Message? message) => (_router ??= BuildRouter()).Route(message);

    private EntityRouter BuildRouter() => new EntityRouter.Builder()
        .On(EntityMessage.CREATE_PLANT, Create<PlantMEntity>)
        .On(EntityMessage.CREATE_MONSTER, Create<MonsterMEntity>)
        .On(EntityMessage.CREATE_BOSS, Create<BossMEntity>)
        .On(EntityMessage.CREATE_CHARIOT, Create<ChariotMEntity>)
        .On(EntityMessage.REMOVE_ENTITY, RemoveEntity)
        .On(
            [EntityMessage.SET_BATTLE_PLANT_POS, EntityMessage.SET_POOL_PLANT_POS, EntityMessage.ENTER_BATTLE, EntityMessage.EXIT_BATTLE, EntityMessage.UPDATE_ATTACK_AREA],
            m => _mainCamera?.OnMessage(m))
        .On(
            [EntityMessage.ADD_HUD_PART, EntityMessage.ADD_ANIMATION_PART, EntityMessage.ENTITY_ADD_FINISH_CALLBACK, EntityMessage.SET_ACTIVE, .. PartMessages.Hud, .. PartMessages.Animation],
            m => EntityManagers.Find(_entities, m)?.OnMessage(m))
        .Build();

    /// <summary>Carries out the removals asked for since the last frame, then steps every active entity and the camera entity.</summary>
    protected override void Update()
    {
        if (!_bInited)
        {
            return;
        }

        _entities!.Update();
        if (_mainCamera is { IsActive: true, IsDestroyed: false })
        {
            _mainCamera.EntityUpdate();
        }
    }

    private void Create<T>(Message message)
        where T : EntityMono, new() => EntityManagers.Create<T>(RequireInited(), message);

    private void RemoveEntity(Message message)
    {
        var table = RequireInited();
        var id = message.Type;
        if (id is not null && table.Entities.ContainsKey(id))
        {
            table.Deaths.Add(id);
        }
        else if (message.Body is GameObject body)
        {
            Destroy(body);
        }
        else
        {
            Log.Error(EntityManagers.NO_ENTITY + id);
        }
    }

    private EntityTable RequireInited() => _entities ?? throw new InvalidOperationException("EntityMonoManager.Init() has not run.");

    private void OnInitCodeFinish(object?[] args) => _mainCamera?.InitFunc();
}
