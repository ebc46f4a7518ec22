using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>Runs the real app in a 720×1280 window on the test display until it writes a screenshot, and loads that.</summary>
public static class WindowShot
{
    /// <summary>
    /// Runs the app with <paramref name="args"/> (then the screenshot, the size and a data folder under <paramref name="dir"/>),
    /// asserts a clean exit and a 720×1280 PNG at <paramref name="dir"/>/<paramref name="name"/>.png, and returns the run and the image.
    /// </summary>
    public static async Task<(AppResult Result, Texture2D Image)> TakeAsync(string dir, string name, params string[] args)
    {
        var shot = Path.Combine(dir, name + ".png");
        var result = await AppRunner.RunAsync(
            [.. args, "--screenshot", shot, "--size", "720x1280", "--data-dir", Path.Combine(dir, "data")],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display! });
        Assert.True(result.ExitCode == 0, result.Output + result.Error);
        Assert.True(File.Exists(shot), result.Output);
        var image = Texture2D.LoadPng(File.ReadAllBytes(shot), "shot")!;
        Assert.Equal((720, 1280), (image.Width, image.Height));
        return (result, image);
    }
}
