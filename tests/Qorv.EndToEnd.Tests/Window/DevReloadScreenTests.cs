using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The real app in DEV reloading the demo in place while the author is on a screen: a newer published version is
/// fetched, the old image hands over its screen, and the new one comes back to it (the city with the farm's panel
/// open, or the battle), not to the sign-in card.
/// </summary>
public sealed class DevReloadScreenTests
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(90);

    // A launch flag walks to the screen (into the city, then the farm's panel or a battle); a reloaded image does not
    // walk again, so the screen after the reload is the hand-over's.
    [Theory]
    [InlineData("DEMO_CITY_PANEL", "------ Demo building farm level", "City", "BuildingPanel")]
    [InlineData("DEMO_CITY_BATTLE", "------ Demo battle ", "Battle", "BattleScreen")]
    public async Task A_reload_comes_back_to_the_screen_the_author_was_on(string flag, string reached, string screen, string shown)
    {
        using var sandbox = new AppSandbox();
        var version = await sandbox.PublishDemoAsync();
        using var app = new LiveApp(
            ["--headless", "--flag", "DEV", "--flag", "DEMO_AUTO_LOGIN", "--flag", flag, "--flag", "DEMO_HELP=false", "--data-dir", sandbox.DataDir],
            appDll: Path.Combine(sandbox.AppFolder, "Qorv.App.dll"),
            window: false,
            automation: true);
        var channel = await app.ChannelAsync();
        await app.WaitForLine(l => l.Contains(reached, StringComparison.Ordinal), _wait);
        await WaitShownAsync(channel, shown);

        var next = Next(version);
        sandbox.Publish(next, PublishedFiles(sandbox, version));
        var left = await app.WaitForLine(l => l.Contains("HotFixProject: reloaded, the author was on ", StringComparison.Ordinal), _wait);
        await app.WaitForLine(l => l.Contains("dev reload: Updated to " + next, StringComparison.Ordinal), _wait);

        // A battle that ended before the save was already reported: it comes back to the city.
        var was = left[(left.LastIndexOf(' ') + 1)..];
        Assert.Contains(was, (string[])(screen == "Battle" ? ["Battle", "Result"] : [screen]));
        var back = was == "Result" ? "City" : was;
        await app.WaitForLine(l => l.Contains("------ Demo back on " + back, StringComparison.Ordinal), _wait);
        if (back == screen)
        {
            await WaitShownAsync(channel, shown);
            Assert.Single(After(app.Output, "HotFixProject: reloaded"), l => l.Contains(reached, StringComparison.Ordinal));
        }

        // The card stays hidden: the new image went straight back into the city.
        Assert.DoesNotContain("DemoPanel", await ShownAsync(channel));
    }

    private static IEnumerable<string> After(string output, string marker) => output[output.IndexOf(marker, StringComparison.Ordinal)..].Split('\n');

    private static async Task<List<string>> ShownAsync(AutomationClient channel) =>
        (await channel.StateAsync()).GetProperty("shown").EnumerateArray().Select(e => e.GetString() ?? "").ToList();

    private static Task WaitShownAsync(AutomationClient channel, string name) => channel.WaitUntilAsync(
        async () => (await ShownAsync(channel)).Contains(name),
        _wait,
        name + " shown");

    private static string Next(string version)
    {
        var parts = version.Split('.');
        parts[^1] = (int.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return string.Join('.', parts);
    }

    // The same bundles and image again under the next version, with one new file for the update to fetch (a version
    // with nothing to fetch leaves the installed list as it was).
    private static Dictionary<string, byte[]> PublishedFiles(AppSandbox sandbox, string version)
    {
        var folder = Path.Combine(sandbox.WebRoot, version);
        var files = File.ReadAllLines(Path.Combine(folder, "files.txt")).Skip(1).Where(l => l.Contains('|', StringComparison.Ordinal))
            .Select(l => l.Split('|')[0])
            .ToDictionary(p => p, p => File.ReadAllBytes(Path.Combine(folder, p)));
        files["reload-note.txt"] = "the next version"u8.ToArray();
        return files;
    }
}
