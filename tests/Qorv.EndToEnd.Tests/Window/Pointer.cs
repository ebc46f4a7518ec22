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

    /// <summary>
    /// A drag: presses at <paramref name="from"/> (with Ctrl held when <paramref name="ctrl"/>, which touch emulation
    /// makes a pinch), moves through <paramref name="through"/>, each point seen by a frame before the next, and releases.
    /// </summary>
    public static async Task DragAsync(AutomationClient channel, string window, (int X, int Y) from, (int X, int Y)[] through, bool ctrl = false)
    {
        var before = await channel.StateAsync();
        var presses = before.GetProperty("presses").GetInt32();
        var releases = before.GetProperty("releases").GetInt32();
        await Xdo.RunAsync("mousemove", "--window", window, S(from.X), S(from.Y));
        await At(channel, from);
        await Xdo.RunAsync(ctrl ? ["keydown", "ctrl", "mousedown", "1"] : ["mousedown", "1"]);
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("presses").GetInt32() > presses, _wait, $"the press at {from}");
        foreach (var p in through)
        {
            await Xdo.RunAsync("mousemove", "--window", window, S(p.X), S(p.Y));
            await At(channel, p);
        }

        await Xdo.RunAsync(ctrl ? ["mouseup", "1", "keyup", "ctrl"] : ["mouseup", "1"]);
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("releases").GetInt32() > releases, _wait, $"the release at {(through.Length > 0 ? through[^1] : from)}");
    }

    // Until a frame has seen the pointer at the point.
    private static Task At(AutomationClient channel, (int X, int Y) p) =>
        channel.WaitUntilAsync(
            async () =>
            {
                var s = await channel.StateAsync();
                return MathF.Abs(s.GetProperty("pointerX").GetSingle() - p.X) < 1.5f && MathF.Abs(s.GetProperty("pointerY").GetSingle() - p.Y) < 1.5f;
            },
            _wait,
            $"the pointer at {p}");

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}
