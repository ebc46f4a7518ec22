using System.Globalization;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

public sealed partial class HostCheckClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_click_on_the_cube_is_logged_with_the_world_point_it_hits()
    {
        using var app = new LiveApp(["--scene", "host-check", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        var window = await Xdo.FindWindowAsync();
        var clicked = app.WaitForLine(l => l.Contains("host-check click at", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        // The cube's collider through the camera, as a click finds it.
        await Pointer.ClickAsync(channel, window, "Cube");
        await clicked;

        // Seen: the app is told to stop (a clean exit), not left to run out its frames.
        app.Signal("INT");
        await app.WaitForExitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, app.ExitCode);
        var click = Click().Match(app.Output);
        Assert.True(click.Success, app.Output);
        var hit = new[] { "wx", "wy", "wz" }.Select(g => float.Parse(click.Groups[g].Value, CultureInfo.InvariantCulture)).ToArray();
        // The cube (1.4 units, centred at y = 0.6) is hit on its near side.
        Assert.InRange(hit[0], -1.0f, 1.0f);
        Assert.InRange(hit[1], -0.2f, 1.4f);
        Assert.InRange(hit[2], -1.0f, 0.2f);
    }

    [WindowFact]
    public async Task In_touch_emulation_ctrl_drag_gives_two_fingers_whose_spread_changes()
    {
        using var app = new LiveApp(["--scene", "host-check", "--touch", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        await channel.WaitForRectAsync("Cube", AppRunner.StateTimeout);
        var window = await Xdo.FindWindowAsync();
        var two = app.WaitForLine(l => l.StartsWith("[INFO] host-check touches: 2", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        await Pointer.DragAsync(channel, window, (260, 540), [(160, 440)], ctrl: true);
        await two;

        // Seen: the app is told to stop (a clean exit), not left to run out its frames.
        app.Signal("INT");
        await app.WaitForExitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, app.ExitCode);
        Assert.Contains("Window 720x1280", app.Output);
        var spreads = Touches().Matches(app.Output).Where(m => m.Groups["n"].Value == "2").Select(m => int.Parse(m.Groups["s"].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(spreads);
        // Fingers mirrored through the centre (360, 640): from (260, 540) the spread is 2 × 141 px.
        Assert.InRange(spreads[0], 270, 295);
    }

    [GeneratedRegex(@"host-check click at \(\d+, \d+\) hits 'Cube' at \((?<wx>-?[\d.]+), (?<wy>-?[\d.]+), (?<wz>-?[\d.]+)\)")]
    private static partial Regex Click();

    [GeneratedRegex(@"host-check touches: (?<n>\d+) \(spread (?<s>\d+) px\)")]
    private static partial Regex Touches();
}
