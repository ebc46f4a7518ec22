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

        // A local display ":N" is served by the socket /tmp/.X11-unix/XN; remote ones cannot be checked cheaply. The
        // socket file outlives a server that was killed, so only a connection that is taken counts.
        var local = LocalDisplay().Match(display);
        return local.Success && !Answers($"/tmp/.X11-unix/X{local.Groups[1].Value}") ? $"No X server answers on DISPLAY {display}." : null;
    }

    private static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath))
        {
            return false;
        }

        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^(?:unix)?:(\d+)(?:\.\d+)?$")]
    private static partial Regex LocalDisplay();
}
