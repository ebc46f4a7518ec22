namespace Qorv.EndToEnd.Tests.Window;

/// <summary>A test that needs an X display (and xdotool when it drives input); skipped with the reason when no X server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XServer.Available)
        {
            Skip = "Window test skipped: " + XServer.Problem;
        }
    }
}
