namespace Qorv.RaylibBare;

/// <summary>What one recorded draw does.</summary>
public enum DrawKind
{
    /// <summary>Clears a camera's viewport.</summary>
    Camera,

    /// <summary>A textured quad.</summary>
    Quad,

    /// <summary>A line or lines of text.</summary>
    Text,

    /// <summary>A mesh (drawn as a lit cube).</summary>
    Mesh,

    /// <summary>Starts clipping to a rectangle.</summary>
    Scissor,

    /// <summary>Ends clipping.</summary>
    Unscissor,
}
