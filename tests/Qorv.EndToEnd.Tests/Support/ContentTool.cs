using System.Diagnostics;

namespace Qorv.EndToEnd.Tests.Support;

/// <summary>The built content tool, run as the README tells an operator to: publishes content into a web root of the test's own.</summary>
public static class ContentTool
{
    /// <summary>The repository's content sources.</summary>
    public static string Source => Path.Combine(AppRunner.RepoRoot, "content");

    /// <summary>The built update assembly the tool packs into the code bundle.</summary>
    public static string HotFixDll => Path.Combine(AppRunner.RepoRoot, "src", "HotFixProject", "bin", AppRunner.Configuration, "net10.0", "HotFixProject.dll");

    /// <summary>Publishes <paramref name="source"/> into <paramref name="webRoot"/> signing the list with <paramref name="listKey"/>, with the update assembly at <paramref name="code"/> (the demo's when null); returns the published version.</summary>
    public static async Task<string> PublishAsync(string source, string webRoot, string listKey, string? code = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { ToolDll, "publish", "--source", source, "--to", webRoot, "--code", code ?? HotFixDll, "--list-key", listKey })
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        Assert.True(process.ExitCode == 0, await output + await error);
        return File.ReadAllText(Path.Combine(webRoot, "latest.txt")).Trim();
    }

    /// <summary>The content sources with the app's demo patch laid over them, copied under <paramref name="folder"/>, as the app's build makes them.</summary>
    public static string DemoPatchSource(string folder)
    {
        var to = Path.Combine(folder, "demo-patch-source");
        Copy(Source, to);
        Copy(Path.Combine(AppRunner.RepoRoot, "src", "Qorv.App", "DemoPatch"), to, "README.md");
        return to;
    }

    private static string ToolDll => Path.Combine(AppRunner.RepoRoot, "src", "Qorv.Content", "bin", AppRunner.Configuration, "net10.0", "Qorv.Content.dll");

    private static void Copy(string from, string to, string? except = null)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative == except)
            {
                continue;
            }

            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
