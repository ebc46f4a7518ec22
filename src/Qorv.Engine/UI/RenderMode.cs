namespace Qorv.Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum RenderMode
{
    /// <summary>Over every camera, in screen pixels, scaled to the canvas's reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>As a flat object in the scene, drawn by the cameras that see its layer and sorted with sprites.</summary>
    WorldSpace,
}
