using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The demo game played in the real app's window with real X input: the first launch's help, entering the city, a
/// building upgraded, a pan and a zoom, a walker followed, a battle with two plants won, the rewarded ad, the music
/// muted. Each step is grabbed from the window and checked by the colours of its regions; the server's store holds
/// the totals at the end.
/// </summary>
public sealed partial class DemoPlayWindowTests : IDisposable
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(90);
    private static readonly (int, int, int) GoldButton = (224, 184, 96);
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-play-").FullName;
    private LiveApp? _app;
    private string _window = "";

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_player_enters_upgrades_pans_follows_wins_a_battle_doubles_its_gold_and_mutes_the_music()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
        var data = Path.Combine(_dir, "data");
        using var app = _app = new LiveApp(["--flag", "DEMO_TRACE", "--frames", "36000", "--size", "720x1280", "--data-dir", data]);
        await app.WaitForLine(l => l.Contains("------ Demo help shown", StringComparison.Ordinal), TimeSpan.FromSeconds(120));
        await app.WaitForLine(l => l.Contains("------ Demo connection online", StringComparison.Ordinal), _wait);
        _window = await Xdo.FindWindowAsync();

        // The first launch: the help covers the screen, its Play button below.
        var shot = await Shot("1-help");
        Assert.True(shot.Share(100, 620, 520, 40, (10, 14, 24), 30) > 0.5, "the help's dark page");
        Assert.True(shot.Share(230, 1010, 260, 70, GoldButton) > 0.6, "the Play button");
        await ClickUntil(360, 1045, "------ Demo help closed");

        // Enter: the card's Main city button; the bar shows the gold and a green connection icon.
        await ClickUntil(360, 490, "------ MainCity entered at", tries: 10);
        await app.WaitForLine(l => l.Contains("------ MainCity camera stopped at (17.00, 19.00) size 6.40", StringComparison.Ordinal), _wait);
        shot = await Shot("2-city");
        Assert.True(shot.Share(0, 1170, 720, 30, (16, 22, 34), 30) > 0.3, "the bar at the bottom");
        BarIcons(shot);
        Assert.Contains("------ Demo account gold 200 level 1", app.Output);

        // A building: the farm's panel, then an upgrade.
        await ClickFarm();
        shot = await Shot("3-building");
        Assert.True(shot.Share(110, 1000, 200, 50, (96, 176, 96)) > 0.6, "the Upgrade button: " + shot.At(229, 1028));
        await ClickUntil(229, 1028, "------ Demo account gold 100 level 1");
        await Xdo.RunAsync("mousemove", "--window", _window, "516", "1028", "click", "1");

        // Pan and zoom.
        var panned = Next(l => l.Contains("------ MainCity camera stopped at", StringComparison.Ordinal));
        await Xdo.RunAsync(
            "mousemove", "--window", _window, "360", "700", "mousedown", "1", "sleep", "0.1",
            "mousemove", "--window", _window, "300", "720", "sleep", "0.05",
            "mousemove", "--window", _window, "220", "740", "sleep", "0.2", "mouseup", "1");
        await panned;
        var zoomed = Next(l => l.Contains("------ MainCity zoom", StringComparison.Ordinal));
        await Xdo.RunAsync("mousemove", "--window", _window, "360", "640", "click", "4");
        await zoomed;
        await Shot("4-panned");

        // Follow a walker where the game's trace says one stands; then free the camera.
        await FollowWalker();
        await Shot("5-following");
        await ClickUntil(470, 180, "------ MainCity free camera");

        // A battle: two plants in the middle lane win the first wave; the server's answer moves the gold.
        await PlayBattle();
        await app.WaitForLine(l => l.Contains("------ Demo result accepted: earned 60, gold 160, level 2", StringComparison.Ordinal), _wait);
        shot = await Shot("7-result");
        Assert.True(shot.Share(130, 620, 460, 70, (120, 170, 240)) > 0.6, "the ad button on the result: " + shot.At(360, 660));
        await ClickUntil(360, 660, "------ Demo ad doubled +60, gold 220");
        await ClickUntil(360, 770, "------ Demo back in the city");

        // The settings: the music goes off.
        await ClickUntil(450, 1240, "------ Demo settings open");
        await ClickUntil(360, 438, "DemoAudio: music off");
        shot = await Shot("8-muted");
        Assert.True(shot.Share(230, 410, 310, 56, GoldButton) > 0.5, "the settings' music switch: " + shot.At(360, 438));
        Assert.True(Share(shot, 176, 414, 48, 48, Slash) > 0.05, "the music switch's icon is struck through: " + shot.At(200, 438));
        Assert.True(Share(shot, 176, 414, 48, 48, Grey) > 0.1, "the music switch's icon is the grey note: " + shot.At(188, 450));

        app.Signal("INT");
        await app.WaitForExitAsync(_wait);
        Assert.Equal(0, app.ExitCode);
        using var store = JsonDocument.Parse(await File.ReadAllBytesAsync(Path.Combine(data, "dev-game-store.json")));
        var account = store.RootElement.GetProperty("Accounts").EnumerateArray().Single(a => a.GetProperty("UserId").GetString() == "dev-player");
        Assert.Equal(220, account.GetProperty("Gold").GetInt64());
        Assert.Equal(2, account.GetProperty("Level").GetInt32());
        Assert.Equal(2, account.GetProperty("Buildings").GetProperty("farm").GetInt32());
    }

    // The bar's icons from the icon atlas, each told by its colours: the gold coin, the level's blue star, the silver
    // swords on the red Battle button, the grey gear on Settings, the blue help disc and the green connection disc.
    private static void BarIcons(XwdShot shot)
    {
        (string Name, int X, int Y, Func<(int R, int G, int B), bool> Test, double Least)[] icons =
        [
            ("gold", 24, 1124, c => c.R > 170 && c.G > 110 && c.B < 120 && c.R > c.G && c.G > c.B, 0.25),
            ("level", 290, 1124, Blue, 0.2),
            ("battle", 32, 1218, c => Grey(c) && c.R > 140, 0.06),
            ("settings", 348, 1218, Grey, 0.25),
            ("help", 614, 1218, Blue, 0.35),
            ("online", 560, 1124, c => c.G > c.R + 50 && c.G > c.B + 30, 0.35),
        ];
        foreach (var (name, x, y, test, least) in icons)
        {
            var share = Share(shot, x, y, 44, 44, test);
            Assert.True(share > least, $"the bar's {name} icon: {share:0.00} of its pixels, at its centre {shot.At(x + 22, y + 22)}");
        }
    }

    private static bool Blue((int R, int G, int B) c) => c.B > c.R + 60 && c.B > c.G + 10;

    private static bool Grey((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40 && c.R > 90;

    private static bool Slash((int R, int G, int B) c) => c.R > 180 && c.G < 110 && c.B < 100;

    private static double Share(XwdShot shot, int x0, int y0, int w, int h, Func<(int R, int G, int B), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                n += test(shot.At(x, y)) ? 1 : 0;
            }
        }

        return n / (double)(w * h);
    }

    // The farm stands at (14.5, 21.8); the city opens at (17, 19) with size 6.4 (100 pixels a unit). A walker in front
    // of it takes the click and the camera follows it: "Free" stops that and the farm is looked for from there.
    private async Task ClickFarm()
    {
        var (cx, cy, size) = (17f, 19f, 6.4f);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var scale = 640f / size;
            var x = (int)MathF.Round(360 + ((14.5f - cx) * scale));
            var y = (int)MathF.Round(640 - ((21.8f - cy) * scale));
            var answered = Next(l => l.Contains("------ Demo building farm level 1", StringComparison.Ordinal) || l.Contains("------ MainCity npc ", StringComparison.Ordinal));
            await Xdo.RunAsync("mousemove", "--window", _window, $"{x}", $"{y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            if (await Task.WhenAny(answered, Task.Delay(3000)) != answered)
            {
                continue;
            }

            if ((await answered).Contains("Demo building", StringComparison.Ordinal))
            {
                return;
            }

            var free = Next(l => Free().IsMatch(l));
            await Xdo.RunAsync("mousemove", "--window", _window, "470", "180", "click", "1");
            var at = Free().Match(await free);
            (cx, cy, size) = (F(at, "x"), F(at, "y"), F(at, "size"));
        }

        Assert.Fail("the farm's panel did not open: " + _app!.Output);
    }

    private static float F(Match m, string group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private async Task FollowWalker()
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var line = await Next(l => Walker().IsMatch(l));
            var m = Walker().Match(line);
            var followed = Next(l => l.Contains("------ MainCity npc ", StringComparison.Ordinal) || l.Contains("------ MainCity click ", StringComparison.Ordinal));
            await Xdo.RunAsync("mousemove", "--window", _window, m.Groups["x"].Value, m.Groups["y"].Value, "mousedown", "1", "sleep", "0.05", "mouseup", "1");
            if (await Task.WhenAny(followed, Task.Delay(3000)) == followed && (await followed).Contains("MainCity npc", StringComparison.Ordinal))
            {
                return;
            }
        }

        Assert.Fail("no walker was followed: " + _app!.Output);
    }

    private async Task ClickUntil(int x, int y, string line, int tries = 3)
    {
        var reported = _app!.WaitForLine(l => l.Contains(line, StringComparison.Ordinal), _wait);
        for (var attempt = 0; attempt < tries && !reported.IsCompleted; attempt++)
        {
            await Xdo.RunAsync("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            await Task.WhenAny(reported, Task.Delay(3000));
        }

        Assert.True(reported.IsCompleted, $"no \"{line}\" after clicks at {x},{y}:\n{string.Join('\n', _app.Output.Split('\n').TakeLast(15))}");
    }

    // The first line logged from now on that matches.
    private Task<string> Next(Func<string, bool> match)
    {
        var skip = _app!.Output.Split('\n').Length;
        var index = 0;
        return _app.WaitForLine(l => index++ >= skip && match(l), _wait);
    }

    private async Task<XwdShot> Shot(string name)
    {
        // A moment for the frame after the last change to be drawn.
        await Task.Delay(500);
        return await XwdShot.GrabAsync(_window, Path.Combine(_dir, name + ".xwd"));
    }

    [GeneratedRegex(@"------ MainCity free camera at \((?<x>-?[\d.]+), (?<y>-?[\d.]+)\) size (?<size>[\d.]+)")]
    private static partial Regex Free();

    [GeneratedRegex(@"------ Demo walker \S+ at (?<x>\d+),(?<y>\d+)")]
    private static partial Regex Walker();
}
