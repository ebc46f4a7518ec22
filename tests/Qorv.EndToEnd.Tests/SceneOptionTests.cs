/*
 * Checks how "--scene" resolves names, through the exit code and the message on standard error.
 * One test runs the built app with a display that cannot open; the other changes the scenes
 * assembly in a sandbox copy, so the build itself stays untouched.
 */
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>"--scene": the check and bench scenes come from the scenes assembly beside the app, and a wrong name is a bad option.</summary>
public sealed class SceneOptionTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("qorv-e2e-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public async Task A_wrong_scene_name_exits_2_even_where_no_window_can_open()
    {
        // Without "--headless" the app would need a window, so exit code 2 with the scene message
        // shows that the name is checked first.
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = ":1999", ["WAYLAND_DISPLAY"] = "" };

        var result = await AppRunner.RunAsync(["--scene", "nope", "--data-dir", _data], TimeSpan.FromMinutes(1), noDisplay);

        Assert.True(result.ExitCode == 2, result.Output + result.Error);
        Assert.Contains("No built-in scene named 'nope'. The scenes are: Launch, audio-bench,", result.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "No built-in scene named 'host-check'. The scenes are: Launch.")]
    [InlineData("not an assembly", "Qorv.App.Scenes.dll cannot be used with this app")]
    public async Task Without_a_usable_scenes_assembly_only_the_game_scene_runs(string? scenesFile, string message)
    {
        using var sandbox = new AppSandbox();
        var path = Path.Combine(sandbox.AppFolder, "Qorv.App.Scenes.dll");
        // A null row leaves the assembly missing; the other puts plain text in its place, so the
        // file exists but cannot be loaded.
        File.Delete(path);
        if (scenesFile is not null)
        {
            File.WriteAllText(path, scenesFile);
        }

        var result = await sandbox.RunAsync(["--scene", "host-check", "--headless", "--frames", "3"]);

        Assert.True(result.ExitCode == 2, result.Output + result.Error);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        // A broken assembly must end in the app's own message, not in a crash.
        Assert.DoesNotContain("Unhandled exception", result.Error, StringComparison.Ordinal);
    }
}
