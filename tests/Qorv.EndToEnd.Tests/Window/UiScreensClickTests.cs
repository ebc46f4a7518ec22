using System.Text.RegularExpressions;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>A real click in the app's window on the message box's confirm button runs the box's confirm action.</summary>
public sealed partial class UiScreensClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-ui-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task A_click_on_the_confirm_button_of_the_two_button_box_runs_the_confirm_action()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        using var app = new LiveApp(["--scene", "ui-messagebox", "--flag", "EN_US", "--frames", "7200", "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")], automation: true);
        var channel = await app.ChannelAsync();
        var window = await Xdo.FindWindowAsync();
        var confirmed = app.WaitForLine(l => l.Contains("ui-preview: confirm", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        // The two-button box's confirm button, where the channel finds it shown (it waits for the box to show).
        await Pointer.ClickAsync(channel, window, "btnOK2");
        await confirmed;

        // Seen: the app is told to stop (a clean exit), not left to run out its frames.
        app.Signal("INT");
        await app.WaitForExitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(0, app.ExitCode);
        Assert.Equal(1, Regex.Count(app.Output, "ui-preview: confirm"));
        Assert.DoesNotContain("ui-preview: cancel", app.Output);
    }
}
