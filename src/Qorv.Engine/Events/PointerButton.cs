namespace Qorv.Engine.Events;

/// <summary>Which mouse button (or the finger) an engine pointer event belongs to.</summary>
public enum PointerButton
{
    /// <summary>The left button, or a touch.</summary>
    Left,

    /// <summary>The right button.</summary>
    Right,

    /// <summary>The middle button.</summary>
    Middle,
}
