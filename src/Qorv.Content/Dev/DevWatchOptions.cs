namespace Qorv.Content.Dev;

/// <summary>What the dev watch reads and where it publishes.</summary>
public sealed record DevWatchOptions
{
    /// <summary>The content sources.</summary>
    public required string Source { get; init; }

    /// <summary>The game's code project folder.</summary>
    public required string CodeProject { get; init; }

    /// <summary>The web folders published into (the first one's last version is the base of the next).</summary>
    public required IReadOnlyList<string> WebRoots { get; init; }

    /// <summary>The build configuration of the code project.</summary>
    public string Configuration { get; init; } = "Release";

    /// <summary>The running app, whose going away the watch reports; null when not known.</summary>
    public int? AppPid { get; init; }

    /// <summary>The code project's built image.</summary>
    public string CodeDll => Path.Combine(CodeProject, "bin", Configuration, "net10.0", Path.GetFileName(Path.TrimEndingDirectorySeparator(CodeProject)) + ".dll");

    /// <summary>Reads "--source DIR --code-project DIR --to WEBROOT [--to WEBROOT…] [--config C] [--app-pid N]"; null when they do not fit.</summary>
    public static DevWatchOptions? Parse(IReadOnlyList<string> args)
    {
        string? source = null, code = null, config = null;
        int? pid = null;
        var roots = new List<string>();
        for (var i = 0; i + 1 < args.Count; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--source": source = Path.GetFullPath(value); break;
                case "--code-project": code = Path.GetFullPath(value); break;
                case "--to": roots.Add(Path.GetFullPath(value)); break;
                case "--config": config = value; break;
                case "--app-pid" when int.TryParse(value, out var p): pid = p; break;
                default: return null;
            }
        }

        return args.Count % 2 != 0 || source is null || code is null || roots.Count == 0
            ? null
            : new DevWatchOptions { Source = source, CodeProject = code, WebRoots = roots, Configuration = config ?? "Release", AppPid = pid };
    }
}
