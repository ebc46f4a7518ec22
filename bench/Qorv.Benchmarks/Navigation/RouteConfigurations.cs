using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Qorv.Benchmarks.Navigation;

/// <summary>
/// "route-search [ROUNDS [POINTS]]": <see cref="RouteRounds"/> in two processes of its own, one with the runtime
/// settings the app ships with (the configuration properties of the app's runtimeconfig, from scripts/run's package
/// or else the Release build) and one with the runtime's defaults, so both the search and its anchor run as in the app.
/// </summary>
internal static class RouteConfigurations
{
    public static void Run(int rounds, int? points)
    {
        var (appConfig, from) = AppRuntimeConfig();
        var shipped = appConfig["runtimeOptions"]?["configProperties"]?.AsObject() ?? [];
        var own = Path.ChangeExtension(typeof(RouteConfigurations).Assembly.Location, ".runtimeconfig.json");
        var merged = JsonNode.Parse(File.ReadAllText(own))!;
        var properties = merged["runtimeOptions"]!["configProperties"] ??= new JsonObject();
        var differ = new List<string>();
        foreach (var (name, value) in shipped)
        {
            if (!JsonNode.DeepEquals(properties[name], value))
            {
                differ.Add($"{name}={value}");
            }

            properties[name] = value?.DeepClone();
        }

        var asApp = Path.Combine(Path.GetTempPath(), $"qorv-route-search-{Environment.ProcessId}.runtimeconfig.json");
        File.WriteAllText(asApp, merged.ToJsonString());
        try
        {
            var settings = differ.Count == 0 ? "nothing beyond the defaults" : string.Join(", ", differ);
            RunChild(asApp, rounds, points, $"as the app runs ({from}: {settings})");
            RunChild(own, rounds, points, "runtime defaults (dynamic PGO on)");
        }
        finally
        {
            File.Delete(asApp);
        }
    }

    // The package scripts/run builds is what a user runs; the Release build has the same runtime settings.
    private static (JsonNode Config, string From) AppRuntimeConfig()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Qorv.slnx")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            throw new InvalidOperationException("route-search: the repository root (Qorv.slnx) is not above " + AppContext.BaseDirectory);
        }

        foreach (var relative in new[] { "artifacts/app/Qorv.App.runtimeconfig.json", "src/Qorv.App/bin/Release/net10.0/Qorv.App.runtimeconfig.json" })
        {
            var path = Path.Combine(root.FullName, relative);
            if (File.Exists(path))
            {
                return (JsonNode.Parse(File.ReadAllText(path))!, relative);
            }
        }

        throw new InvalidOperationException("route-search: no runtimeconfig of the app; run scripts/run or dotnet build src/Qorv.App -c Release first");
    }

    private static void RunChild(string runtimeConfig, int rounds, int? points, string label)
    {
        var self = typeof(RouteConfigurations).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "exec", "--runtimeconfig", runtimeConfig, "--depsfile", Path.ChangeExtension(self, ".deps.json"), self, "route-search-rounds", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture), (points ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture), label },
            UseShellExecute = false,
        };

        // The compiler's settings from the environment would override the runtimeconfig's.
        foreach (var knob in new[] { "TieredPGO", "TieredCompilation", "ReadyToRun", "TC_QuickJit", "TC_QuickJitForLoops", "TC_OnStackReplacement" })
        {
            start.Environment.Remove("DOTNET_" + knob);
            start.Environment.Remove("COMPlus_" + knob);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("route-search: the rounds did not start");
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"route-search: the rounds for {label} failed ({child.ExitCode})");
        }
    }
}
