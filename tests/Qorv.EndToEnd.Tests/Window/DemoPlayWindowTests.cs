using System.Text.Json;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The demo game played in the real app's window with real X input, in two runs side by side that each begin with a
/// fresh data folder: <see cref="City"/> (the first launch's help, entering the city, a building upgraded, a pan and a
/// zoom, a walker followed, the music muted) and <see cref="Battle"/> (from the account the city run leaves: a battle
/// with two plants won, the rewarded ad). Each step is grabbed from the window and checked by the colours of its
/// regions; the server's store holds the totals at the end.
/// </summary>
[StartsFirst]
public abstract partial class DemoPlayWindowTests : IDisposable
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(90);
    private static readonly (int, int, int) GoldButton = (224, 184, 96);
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-play-").FullName;
    private LiveApp? _app;
    private AutomationClient? _channel;
    private string _window = "";
    private Task<string>? _glided;

    private DemoPlayWindowTests()
    {
    }

    private string Data => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The city half: help, entry, the farm upgraded, pan, zoom, a walker followed, the music off.</summary>
    public sealed class City : DemoPlayWindowTests
    {
        [WindowFact]
        public async Task A_player_enters_upgrades_pans_follows_and_mutes_the_music()
        {
            using var app = await LaunchAsync();
            var channel = _channel!;

            // The first launch: the help covers the screen, its Play button below.
            var play = await channel.WaitForRectAsync("btnPlay", _wait);
            var shot = await Shot("1-help");
            Assert.True(shot.Share(100, 620, 520, 40, (10, 14, 24), 30) > 0.5, "the help's dark page: " + shot.At(360, 640));
            Assert.True(shot.Share((int)play.X + 20, (int)play.Y + 10, (int)play.W - 40, (int)play.H - 20, GoldButton) > 0.6, $"the Play button at {play}: " + shot.At(play.Centre.X, play.Centre.Y));
            await ClickThen("btnPlay", "------ Demo help closed");

            // Enter: the card's Main city button; the bar shows the gold and a green connection icon.
            await EnterCity();
            shot = await Shot("2-city");
            Assert.True(shot.Share(0, 1170, 720, 30, (16, 22, 34), 30) > 0.3, "the bar at the bottom: " + shot.At(360, 1185));
            BarIcons(shot);
            Assert.Contains("------ Demo account gold 200 level 1", app.Output);

            // A building: the farm's panel, then an upgrade, then the panel closed.
            await ClickFarm();
            var upgrade = await channel.WaitForRectAsync("btnUpgrade", _wait);
            shot = await Shot("3-building");
            Assert.True(shot.Share((int)upgrade.X + 60, (int)upgrade.Y + 10, (int)upgrade.W - 80, (int)upgrade.H - 20, (96, 176, 96)) > 0.6, $"the Upgrade button at {upgrade}: " + shot.At(upgrade.Centre.X, upgrade.Centre.Y));
            await ClickThen("btnUpgrade", "------ Demo account gold 100 level 1");
            await Pointer.ClickAsync(channel, _window, "btnClose");
            await channel.WaitUntilAsync(async () => await channel.RectAsync("btnUpgrade") is null, _wait, "the building panel to close");

            // Pan and zoom, once the glide to the farm has ended.
            await _glided!;
            var panned = Next(l => l.Contains("------ MainCity camera stopped at", StringComparison.Ordinal));
            // Each move is seen by a frame and the release comes after the last one, so the drag ends at rest: a release
            // in the frame of a fast move would fling the camera by that frame's speed, which depends on the machine.
            await Pointer.DragAsync(channel, _window, (360, 700), [(330, 710), (300, 720), (260, 730), (220, 740)]);
            await panned;
            var zoomed = Next(l => l.Contains("------ MainCity zoom", StringComparison.Ordinal));
            await Xdo.RunAsync("mousemove", "--window", _window, "360", "640", "click", "4");
            await zoomed;
            await Shot("4-panned");

            // Follow a walker where the channel says one is drawn; then free the camera.
            await FollowWalker();
            await Shot("5-following");
            await ClickThen("btnFree", "------ MainCity free camera");

            // The settings: the music goes off.
            await ClickThen("btnSettings", "------ Demo settings open");
            await ClickThen("btnMusic", "DemoAudio: music off");
            var music = await channel.WaitForRectAsync("btnMusic", _wait);
            var icon = await channel.WaitForRectAsync("btnMusicIcon", _wait);
            shot = await Shot("8-muted");
            Assert.True(shot.Share((int)icon.X + (int)icon.W + 10, (int)music.Y + 6, (int)(music.X + music.W - icon.X - icon.W) - 20, (int)music.H - 12, GoldButton) > 0.5, $"the settings' music switch at {music}: " + shot.At(music.Centre.X, music.Centre.Y));
            var (ix, iy, iw, ih) = ((int)icon.X, (int)icon.Y, (int)icon.W, (int)icon.H);
            Assert.True(Share(shot, ix, iy, iw, ih, Slash) > 0.05, $"the music switch's icon at {icon} is struck through: " + shot.At(ix + (iw / 2), iy + (ih / 2)));
            Assert.True(Share(shot, ix, iy, iw, ih, Grey) > 0.1, $"the music switch's icon at {icon} is the grey note: " + shot.At(ix + (iw / 4), iy + (ih * 3 / 4)));

            var account = await QuitAsync(app);
            Assert.Equal(100, account.GetProperty("Gold").GetInt64());
            Assert.Equal(1, account.GetProperty("Level").GetInt32());
            Assert.Equal(2, account.GetProperty("Buildings").GetProperty("farm").GetInt32());
        }
    }

    // Starts the app on the data folder (with its store as an earlier run left it, if written) and waits for the first
    // launch's help and the game server's connection. Not async itself: the test's display, started here, is kept
    // for the rest of the test only when set in the test's own flow.
    private Task<LiveApp> LaunchAsync()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        Assert.NotNull(XServer.Display);
        return StartedAsync();
    }

    private async Task<LiveApp> StartedAsync()
    {
        var app = _app = new LiveApp(["--frames", "36000", "--size", "720x1280", "--data-dir", Data], automation: true);
        _channel = await app.ChannelAsync();
        await app.WaitForLine(l => l.Contains("------ Demo help shown", StringComparison.Ordinal), TimeSpan.FromSeconds(120));
        await app.WaitForLine(l => l.Contains("------ Demo connection online", StringComparison.Ordinal), _wait);
        _window = await Xdo.FindWindowAsync();
        return app;
    }

    // The card's Main city button, then the camera at rest on the city's start.
    private async Task EnterCity()
    {
        await ClickThen("btnMainCity", "------ MainCity entered at");
        await _app!.WaitForLine(l => l.Contains("------ MainCity camera stopped at (17.00, 19.00) size 6.40", StringComparison.Ordinal), _wait);
    }

    // Ctrl+C; the app ends cleanly and its store holds the player's account, returned.
    private async Task<JsonElement> QuitAsync(LiveApp app)
    {
        app.Signal("INT");
        await app.WaitForExitAsync(_wait);
        Assert.Equal(0, app.ExitCode);
        using var store = JsonDocument.Parse(await File.ReadAllBytesAsync(Path.Combine(Data, "dev-game-store.json")));
        return store.RootElement.GetProperty("Accounts").EnumerateArray().Single(a => a.GetProperty("UserId").GetString() == "dev-player").Clone();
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

    // The farm's panel: a click on the farm where no walker is drawn over it (a walker in front would take the click).
    // The camera glides to the farm meanwhile; a drag waits for it to stop (_glided), since the camera does not read
    // input while it glides and a drag that ends after the glide moves it by where the farm was clicked.
    private async Task ClickFarm()
    {
        var clear = await CityWalkers.ClearPointAsync(_channel!, "Farm", _wait);
        var answered = Next(l => l.Contains("------ Demo building farm level 1", StringComparison.Ordinal) || l.Contains("------ MainCity npc ", StringComparison.Ordinal));
        _glided = Next(l => l.Contains("------ MainCity camera stopped at", StringComparison.Ordinal));
        await Pointer.ClickAsync(_channel!, _window, clear.X, clear.Y);
        var line = await answered;
        Assert.True(line.Contains("Demo building farm", StringComparison.Ordinal), $"the click at {clear} on the farm opened: {line}");
    }

    // A walker standing in the view, its middle clear of the bars; the click on its middle follows it ("Free" shows).
    private async Task FollowWalker()
    {
        var channel = _channel!;
        ScreenBox walker;
        try
        {
            walker = await CityWalkers.StandingAsync(channel, w => w.Centre.X is > 40 and < 680 && w.Centre.Y is > 300 and < 980, _wait);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " walkers: " + string.Join(", ", await CityWalkers.BoxesAsync(channel)) + " log: " + string.Join(" | ", _app!.Output.Split('\n').Where(l => l.Contains("camera", StringComparison.Ordinal) || l.Contains("zoom", StringComparison.Ordinal)).TakeLast(6)), e);
        }

        var followed = Next(l => l.Contains("------ MainCity npc ", StringComparison.Ordinal) || l.Contains("------ MainCity click ", StringComparison.Ordinal));
        await Pointer.ClickAsync(channel, _window, walker.Centre.X, walker.Centre.Y);
        await channel.WaitUntilAsync(async () => followed.IsCompleted || await channel.RectAsync("btnFree") is not null, _wait, $"the walker clicked at {walker} to be followed (walkers now: {string.Join(", ", await CityWalkers.BoxesAsync(channel))})");
        Assert.True(followed.IsCompleted && (await followed).Contains("MainCity npc", StringComparison.Ordinal), $"the click on the walker at {walker} followed: {(followed.IsCompleted ? await followed : "no line")}");
        await channel.WaitForRectAsync("btnFree", _wait);
    }

    // One click on the shown object named <paramref name="name"/>, then the line the game logs for it.
    private async Task ClickThen(string name, string line)
    {
        var reported = Next(l => l.Contains(line, StringComparison.Ordinal));
        var at = await Pointer.ClickAsync(_channel!, _window, name);
        try
        {
            await reported;
        }
        catch (TimeoutException)
        {
            Assert.Fail($"no \"{line}\" after a click on {name} at {at} ({await _channel!.ClicksAsync(name)} clicks counted on it):\n{string.Join('\n', _app!.Output.Split('\n').TakeLast(15))}");
        }
    }

    // The first line logged from now on that matches.
    private Task<string> Next(Func<string, bool> match)
    {
        var skip = _app!.Output.Split('\n').Length;
        var index = 0;
        return _app.WaitForLine(l => index++ >= skip && match(l), _wait);
    }

    // A grab once the app has drawn two more frames (the frame with the last change is on the screen).
    private async Task<XwdShot> Shot(string name)
    {
        var channel = _channel!;
        var now = await channel.FrameAsync();
        await channel.WaitUntilAsync(async () => await channel.FrameAsync() >= now + 2, _wait, "two more frames");
        return await XwdShot.GrabAsync(_window, Path.Combine(_dir, name + ".xwd"));
    }
}
