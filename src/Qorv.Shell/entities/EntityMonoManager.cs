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

    /// <summary>
    /// Handles a message from script code (its <see cref="Message.Type"/> is the entity id): the four create messages
    /// (body: the scene object), "REMOVE_ENTITY", the battle-view messages for the camera entity, and the HUD,
    /// animation, init-finish and "SET_ACTIVE" messages for a registered entity. Anything else, and a message without
    /// a name, is ignored; a body of the wrong type raises <see cref="InvalidCastException"/>.
    /// </summary>
    public void OnMessage(Message? message)
    {
        if (message?.Name is not { } name)
        {
            return;
        }

        switch (name)
        {
            case EntityMessage.CREATE_PLANT:
                Create<PlantMEntity>(message);
                break;
            case EntityMessage.CREATE_MONSTER:
                Create<MonsterMEntity>(message);
                break;
            case EntityMessage.CREATE_BOSS:
                Create<BossMEntity>(message);
                break;
            case EntityMessage.CREATE_CHARIOT:
                Create<ChariotMEntity>(message);
                break;
            case EntityMessage.REMOVE_ENTITY:
                RemoveEntity(message);
                break;
            case EntityMessage.SET_BATTLE_PLANT_POS:
            case EntityMessage.SET_POOL_PLANT_POS:
            case EntityMessage.ENTER_BATTLE:
            case EntityMessage.EXIT_BATTLE:
            case EntityMessage.UPDATE_ATTACK_AREA:
                _mainCamera?.OnMessage(message);
                break;
            case EntityMessage.ADD_HUD_PART:
            case EntityMessage.ADD_ANIMATION_PART:
            case EntityMessage.ENTITY_ADD_FINISH_CALLBACK:
            case EntityMessage.SET_ACTIVE:
            case EntityMessage.HUD_PART_INIT:
            case EntityMessage.HUD_PART_UPDATE:
            case EntityMessage.ANIMATION_PART_PLAY_ANIMATION:
            case EntityMessage.ANIMATION_PART_ADD_PLAY_FINISH_CALLBACK:
            case EntityMessage.ANIMATION_PART_ADD_ANIMATION_EVENT_CALLBACK:
            case EntityMessage.ANIMATION_PART_SET_ANIMATION_EVENT:
            case EntityMessage.ANIMATION_PART_SET_CUR_ANIMATION_SPEED:
            case EntityMessage.ANIMATION_PART_RESET:
            case EntityMessage.ANIMATION_PART_CLEAR_ANIMATION_EVENT:
                EntityManagers.Find(_entities, message)?.OnMessage(message);
                break;
        }
    }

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
