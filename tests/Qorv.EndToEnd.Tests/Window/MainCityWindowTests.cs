using System.Globalization;
using System.Text.RegularExpressions;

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
        using var app = await EnterCityAsync();
        var window = await Xdo.FindWindowAsync();
        var start = Entered().Match(app.Output);
        var (x0, y0) = (X(start), Y(start));

        // 200 pixels left and 50 down: the city follows the pointer, so the camera goes 2 units right and half a unit up.
        var stopped = app.WaitForLine(l => Stopped().Match(l) is { Success: true } m && X(m) > x0 + 1, _wait);
        await Xdo.RunAsync(
            "mousemove", "--window", window, "360", "400", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", window, "300", "415", "sleep", "0.05",
            "mousemove", "--window", window, "220", "435", "sleep", "0.05",
            "mousemove", "--window", window, "160", "450", "sleep", "0.2", "mouseup", "1");
        var rest = Stopped().Match(await stopped);
        Assert.InRange(X(rest) - x0, 1.9f, 2.2f);
        Assert.InRange(Y(rest) - y0, 0.45f, 0.6f);

        var zoomed = app.WaitForLine(l => l.Contains("------ MainCity zoom 5.90", StringComparison.Ordinal), _wait);
        await Xdo.RunAsync("mousemove", "--window", window, "360", "500", "click", "4");
        await zoomed;

        // The fountain stands where the city opened: find its pixel from the camera's place and size. An NPC walking in
        // front of it takes the click (and the camera follows it): then "Free" stops following and the click is tried again.
        var (cx, cy) = (X(rest), Y(rest));
        for (var attempt = 0; ; attempt++)
        {
            var scale = 640f / 5.9f;
            var x = (int)MathF.Round(360 - ((cx - x0) * scale));
            var y = (int)MathF.Round(640 + ((cy - y0) * scale));
            var answered = Next(app, l => l.Contains("------ MainCity click Decor#Fountain", StringComparison.Ordinal) || l.Contains("------ MainCity npc ", StringComparison.Ordinal));
            await Xdo.ClickUntilAsync(window, x, y, answered);
            if ((await answered).Contains("Decor#Fountain", StringComparison.Ordinal))
            {
                break;
            }

            Assert.True(attempt < 3, app.Output);
            var free = Next(app, l => Free().IsMatch(l));
            await Xdo.ClickUntilAsync(window, 470, 180, free);
            var at = Free().Match(await free);
            (cx, cy) = (X(at), Y(at));
        }

        // The script answers by gliding the camera onto the fountain.
        var arrived = Stopped().Match(await app.WaitForLine(l => Stopped().Match(l) is { Success: true } m && m.Groups["size"].Value == "4.80", _wait));
        Assert.Equal((x0, y0), (X(arrived), Y(arrived)));
    }

    [WindowFact]
    public async Task With_touch_emulation_a_ctrl_drag_pinch_zooms_past_the_soft_limit_and_springs_back()
    {
        UseDisplay();
        using var app = await EnterCityAsync("--touch");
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

        // Fingers mirrored through the centre (360, 640) spread from about 85 to 800 pixels apart: a zoom in to the hard
        // limit, by a wide margin, so a slow machine that misses part of the movement still gets there.
        await Xdo.RunAsync(
            "mousemove", "--window", window, "330", "610", "sleep", "0.2", "keydown", "ctrl", "mousedown", "1", "sleep", "0.3",
            "mousemove", "--window", window, "260", "540", "sleep", "0.1",
            "mousemove", "--window", window, "190", "470", "sleep", "0.1",
            "mousemove", "--window", window, "130", "410", "sleep", "0.1",
            "mousemove", "--window", window, "80", "360", "sleep", "0.3",
            "mouseup", "1", "keyup", "ctrl");
        await back;
        await Task.Delay(500);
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

    private async Task<LiveApp> EnterCityAsync(params string[] options)
    {
        var app = new LiveApp([.. options, "--flag", "DEMO_HELP=false", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")]);
        try
        {
            await app.WaitForLine(l => l.Contains("------ MainCity entry button ready", StringComparison.Ordinal), TimeSpan.FromSeconds(120));
            var window = await Xdo.FindWindowAsync();
            var entered = app.WaitForLine(l => l.Contains("------ MainCity entered at", StringComparison.Ordinal), _wait);
            // The demo panel's "Main city" button, in its card; a window just mapped may miss the first clicks.
            for (var attempt = 0; attempt < 10 && !entered.IsCompleted; attempt++)
            {
                await Xdo.RunAsync("mousemove", "--window", window, "360", "490", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
                await Task.WhenAny(entered, Task.Delay(2000));
            }

            await entered;
            return app;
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

    [GeneratedRegex(@"------ MainCity free camera at \((?<x>-?[\d.]+), (?<y>-?[\d.]+)\)")]
    private static partial Regex Free();

    [GeneratedRegex(@"------ MainCity entered at \((?<x>-?[\d.]+), (?<y>-?[\d.]+)\)")]
    private static partial Regex Entered();

    [GeneratedRegex(@"------ MainCity zoom (?<size>[\d.]+)")]
    private static partial Regex Zoom();
}
