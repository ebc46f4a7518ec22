/*
 * Runs the app headless and checks its automation endpoint from both sides: endpoints it must
 * refuse at start, and answers over a live channel. The refusal cases run the app to its exit and
 * read its code and output, while the other test keeps it running and queries it through
 * AutomationClient. xUnit builds a new instance per case, so each has its own temporary folder,
 * deleted by Dispose.
 */
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The app's test channel itself: where it may listen, and what it answers (headless, so without a display).</summary>
public sealed class AutomationChannelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-channel-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("open-folder", "is open to other users")]
    [InlineData("missing-folder", "does not exist")]
    [InlineData("70000", "needs a port from 1 to 65535")]
    public async Task A_socket_others_could_reach_or_a_bad_port_is_refused_before_the_game_starts(string where, string message)
    {
        // The two names become socket paths, and "none" is never created; "70000" passes through
        // unchanged as a port.
        var endpoint = where switch
        {
            "open-folder" => Path.Combine(OpenFolder(), "channel"),
            "missing-folder" => Path.Combine(_dir, "none", "channel"),
            _ => where,
        };
        var result = await AppRunner.RunAsync(["--headless", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"), "--automation", endpoint], AppRunner.StateTimeout);
        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Automation channel on", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task It_answers_the_state_a_toolkit_objects_box_and_the_texts_a_frame_drew()
    {
        // Disposed when the method ends, before the class's Dispose deletes the data folder under
        // it.
        using var app = new LiveApp(["--headless", "--flag", "DEMO_HELP=false", "--data-dir", Path.Combine(_dir, "data")], window: false, automation: true);
        var channel = await app.ChannelAsync();

        // The demo panel's entry button, where the panel puts it in the 720 × 1280 design (the headless screen).
        var button = await channel.WaitForRectAsync("btnMainCity", AppRunner.StateTimeout);
        // Compares four floats exactly; 230 + 260 / 2 = 360 is the middle of the 720 px width.
        Assert.Equal(new ScreenBox(230, 464, 260, 52), button);
        var state = await channel.StateAsync();
        Assert.Contains("DemoPanel", state.GetProperty("shown").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(0, await channel.ClicksAsync("btnMainCity"));

        // Its label is drawn inside it, in every frame from the one after it was made.
        var frame = await channel.FrameAsync() + 1;
        // With the app at frame 40, frame is 41 and the wait ends at 42 or later, so 41 is already
        // drawn when its texts are queried.
        await channel.WaitUntilAsync(async () => await channel.FrameAsync() > frame, AppRunner.StateTimeout, "the next frame");
        // Without a match this is a default DrawnText whose null Text fails the next assertion.
        var label = (await channel.TextsAsync(frame, frame, "Main city")).FirstOrDefault();
        Assert.True(label.Text == "Main city" && button.Contains(label.Box.X + (label.Box.W / 2), label.Box.Y + (label.Box.H / 2)), $"the label in frame {frame}: {label}");

        Assert.Null(await channel.RectAsync("noSuchObject"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => channel.QueryAsync("set gold 1000000"));
    }

    private string OpenFolder()
    {
        var open = Path.Combine(_dir, "open");
        Directory.CreateDirectory(open);
        if (!OperatingSystem.IsWindows())
        {
            // The bits are mode 755: group and others may read and enter, which the refusal case
            // relies on.
            File.SetUnixFileMode(open, (UnixFileMode)0b111_101_101);
        }

        return open;
    }
}
