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
    private EntityRouter? _router;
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

    /// <summary>Destroys every registered entity's object and forgets it, with the removals still queued (the image that made them is going).</summary>
    internal void ReleaseGameEntities()
    {
        _entities?.DestroyAll();
    }

    /// <summary>
    /// Handles a message from script code (its <see cref="Message.Type"/> is the entity id): "CREATE_NPC" (body: the
    /// scene object), "REMOVE_ENTITY", and the part, movement, animator, init-finish and "SET_ACTIVE" messages for a
    /// registered NPC. Anything else, and a message without a name, is ignored; a body of the wrong type raises
    /// <see cref="InvalidCastException"/>.
    /// </summary>
    public void OnMessage(Message? message) => (_router ??= BuildRouter()).Route(message);

    private EntityRouter BuildRouter() => new EntityRouter.Builder()
        .On(EntityMessage.CREATE_NPC, m => EntityManagers.Create<NpcMEntity>(RequireInited(), m))
        .On(EntityMessage.REMOVE_ENTITY, RemoveEntity)
        .On(
            [EntityMessage.ADD_MOVE_PART, EntityMessage.ADD_ANIMATOR_PART, EntityMessage.ENTITY_ADD_FINISH_CALLBACK, EntityMessage.SET_ACTIVE, .. PartMessages.Move, .. PartMessages.Animator],
            m => EntityManagers.Find(_entities, m)?.OnMessage(m))
        .Build();

    // Only a registered NPC is removed (at the next frame); its object is never destroyed otherwise.
    private void RemoveEntity(Message message)
    {
        var table = RequireInited();
        if (message.Type is { } id && table.Entities.ContainsKey(id))
        {
            table.Deaths.Add(id);
        }
        else
        {
            Log.Error(EntityManagers.NO_ENTITY + message.Type);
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
