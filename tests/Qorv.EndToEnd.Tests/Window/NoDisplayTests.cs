/*
 * Starts the app with a display it cannot use, unset or without a server, and expects exit code 1
 * and an error that names the cause and points to --headless.
 */
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

public sealed class NoDisplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("", "No display: DISPLAY is not set.")]
    [InlineData(XServer.NO_SERVER_DISPLAY, "No X server answers on DISPLAY " + XServer.NO_SERVER_DISPLAY + ".")]
    public async Task Without_a_display_the_window_app_says_so_and_exits(string display, string message)
    {
        // WAYLAND_DISPLAY is blanked too, so the app is not handed a Wayland session from the
        // machine running the test.
        var result = await AppRunner.RunAsync(
            ["--frames", "5", "--data-dir", _dir],
            TimeSpan.FromMinutes(1),
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message + " Run with --headless to start without a window.", result.Error);
    }
}
