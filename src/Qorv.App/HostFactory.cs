/*
 * Turns the parsed options into one host: size and touch overrides go into the host options first,
 * so both kinds of host receive them, and only then is the headless or window branch taken. A null
 * result means the reason is already on standard error, so the caller only has to stop.
 */
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;
using Qorv.Engine.Raylib;

namespace Qorv.App;

/// <summary>Picks the host: the headless host with --headless, else the desktop window (with --size, --touch, --screenshot).</summary>
public static class HostFactory
{
    /// <summary>The host for <paramref name="options"/>, or null (with the reason on standard error) when none can be made.</summary>
    public static GameHost? Create(AppOptions options, HostOptions hostOptions)
    {
        // The with expression makes a changed copy, so the caller's own options keep their values;
        // without a size they pass through as given.
        if (options.Size is { } size)
        {
            hostOptions = hostOptions with { ScreenWidth = size.Width, ScreenHeight = size.Height };
        }

        if (options.Touch)
        {
            hostOptions = hostOptions with { Platform = RuntimePlatform.Android };
        }

        if (options.Headless)
        {
            // Refused before any host exists, so nothing needs disposing on this path.
            if (options.Screenshot is not null)
            {
                Console.Error.WriteLine("--screenshot needs the window; it cannot be used with --headless.");
                return null;
            }

            return HeadlessHost.CreateRealtime(hostOptions);
        }

        try
        {
            // Distinct is required because ToDictionary throws on a repeated key: frames 30, 30,
            // 60 give two entries. Without a screenshot path, the requested frames are ignored.
            return RaylibHost.Create(hostOptions, new WindowOptions
            {
                Title = "Qorv",
                Size = options.Size,
                Touch = options.Touch,
                ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
                FrameRecordPath = options.RecordFrame is null ? null : Path.GetFullPath(options.RecordFrame),
                TraceFrames = Environment.GetEnvironmentVariable("QORV_BENCH_TRACE") == "1",
                EarlierScreenshots = options.Screenshot is null
                    ? new Dictionary<int, string>()
                    : options.ScreenshotAt.Distinct().ToDictionary(k => k, k => Path.GetFullPath(AppOptions.ScreenshotPathAt(options.Screenshot, k))),
            });
        }
        catch (InvalidOperationException ex)
        {
            // Only InvalidOperationException becomes a null result; other exceptions reach the
            // caller.
            Console.Error.WriteLine($"{ex.Message} Run with --headless to start without a window.");
            return null;
        }
    }
}
