using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The demo's main city in the real app's window, driven by real X input: drag, wheel, a click on a building, and a touch pinch.</summary>
public sealed partial class MainCityWindowTests : IDisposable
{
    // Generous: a loaded machine runs the app at a few frames a second.
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-city-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_drag_pans_a_wheel_notch_zooms_and_a_click_on_a_building_reaches_the_script_handler()
    {
        UseDisplay();
        var (app, channel) = await EnterCityAsync();
        using var _ = app;
        var window = await Xdo.FindWindowAsync();
        var start = Entered().Match(app.Output);
        var (x0, y0) = (X(start), Y(start));

        // 200 pixels left and 50 down: the city follows the pointer, so the camera goes 2 units right and half a unit up.
        var stopped = app.WaitForLine(l => Stopped().Match(l) is { Success: true } m && X(m) > x0 + 1, _wait);
        // Each move is seen by a frame and the release comes after the last one, so the drag ends at rest (a release in
        // the frame of a move would fling the camera by that frame's speed, which depends on the machine).
        await Pointer.DragAsync(channel, window, (360, 400), [(300, 415), (220, 435), (160, 450)]);
        var rest = Stopped().Match(await stopped);
        Assert.InRange(X(rest) - x0, 1.9f, 2.2f);
        Assert.InRange(Y(rest) - y0, 0.45f, 0.6f);

        var zoomed = app.WaitForLine(l => l.Contains("------ MainCity zoom 5.90", StringComparison.Ordinal), _wait);
        await Xdo.RunAsync("mousemove", "--window", window, "360", "500", "click", "4");
        await zoomed;

        // The fountain, clicked where no walker stands in front of it (a walker would take the click).
        var fountain = await CityWalkers.ClearPointAsync(channel, "Fountain", _wait);
        var answered = Next(app, l => l.Contains("------ MainCity click ", StringComparison.Ordinal) || l.Contains("------ MainCity npc ", StringComparison.Ordinal));
        await Pointer.ClickAsync(channel, window, fountain.X, fountain.Y);
        var line = await answered;
        Assert.True(line.Contains("------ MainCity click Decor#Fountain", StringComparison.Ordinal), $"the click at {fountain} on the fountain reached: {line}");

        // The script answers by gliding the camera onto the fountain.
        var arrived = Stopped().Match(await app.WaitForLine(l => Stopped().Match(l) is { Success: true } m && m.Groups["size"].Value == "4.80", _wait));
        Assert.Equal((x0, y0), (X(arrived), Y(arrived)));
    }

    [WindowFact]
    public async Task With_touch_emulation_a_ctrl_drag_pinch_zooms_past_the_soft_limit_and_springs_back()
    {
        UseDisplay();
        var (app, channel) = await EnterCityAsync("--touch");
        using var owned = app;
        var window = await Xdo.FindWindowAsync();
        var sizes = new List<float>();
        var sawLow = false;
        var back = app.WaitForLine(
            l =>
            {
                var m = Zoom().Match(l);
                if (!m.Success)
                {
                    return false;
                }

                var size = float.Parse(m.Groups["size"].Value, CultureInfo.InvariantCulture);
                lock (sizes)
                {
                    sizes.Add(size);
                }

                sawLow |= size < 3.55f;
                return sawLow && m.Groups["size"].Value == "3.60";
            },
            TimeSpan.FromSeconds(40));

        // Fingers mirrored through the centre (360, 640) spread from about 85 to 800 pixels apart, each step seen by a
        // frame: a zoom in to the hard limit, by a wide margin.
        await Pointer.DragAsync(channel, window, (330, 610), [(260, 540), (190, 470), (130, 410), (80, 360)], ctrl: true);
        await back;
        lock (sizes)
        {
            Assert.Equal(3.4f, sizes.Min(), 2);
            Assert.Equal(3.6f, sizes[^1], 2);
            // Springing back climbs steadily from the hard limit to the soft one.
            var climb = sizes.SkipWhile(s => s > 3.41f).ToList();
            Assert.True(climb.Count >= 2, string.Join(" ", sizes));
            Assert.Equal(climb.Order(), climb);
        }
    }

    // Call from the test method itself: the test's private display is picked on first use and flows only downwards.
    private static void UseDisplay()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
    }

    private async Task<(LiveApp App, AutomationClient Channel)> EnterCityAsync(params string[] options)
    {
        var app = new LiveApp([.. options, "--flag", "DEMO_HELP=false", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        try
        {
            var channel = await app.ChannelAsync();
            await channel.WaitForRectAsync("btnMainCity", TimeSpan.FromSeconds(120));
            var window = await Xdo.FindWindowAsync();
            var entered = app.WaitForLine(l => l.Contains("------ MainCity entered at", StringComparison.Ordinal), _wait);
            var at = await Pointer.ClickAsync(channel, window, "btnMainCity");
            Assert.True(await Task.WhenAny(entered, Task.Delay(_wait)) == entered, $"not entered after a click on the Main city button at {at} ({await channel.ClicksAsync("btnMainCity")} clicks counted on it):\n{app.Output}");
            return (app, channel);
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    // The first line logged from now on that matches (lines already logged are passed over).
    private static Task<string> Next(LiveApp app, Func<string, bool> match)
    {
        var skip = app.Output.Split('\n').Length;
        var index = 0;
        return app.WaitForLine(l => index++ >= skip && match(l), _wait);
    }

    private static float X(Match m) => float.Parse(m.Groups["x"].Value, CultureInfo.InvariantCulture);

    private static float Y(Match m) => float.Parse(m.Groups["y"].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"------ MainCity camera stopped at \((?<x>-?[\d.]+), (?<y>-?[\d.]+)\) size (?<size>[\d.]+)")]
    private static partial Regex Stopped();


    [GeneratedRegex(@"------ MainCity entered at \((?<x>-?[\d.]+), (?<y>-?[\d.]+)\)")]
    private static partial Regex Entered();

    [GeneratedRegex(@"------ MainCity zoom (?<size>[\d.]+)")]
    private static partial Regex Zoom();
}
