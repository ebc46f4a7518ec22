using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The real app in DEV reloading the demo in place while the author is on a screen: a newer published version is
/// fetched, the old image hands over its screen, and the new one comes back to it (the city with the farm's panel
/// open), not to the sign-in card.
/// </summary>
public sealed class DevReloadScreenTests
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(90);

    [Fact]
    public async Task A_reload_with_the_building_panel_open_comes_back_to_the_city_with_that_panel()
    {
        using var sandbox = new AppSandbox();
        var version = await sandbox.PublishDemoAsync();

        // DEMO_CITY_PANEL walks into the city and opens the farm at launch; a reloaded image does not walk again.
        using var app = new LiveApp(
            ["--headless", "--flag", "DEV", "--flag", "DEMO_AUTO_LOGIN", "--flag", "DEMO_CITY_PANEL", "--flag", "DEMO_HELP=false", "--data-dir", sandbox.DataDir],
            appDll: Path.Combine(sandbox.AppFolder, "Qorv.App.dll"),
            window: false,
            automation: true);
        var channel = await app.ChannelAsync();
        await app.WaitForLine(l => l.Contains("------ Demo building farm level", StringComparison.Ordinal), _wait);
        await WaitShownAsync(channel, "BuildingPanel", true);

        var next = Next(version);
        sandbox.Publish(next, PublishedFiles(sandbox, version));
        await app.WaitForLine(l => l.Contains("dev reload: Updated to " + next, StringComparison.Ordinal), _wait);
        await app.WaitForLine(l => l.Contains("------ Demo back on City with building Building#Farm", StringComparison.Ordinal), _wait);
        await WaitShownAsync(channel, "BuildingPanel", true);
        Assert.Contains("HotFixProject: reloaded, the author was on City", app.Output, StringComparison.Ordinal);

        // Straight back: the card stays hidden, and the flag's walk did not run again.
        Assert.DoesNotContain("DemoPanel", await ShownAsync(channel));
        Assert.Single(After(app.Output, "HotFixProject: reloaded"), l => l.Contains("------ Demo building farm level", StringComparison.Ordinal));
    }

    private static IEnumerable<string> After(string output, string marker) => output[output.IndexOf(marker, StringComparison.Ordinal)..].Split('\n');

    private static async Task<List<string>> ShownAsync(AutomationClient channel) =>
        (await channel.StateAsync()).GetProperty("shown").EnumerateArray().Select(e => e.GetString() ?? "").ToList();

    private static Task WaitShownAsync(AutomationClient channel, string name, bool shown) => channel.WaitUntilAsync(
        async () => (await ShownAsync(channel)).Contains(name) == shown,
        _wait,
        name + (shown ? " shown" : " hidden"));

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
