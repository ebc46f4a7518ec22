namespace Qorv.Engine;

/// <summary>The per-frame steps and event handlers a behaviour type overrides.</summary>
[Flags]
internal enum FrameSteps
{
    /// <summary>The per-frame step.</summary>
    Update = 1,

    /// <summary>The late-frame step.</summary>
    LateUpdate = 2,

    /// <summary>The immediate-mode GUI step.</summary>
    OnGui = 4,

    /// <summary>Any of the collider mouse events.</summary>
    Mouse = 8,
}
