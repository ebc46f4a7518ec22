using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// Screenshots of the real app in a 720×1280 window on the test display, taken once the app reports the state a test
/// waits for (through its automation channel), and a clean stop afterwards.
/// </summary>
public static class WindowShot
{
    /// <summary>Starts the app with <paramref name="args"/> (then the size, a data folder under <paramref name="dir"/> and the channel).</summary>
    public static LiveApp Start(string dir, params string[] args)
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        return new LiveApp([.. args, "--size", "720x1280", "--data-dir", Path.Combine(dir, "data")], automation: true);
    }

    /// <summary>
    /// Grabs the app's window once it has drawn two frames past the latest one the channel reported (the frame of the
    /// state waited for is on the screen), keeps it as <paramref name="dir"/>/<paramref name="name"/>.xwd, asserts its
    /// size is 720×1280 and returns it as an image.
    /// </summary>
    public static async Task<Texture2D> GrabAsync(LiveApp app, string dir, string name)
    {
        var channel = await app.ChannelAsync();
        var now = await channel.FrameAsync();
        await channel.WaitUntilAsync(async () => await channel.FrameAsync() >= now + 2, AppRunner.StateTimeout, $"two frames after frame {now}");
        var shot = await XwdShot.GrabAsync(await Xdo.FindWindowAsync(), Path.Combine(dir, name + ".xwd"));
        Assert.True((shot.Width, shot.Height) == (720, 1280), $"window grab {shot.Width}x{shot.Height}");
        return shot.ToTexture();
    }

    /// <summary>Stops the app as Ctrl+C would and asserts it ends cleanly (exit code 0).</summary>
    public static async Task StopAsync(LiveApp app)
    {
        app.Signal("INT");
        await app.WaitForExitAsync(AppRunner.StateTimeout);
        Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}:\n{app.Output}\n{app.Error}");
    }
}
