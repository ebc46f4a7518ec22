using System.Globalization;

namespace Qorv.App;

/// <summary>The command-line options of the app; each overrides the matching app setting.</summary>
public sealed record AppOptions
{
    /// <summary>Run without a window on the real clock.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames per second to pace to.</summary>
    public int Fps { get; init; } = 60;

    /// <summary>Stop after this many frames (0: run until quit).</summary>
    public int Frames { get; init; }

    /// <summary>Window size in pixels, or null for the default (portrait, scaled to fit the desktop).</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Emulate a phone's touch screen with the mouse.</summary>
    public bool Touch { get; init; }

    /// <summary>Run the debug-drawing pass (script code's lines and shapes; a click on a collider selects its object).</summary>
    public bool Gizmos { get; init; }

    /// <summary>Write a PNG of the last frame (see <see cref="Frames"/>) to this file and exit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Earlier frames also captured with <see cref="Screenshot"/>, each to its file name with "-K" before the extension.</summary>
    public IReadOnlyList<int> ScreenshotAt { get; init; } = [];

    /// <summary>Write what the last frame (see <see cref="Frames"/>) drew to this file (the CPU benchmark's bare raylib program draws it).</summary>
    public string? RecordFrame { get; init; }

    /// <summary>Open the read-only test channel here: a loopback port or a Unix socket in an owner-only folder (docs/automation.md); null: off.</summary>
    public string? Automation { get; init; }

    /// <summary>Run a built-in scene instead of the game (for example "host-check").</summary>
    public string? Scene { get; init; }

    /// <summary>The build version, overriding the app settings.</summary>
    public string? BuildVersion { get; init; }

    /// <summary>Build flags set on ("--flag EN_US") or off ("--flag EN_US=false"), overriding the app settings.</summary>
    public IReadOnlyDictionary<string, bool> Flags { get; init; } = new Dictionary<string, bool>();

    /// <summary>Another persistent data folder (for tests and side-by-side runs).</summary>
    public string? DataDir { get; init; }

    /// <summary>Another app settings file.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Print the usage on standard output and exit (--help, -h).</summary>
    public bool Help { get; init; }

    /// <summary>Usage text.</summary>
    public const string USAGE = """
        usage: Qorv.App [options]
          -h, --help            print this help and exit
          --headless            run without a window, on the real clock
          --fps N               frames per second to pace to (default 60)
          --frames N            stop after N frames
          --size WxH            window size in pixels
          --touch               emulate a touch screen with the mouse
          --gizmos              draw the debug-drawing pass (lines and shapes of script code); a click selects
          --screenshot FILE     write a PNG of frame N (with --frames N) and exit
          --record-frame FILE   write what frame N (with --frames N) drew, for bench/cpu's bare raylib program
          --screenshot-at K     also write frame K (< N) to FILE with -K before its extension (repeatable)
          --automation PORT|SOCKET  answer tests' read-only queries on 127.0.0.1:PORT or a Unix socket
                                in an owner-only folder (docs/automation.md; for tests only)
          --scene NAME          run a built-in scene (for example host-check)
          --build-version V     the build version (default: app settings)
          --flag NAME[=BOOL]    set a build flag (repeatable)
          --data-dir DIR        persistent data folder (default: the user's data folder)
          --settings FILE       app settings file (default: appsettings.json beside the app)
        """;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="ArgumentException"/> with a clear message on a bad option.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var flags = new Dictionary<string, bool>(StringComparer.Ordinal);
        var shotsAt = new List<int>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A value that looks like an option is one: "--data-dir --headless" must not swallow --headless.
            string Next() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new ArgumentException($"{arg} needs a value.");
            o = arg switch
            {
                "--help" or "-h" => o with { Help = true },
                "--headless" => o with { Headless = true },
                "--fps" => o with { Fps = PositiveInt(arg, Next()) },
                "--frames" => o with { Frames = PositiveInt(arg, Next()) },
                "--size" => o with { Size = ParseSize(Next()) },
                "--touch" => o with { Touch = true },
                "--gizmos" => o with { Gizmos = true },
                "--screenshot" => o with { Screenshot = Next() },
                "--screenshot-at" => AddShot(o, shotsAt, PositiveInt(arg, Next())),
                "--record-frame" => o with { RecordFrame = Next() },
                "--automation" => o with { Automation = Next() },
                "--scene" => o with { Scene = Next() },
                "--build-version" => o with { BuildVersion = Next() },
                "--flag" => AddFlag(o, flags, Next()),
                "--data-dir" => o with { DataDir = Next() },
                "--settings" => o with { SettingsFile = Next() },
                _ => throw new ArgumentException($"Unknown option '{arg}'."),
            };
        }

        if (o.Screenshot is not null && o.Frames == 0)
        {
            throw new ArgumentException("--screenshot needs --frames N (the frame to capture).");
        }

        if (o.RecordFrame is not null && o.Frames == 0)
        {
            throw new ArgumentException("--record-frame needs --frames N (the frame to record).");
        }

        if (shotsAt.Count > 0 && (o.Screenshot is null || shotsAt.Exists(k => k >= o.Frames)))
        {
            throw new ArgumentException("--screenshot-at K needs --screenshot FILE and --frames N with K < N.");
        }

        return o with { Flags = flags, ScreenshotAt = shotsAt };
    }

    /// <summary>The file an earlier frame <paramref name="frame"/> is captured to: <paramref name="screenshot"/> with "-K" before its extension.</summary>
    public static string ScreenshotPathAt(string screenshot, int frame) =>
        Path.Combine(Path.GetDirectoryName(screenshot) ?? "", Path.GetFileNameWithoutExtension(screenshot) + "-" + frame.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(screenshot));

    private static AppOptions AddShot(AppOptions o, List<int> shots, int frame)
    {
        shots.Add(frame);
        return o;
    }

    private static AppOptions AddFlag(AppOptions o, Dictionary<string, bool> flags, string text)
    {
        var eq = text.IndexOf('=');
        var name = eq < 0 ? text : text[..eq];
        var value = eq < 0 || (bool.TryParse(text[(eq + 1)..], out var b)
            ? b
            : throw new ArgumentException($"--flag {name} needs true or false after '=', not '{text[(eq + 1)..]}'."));
        if (name.Length == 0)
        {
            throw new ArgumentException("--flag needs a name.");
        }

        flags[name] = value;
        return o;
    }

    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} needs a positive whole number, not '{text}'.");

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) && w > 0 && h > 0)
        {
            return (w, h);
        }

        throw new ArgumentException($"--size needs WIDTHxHEIGHT, not '{text}'.");
    }
}
