namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// Clicks shorter than a frame reach the game in the real app's window: X test input on a toolkit button over the main
/// city, counted by the automation channel, and on the check scene's GUI button, counted by the clicks it logs.
/// </summary>
public sealed class ClickDeliveryTests : IDisposable
{
    // Generous: a loaded machine runs the app at a few frames a second.
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(30);
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-clicks-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task Over_the_city_plain_doubled_and_five_millisecond_clicks_on_a_toolkit_button_each_count_once()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
        using var app = new LiveApp(["--flag", "DEMO_HELP=false", "--frames", "100000", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        var window = (await Xdo.RunAsync("search", "--sync", "--onlyvisible", "--name", "^Qorv$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        await Pointer.ClickAsync(channel, window, "btnMainCity");
        await channel.WaitForRectAsync("btnBack", _wait);
        await Pointer.ClickAsync(channel, window, "btnSettings");

        // The settings panel's sound test button: it plays a sound and leaves the panel, and the city behind it, as they are.
        var (x, y) = (await channel.WaitForRectAsync("btnTest", _wait)).Centre;
        await Xdo.RunAsync("mousemove", "--window", window, $"{x}", $"{y}");
        var presses = (await channel.StateAsync()).GetProperty("presses").GetInt32();
        var clicks = 0;
        async Task Counted(string what)
        {
            clicks += what.StartsWith("a double", StringComparison.Ordinal) ? 2 : 1;
            await channel.WaitUntilAsync(async () => await channel.ClicksAsync("btnTest") >= clicks, _wait, $"{what} on btnTest at {x},{y} to be counted ({clicks} clicks sent, {await channel.ClicksAsync("btnTest")} counted)");
        }

        for (var i = 1; i <= 20; i++)
        {
            await Xdo.RunAsync("click", "1");
            await Counted($"plain click {i} of 20");
        }

        await Xdo.RunAsync("click", "--repeat", "2", "--delay", "1", "1");
        await Counted("a double click 1 ms apart");
        for (var i = 1; i <= 20; i++)
        {
            await Xdo.RunAsync("mousedown", "1", "sleep", "0.005", "mouseup", "1");
            await Counted($"5 ms click {i} of 20");
        }

        // A press off the button comes after every earlier edge: once the app saw it, no click is still to be counted.
        await Xdo.RunAsync("mousemove", "--window", window, $"{x}", $"{y - 150}", "click", "1");
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("presses").GetInt32() > presses + clicks, _wait, "the press off the button");
        Assert.Equal((clicks, presses + clicks + 1), (await channel.ClicksAsync("btnTest"), (await channel.StateAsync()).GetProperty("presses").GetInt32()));
    }

    [WindowFact]
    public async Task On_the_check_scene_plain_doubled_five_and_fifty_millisecond_clicks_on_a_gui_button_each_count_once()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
        using var app = new LiveApp(["--scene", "host-check", "--frames", "100000", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);

        // The caption is drawn centred on the button.
        var caption = (await (await app.ChannelAsync()).WaitForTextAsync("Play tone", _wait)).Single().Box;
        var (x, y) = caption.Centre;
        var window = (await Xdo.RunAsync("search", "--sync", "--onlyvisible", "--name", "^Qorv$")).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        await Xdo.RunAsync("mousemove", "--window", window, $"{x}", $"{y}");

        // Each click is awaited by the count it must reach: a lost one times out with the count the app reached.
        var clicks = 0;
        for (var i = 1; i <= 20; i++)
        {
            await Xdo.RunAsync("click", "1");
            await Counted(app, ++clicks, $"plain click {i} of 20");
        }

        await Xdo.RunAsync("click", "--repeat", "2", "--delay", "1", "1");
        clicks += 2;
        await Counted(app, clicks, "a click repeated after 1 ms");
        for (var i = 1; i <= 20; i++)
        {
            await Xdo.RunAsync("mousedown", "1", "sleep", "0.005", "mouseup", "1");
            await Counted(app, ++clicks, $"5 ms click {i} of 20");
        }

        // Held over several polls: raylib sees these presses and releases as well as the raw events do.
        for (var i = 1; i <= 5; i++)
        {
            await Xdo.RunAsync("mousedown", "1", "sleep", "0.05", "mouseup", "1");
            await Counted(app, ++clicks, $"50 ms click {i} of 5");
        }

        // A press off the button comes after every earlier edge: once it is logged, no click is still to be counted.
        await Xdo.RunAsync("mousemove", "--window", window, $"{x}", $"{y - 150}", "click", "1");
        await Line(app, Counter(Press, clicks + 1), _wait, "the press off the button");
        Assert.Equal((clicks, clicks + 1), (Count(app, Button), Count(app, Press)));
    }

    private const string Button = "host-check button pressed";
    private const string Press = "host-check click at";

    private static int Count(LiveApp app, string text) => app.Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    private static Task Counted(LiveApp app, int count, string what) =>
        Line(app, Counter(Button, count), _wait, $"{what} ({count} clicks sent)");

    private static async Task<string> Line(LiveApp app, Func<string, bool> match, TimeSpan timeout, string what)
    {
        try
        {
            return await app.WaitForLine(match, timeout);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"{what}: not logged in {timeout.TotalSeconds} s; {Count(app, Button)} button clicks and {Count(app, Press)} presses logged. Output:\n{app.Output}");
            throw;
        }
    }

    // Matches the line that brings the lines holding text to count (the earlier lines are seen once, in order).
    private static Func<string, bool> Counter(string text, int count)
    {
        var seen = 0;
        return l => l.Contains(text, StringComparison.Ordinal) && ++seen == count;
    }
}
