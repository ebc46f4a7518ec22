/// <summary>Base of the entity parts: owned by one <see cref="EntityMono"/>, stepped by it each frame while it is active, and fed the messages it routes.</summary>
public class Part
{
    /// <summary>The owning entity; cleared when the part is removed.</summary>
    public EntityMono? entity;

    /// <summary>False until the part is removed.</summary>
    public bool removed;

    /// <summary>Stores the owning entity.</summary>
    public void SetEntity(EntityMono? entity) => this.entity = entity;

    /// <summary>The part's per-frame step; the base does nothing.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>A late-frame step; the base does nothing and the entity's update does not call it.</summary>
    public virtual void OnLateUpdate()
    {
    }

    /// <summary>Resets the part; the base does nothing.</summary>
    public virtual void ResetPart()
    {
    }

    /// <summary>Receives a message the entity routes to this part; the base does nothing.</summary>
    public virtual void OnMessage(Message message)
    {
    }

    /// <summary>Tears the part down: forgets the entity and marks the part removed.</summary>
    public virtual void OnRemove()
    {
        entity = null;
        removed = true;
    }
}
