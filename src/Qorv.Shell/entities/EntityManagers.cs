using System.Collections.Frozen;
using Qorv.Engine;

namespace Qorv.Shell.Entities;

/// <summary>What the two entity managers share: creating an entity from a message and finding the one a message names.</summary>
internal static class EntityManagers
{
    /// <summary>The start of the line logged for a removal of an id without an entity; the id follows.</summary>
    public const string NO_ENTITY = "------------------ EntityManager RemoveEntity entity no exist !! id = ";

    /// <summary>The map a manager shows before its set-up.</summary>
    public static readonly IReadOnlyDictionary<string, EntityMono> NoEntities = FrozenDictionary<string, EntityMono>.Empty;

    /// <summary>Adds a <typeparamref name="T"/> to the message's scene object (its body), sets its id (the message's type), runs its <see cref="EntityMono.Init"/> and registers it, replacing any entity under that id.</summary>
    public static T Create<T>(EntityTable table, Message message)
        where T : EntityMono, new()
    {
        var go = MessageBody.Of<GameObject>(message);
        var id = message.Type ?? throw new ArgumentException(message.Name + " needs the entity id in its Type.", nameof(message));
        var entity = go.AddComponent<T>();
        entity.ID = id;
        entity.Init();
        table.Register(id, entity);
        return entity;
    }

    /// <summary>The entity registered under the message's type, or null (also before the manager's set-up).</summary>
    public static EntityMono? Find(EntityTable? table, Message message) =>
        table is not null && message.Type is { } id ? table.Entities.GetValueOrDefault(id) : null;
}
