using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Qorv.App.Automation;

/// <summary>
/// Where the test channel listens: a port on the loopback address, or a Unix socket whose folder only its owner may
/// enter. Anything else (another address, a folder others can reach) is refused before the host starts.
/// </summary>
public sealed record AutomationEndpoint
{
    private AutomationEndpoint(EndPoint endPoint, string? socketPath)
    {
        EndPoint = endPoint;
        SocketPath = socketPath;
    }

    /// <summary>The address to bind.</summary>
    public EndPoint EndPoint { get; }

    /// <summary>The Unix socket's file, or null for a loopback port.</summary>
    public string? SocketPath { get; }

    /// <summary>
    /// Parses "--automation" text: a port number (on 127.0.0.1) or a socket path; throws <see cref="ArgumentException"/>
    /// when the folder of the socket is missing or open to others.
    /// </summary>
    public static AutomationEndpoint Parse(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port))
        {
            return port is > 0 and <= 65535
                ? new AutomationEndpoint(new IPEndPoint(IPAddress.Loopback, port), null)
                : throw new ArgumentException($"--automation needs a port from 1 to 65535 or a socket path, not '{text}'.");
        }

        var path = Path.GetFullPath(text);
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            throw new ArgumentException($"--automation: the socket's folder '{folder}' does not exist.");
        }

        if (!OperatingSystem.IsWindows())
        {
            // Anyone who can reach the socket can read the screen: only its owner may enter the folder.
            var mode = File.GetUnixFileMode(folder);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute)) != 0)
            {
                throw new ArgumentException($"--automation: the socket's folder '{folder}' is open to other users (mode {Convert.ToString((int)mode, 8)}); use a folder with mode 700.");
            }
        }

        if (File.Exists(path) || Directory.Exists(path))
        {
            throw new ArgumentException($"--automation: '{path}' already exists.");
        }

        return new AutomationEndpoint(new UnixDomainSocketEndPoint(path), path);
    }
}
