using System.Text.RegularExpressions;

namespace Qorv.Engine.Raylib;

/// <summary>Tells, before raylib is asked, whether a window can be opened: raylib crashes the process when its window system fails to start.</summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a display looks reachable, else the reason it is not.</summary>
    internal static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display: DISPLAY is not set.";
        }

        // A local display ":N" is served by the socket /tmp/.X11-unix/XN; remote ones cannot be checked cheaply.
        var local = LocalDisplay().Match(display);
        return local.Success && !File.Exists($"/tmp/.X11-unix/X{local.Groups[1].Value}") ? $"No X server answers on DISPLAY {display}." : null;
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
