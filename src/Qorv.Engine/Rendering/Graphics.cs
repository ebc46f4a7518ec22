using Qorv.Engine.Hosting;

namespace Qorv.Engine.Rendering;

/// <summary>The current host's render system, for behaviour code and the UI toolkit.</summary>
public static class Graphics
{
    private static RenderSystem System => GameHost.RequireCurrent().Rendering;

    /// <summary>Text measurement matching how the current host draws text (deterministic when headless).</summary>
    public static FontMetrics FontMetrics => System.FontMetrics;

    /// <summary>Adds a screen-space pass run every frame after cameras and image passes, before the GUI.</summary>
    public static void AddUiPass(Action<DrawList> draw) => System.AddUiPass(draw);

    /// <summary>Removes a UI pass.</summary>
    public static bool RemoveUiPass(Action<DrawList> draw) => System.RemoveUiPass(draw);
}
