namespace Qorv.Engine;

/// <summary>Mouse events on scene objects with colliders (3D or 2D), sent to every enabled behaviour of the object hit.</summary>
public abstract partial class Behaviour
{
    /// <summary>The pointer was pressed on this object's collider.</summary>
    protected internal virtual void OnMouseDown()
    {
    }

    /// <summary>Each frame while the press that began on this object's collider is held.</summary>
    protected internal virtual void OnMouseDrag()
    {
    }

    /// <summary>The press that began on this object's collider was released (wherever the pointer is).</summary>
    protected internal virtual void OnMouseUp()
    {
    }

    /// <summary>The press that began on this object's collider was released over it.</summary>
    protected internal virtual void OnMouseUpAsButton()
    {
    }

    /// <summary>The pointer came over this object's collider.</summary>
    protected internal virtual void OnMouseEnter()
    {
    }

    /// <summary>Each frame the pointer is over this object's collider.</summary>
    protected internal virtual void OnMouseOver()
    {
    }

    /// <summary>The pointer left this object's collider.</summary>
    protected internal virtual void OnMouseExit()
    {
    }
}
