using Qorv.Engine.Hosting;

namespace Qorv.Engine.DebugGui;

/// <summary>GUI helpers: the system clipboard.</summary>
public static class GUIUtility
{
    /// <summary>The text on the host's clipboard (the headless host keeps it in memory).</summary>
    public static string SystemCopyBuffer
    {
        get => GameHost.RequireCurrent().Clipboard.Text;
        set => GameHost.RequireCurrent().Clipboard.Text = value ?? "";
    }
}
