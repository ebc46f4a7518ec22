using System.Globalization;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// Real X clicks on the app's window that the app is sure to see: the button goes down, stays down until the app reports
/// a frame that saw the press, and comes up, and the click returns once a frame saw the release. No click is repeated.
/// </summary>
public static class Pointer
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(60);

    /// <summary>Clicks the centre of the shown toolkit or scene object <paramref name="name"/> (waiting for it to show); returns where.</summary>
    public static async Task<(int X, int Y)> ClickAsync(AutomationClient channel, string window, string name)
    {
        var at = (await channel.WaitForRectAsync(name, _wait)).Centre;
        await ClickAsync(channel, window, at.X, at.Y);
        return at;
    }

    /// <summary>Clicks (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="window"/>.</summary>
    public static async Task ClickAsync(AutomationClient channel, string window, int x, int y)
    {
        var before = await channel.StateAsync();
        var presses = before.GetProperty("presses").GetInt32();
        var releases = before.GetProperty("releases").GetInt32();
        await Xdo.RunAsync("mousemove", "--window", window, S(x), S(y), "mousedown", "1");
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("presses").GetInt32() > presses, _wait, $"the press at {x},{y}");
        await Xdo.RunAsync("mouseup", "1");
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("releases").GetInt32() > releases, _wait, $"the release at {x},{y}");
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}
