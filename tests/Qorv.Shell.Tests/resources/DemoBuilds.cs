using System.Collections.Concurrent;
using Qorv.Content;

namespace Qorv.Shell.Tests.resources;

/// <summary>
/// The repository's content built once per test process for each update assembly and signing key (a build encodes
/// audio and rasterises art, about a second): every test still writes its own copy of the output into its own folder.
/// </summary>
internal static class DemoBuilds
{
    private static readonly ConcurrentDictionary<(string? Code, string? Key), Lazy<BuildResult>> _builds = new();

    /// <summary>The build of the repository's content with <paramref name="codeDll"/> signed by the key in the PEM file <paramref name="signingKey"/>.</summary>
    public static BuildResult Get(string? codeDll, string? signingKey)
    {
        // Keyed by the key's text, not its path: each test writes the key into a folder of its own.
        var key = (codeDll, signingKey is null ? null : File.ReadAllText(signingKey));
        return _builds.GetOrAdd(key, _ => new Lazy<BuildResult>(() => ContentBuilder.Build(Path.Combine(DemoContentTests.RepoRoot(), "content"), codeDll, signingKey: signingKey))).Value;
    }

    /// <summary>Writes that build into <paramref name="outDir"/>.</summary>
    public static void Write(string outDir, string? codeDll, string? signingKey) => OutputWriter.Write(Get(codeDll, signingKey), outDir);
}
