using Qorv.Shell.Entities;
using Qorv.Shell.Startup;

namespace Manager;

/// <summary>
/// Owns the NPCs of the main city. Script code creates, walks, animates and removes them through
/// <see cref="OnMessage"/>; removals take effect at the next update, which then steps every active NPC once.
/// </summary>
[ManagerName("NPCEntityMonoManager")]
public sealed class NpcEntityMonoManager : MonoManager<NpcEntityMonoManager>, IManager
{
    private Dictionary<string, EntityMono>? _dicEntity;
    private List<string>? _listDeathEntity;
    private bool _bInited;
    private EntityTable? _entities;

    /// <summary>The registered NPCs by id (empty before <see cref="Init"/>).</summary>
    public IReadOnlyDictionary<string, EntityMono> Entities => _dicEntity ?? EntityManagers.NoEntities;

    /// <summary>Creates the entity map and the removal list.</summary>
    public void Init()
    {
        _dicEntity = [];
        _listDeathEntity = [];
        _entities = new EntityTable(_dicEntity, _listDeathEntity);
        _bInited = true;
    }

    /// <summary>Not supported.</summary>
    public void Clear() => throw new NotImplementedException();

    /// <summary>
    /// Handles a message from script code (its <see cref="Message.Type"/> is the entity id): "CREATE_NPC" (body: the
    /// scene object), "REMOVE_ENTITY", and the part, movement, animator, init-finish and "SET_ACTIVE" messages for a
    /// registered NPC. Anything else, and a message without a name, is ignored; a body of the wrong type raises
    /// <see cref="InvalidCastException"/>.
    /// </summary>
    public void OnMessage(Message? message)
    {
        if (message?.Name is not { } name)
        {
            return;
        }

        switch (name)
        {
            case EntityMessage.CREATE_NPC:
                EntityManagers.Create<NpcMEntity>(RequireInited(), message);
                break;
            case EntityMessage.REMOVE_ENTITY:
                var table = RequireInited();
                if (message.Type is { } id && table.Entities.ContainsKey(id))
                {
                    table.Deaths.Add(id);
                }
                else
                {
                    Log.Error(EntityManagers.NO_ENTITY + message.Type);
                }

                break;
            case EntityMessage.ADD_MOVE_PART:
            case EntityMessage.ADD_ANIMATOR_PART:
            case EntityMessage.START_MOVE_BY_PATH:
            case EntityMessage.START_RUN_BY_PATH:
            case EntityMessage.STOP_MOVE:
            case EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK:
            case EntityMessage.ANIMATOR_PART_PLAY_ANIMATION:
            case EntityMessage.ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK:
            case EntityMessage.ANIMATOR_PART_PLAY_ANIMATION_FINISH:
            case EntityMessage.ENTITY_ADD_FINISH_CALLBACK:
            case EntityMessage.SET_ACTIVE:
                EntityManagers.Find(_entities, message)?.OnMessage(message);
                break;
        }
    }

    /// <summary>Carries out the removals asked for since the last frame, then steps every active NPC.</summary>
    protected override void Update()
    {
        if (_bInited)
        {
            _entities!.Update();
        }
    }

    private EntityTable RequireInited() => _entities ?? throw new InvalidOperationException("NPCEntityMonoManager.Init() has not run.");
}
