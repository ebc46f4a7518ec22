using System.ComponentModel;
using System.Diagnostics;

namespace Qorv.Shell.Sdk.Desktop;

/// <summary>Opens a web address in the desktop's browser: the address goes to the opener as one argument, never through a shell.</summary>
public static class DesktopBrowser
{
    /// <summary>
    /// Starts <paramref name="command"/> (or the desktop's opener when empty) with <paramref name="url"/> as its only
    /// argument; false, with a log line, when the address is not absolute http or https or the opener cannot start.
    /// </summary>
    public static bool Open(string url, string command = "")
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error("---------- the store address is not an http or https address; nothing is opened");
            return false;
        }

        var start = new ProcessStartInfo(string.IsNullOrEmpty(command) ? DefaultOpener() : command) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            Log.Error("---------- could not start the browser opener '" + start.FileName + "': " + ex.Message);
            return false;
        }
    }

    private static string DefaultOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
