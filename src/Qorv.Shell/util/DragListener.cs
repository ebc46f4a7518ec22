using Qorv.Engine;

namespace Utility;

/// <summary>Turns presses, drags and releases on its object's collider into callbacks for script code; an unset callback is skipped.</summary>
public sealed class DragListener : Behaviour
{
    /// <summary>Called when the pointer is pressed on the collider.</summary>
    public Action? mouseDown;

    /// <summary>Called every frame while that press is held.</summary>
    public Action? mouseDrag;

    /// <summary>Called when that press is released.</summary>
    public Action? mouseUp;

    /// <inheritdoc />
    protected override void OnMouseDown() => mouseDown?.Invoke();

    /// <inheritdoc />
    protected override void OnMouseDrag() => mouseDrag?.Invoke();

    /// <inheritdoc />
    protected override void OnMouseUp() => mouseUp?.Invoke();
}
