namespace Qorv.Engine;

/// <summary>The per-frame steps a behaviour type overrides.</summary>
[Flags]
internal enum FrameSteps
{
    /// <summary>The per-frame step.</summary>
    Update = 1,

    /// <summary>The late-frame step.</summary>
    LateUpdate = 2,

    /// <summary>The immediate-mode GUI step.</summary>
    OnGui = 4,
}
