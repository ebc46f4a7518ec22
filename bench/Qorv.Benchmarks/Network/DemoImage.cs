/*
 * Finds the demo script assembly by walking up from the benchmark's base directory, so it works at
 * whatever depth below the repository root the benchmark runs.
 */
namespace Qorv.Benchmarks.Network;

/// <summary>Where the solution's Release build left the demo update assembly.</summary>
internal static class DemoImage
{
    public static string Path()
    {
        // Parent is null at the file system root, which ends the walk.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var dll = System.IO.Path.Combine(dir.FullName, "src", "HotFixProject", "bin", "Release", "net10.0", "HotFixProject.dll");
            if (File.Exists(dll))
            {
                return dll;
            }
        }

        throw new FileNotFoundException("Build the solution in Release first: HotFixProject.dll not found.");
    }
}
