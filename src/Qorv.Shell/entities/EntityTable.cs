using Qorv.Engine;

namespace Qorv.Shell.Entities;

/// <summary>
/// The entities of one manager: the map by id, the removals waiting for the next update, and the update order.
/// Entities registered while the update walks the order (from a callback a part runs, say) are in the map at once, so
/// messages reach them, and join the walk from the next frame; one replaced during the walk is not stepped again.
/// </summary>
internal sealed class EntityTable
{
    // Registration order; a removed or replaced entity leaves a hole until the next update compacts it.
    private readonly List<EntityMono?> _order = [];
    private int _holes;

    /// <summary>A table over a manager's map and removal list.</summary>
    public EntityTable(Dictionary<string, EntityMono> entities, List<string> deaths)
    {
        Entities = entities;
        Deaths = deaths;
    }

    /// <summary>The registered entities by id.</summary>
    public Dictionary<string, EntityMono> Entities { get; }

    /// <summary>Ids whose removal waits for the next update, in request order.</summary>
    public List<string> Deaths { get; }

    /// <summary>Registers <paramref name="entity"/> under <paramref name="id"/>; an entity already there is replaced in the map (not destroyed) and no longer updated.</summary>
    public void Register(string id, EntityMono entity)
    {
        if (Entities.TryGetValue(id, out var old))
        {
            Vacate(old);
        }

        Entities[id] = entity;
        entity._updateSlot = _order.Count;
        _order.Add(entity);
    }

    /// <summary>Destroys the objects of the queued ids that are registered and unregisters them (an id queued twice is handled once), then steps every active entity.</summary>
    public void Update()
    {
        for (var i = 0; i < Deaths.Count; i++)
        {
            if (Entities.Remove(Deaths[i], out var entity))
            {
                Vacate(entity);
                EngineObject.Destroy(entity.GameObject);
            }
        }

        Deaths.Clear();
        if (_holes > 0)
        {
            Compact();
        }

        // The count is read once: what registers during the walk waits for the next frame.
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var entity = _order[i];
            if (entity is null || !entity.IsActive || entity.IsDestroyed)
            {
                continue;
            }

            try
            {
                entity.EntityUpdate();
            }
            catch (Exception ex)
            {
                EntityCallback.Report(entity, "the entity update", ex);
            }
        }
    }

    /// <summary>Destroys the object of every registered entity and empties the table (the game that made them is going); returns how many there were.</summary>
    public int DestroyAll()
    {
        var count = Entities.Count;
        foreach (var entity in Entities.Values)
        {
            entity._updateSlot = -1;
            EngineObject.Destroy(entity.GameObject);
        }

        Entities.Clear();
        Deaths.Clear();
        _order.Clear();
        _holes = 0;
        return count;
    }

    private void Vacate(EntityMono entity)
    {
        if (entity._updateSlot >= 0 && entity._updateSlot < _order.Count && ReferenceEquals(_order[entity._updateSlot], entity))
        {
            _order[entity._updateSlot] = null;
            _holes++;
        }

        entity._updateSlot = -1;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _order.Count; i++)
        {
            if (_order[i] is { } entity)
            {
                entity._updateSlot = kept;
                _order[kept++] = entity;
            }
        }

        _order.RemoveRange(kept, _order.Count - kept);
        _holes = 0;
    }
}
