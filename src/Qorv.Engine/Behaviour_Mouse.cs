namespace Qorv.Engine;

/// <summary>Mouse events on scene objects with colliders (3D or 2D), sent to every enabled behaviour of the object hit.</summary>
public abstract partial class Behaviour
{
    /// <summary>The pointer was pressed on this object's collider.</summary>
    protected virtual void OnMouseDown()
    {
    }

    /// <summary>Each frame while the press that began on this object's collider is held.</summary>
    protected virtual void OnMouseDrag()
    {
    }

    /// <summary>The press that began on this object's collider was released (wherever the pointer is).</summary>
    protected virtual void OnMouseUp()
    {
    }

    /// <summary>The press that began on this object's collider was released over it.</summary>
    protected virtual void OnMouseUpAsButton()
    {
    }

    /// <summary>The pointer came over this object's collider.</summary>
    protected virtual void OnMouseEnter()
    {
    }

    /// <summary>Each frame the pointer is over this object's collider.</summary>
    protected virtual void OnMouseOver()
    {
    }

    /// <summary>The pointer left this object's collider.</summary>
    protected virtual void OnMouseExit()
    {
    }

    internal void SendMouse(MouseEvent e)
    {
        switch (e)
        {
            case MouseEvent.Down: OnMouseDown(); break;
            case MouseEvent.Drag: OnMouseDrag(); break;
            case MouseEvent.Up: OnMouseUp(); break;
            case MouseEvent.UpAsButton: OnMouseUpAsButton(); break;
            case MouseEvent.Enter: OnMouseEnter(); break;
            case MouseEvent.Over: OnMouseOver(); break;
            default: OnMouseExit(); break;
        }
    }

    /// <summary>The mouse events a behaviour receives.</summary>
    internal enum MouseEvent
    {
        Down,
        Drag,
        Up,
        UpAsButton,
        Enter,
        Over,
        Exit,
    }
}
