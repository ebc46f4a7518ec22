/*
 * Runs one DevCodeBuild through a chain of edits to a throwaway project, with the real dotnet
 * command beside it. The steps depend on each other: restore, Prepare, a good edit, a broken edit,
 * then a new source file. After each Build the test reads Way to learn which route was taken.
 * Dotnet supplies both the restore and the reference build.
 */
using System.Diagnostics;
using Qorv.Content.Dev;

namespace Qorv.Content.Tests;

/// <summary>
/// The watch's code build on a real project: after MSBuild's first build a text edit is compiled by the compiler
/// alone into the image MSBuild makes of the same files, its errors are the compiler's, and a new file goes to MSBuild.
/// </summary>
public sealed class DevCodeBuildTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-code-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_text_edit_is_compiled_by_the_compiler_alone_into_MSBuilds_image_and_a_new_file_goes_to_MSBuild()
    {
        var project = Path.Combine(_dir, "Game");
        Directory.CreateDirectory(project);
        File.WriteAllText(Path.Combine(project, "Game.csproj"), """
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup><TargetFramework>net10.0</TargetFramework><Nullable>enable</Nullable><Deterministic>true</Deterministic></PropertyGroup>
            </Project>
            """);
        var source = Path.Combine(project, "Game.cs");
        File.WriteAllText(source, "public static class Game { public static string Title => \"one\"; }");
        // The reference build below passes --no-restore, so it relies on what this restore leaves
        // in the project.
        Assert.Equal(0, Dotnet("restore", project));
        var build = new DevCodeBuild(project, "Release");
        Assert.True(build.Prepare());
        var dll = Path.Combine(project, "bin", "Release", "net10.0", "Game.dll");

        File.WriteAllText(source, "public static class Game { public static string Title => \"two\"; }");
        // Null means no errors. The ".tmp" path names a file that was never created, and its
        // presence in the list must not turn the build over to MSBuild.
        Assert.Null(build.Build([source, source + ".tmp"]));
        Assert.Equal("compiler", build.Way);
        // Read before the next command, because MSBuild writes its image to the same path;
        // --no-incremental makes it compile again instead of keeping the dll it finds there.
        var compiled = File.ReadAllBytes(dll);
        Assert.Equal(0, Dotnet("build", project, "-c", "Release", "--no-restore", "--no-incremental"));
        Assert.Equal(File.ReadAllBytes(dll), compiled);

        File.WriteAllText(source, "public static class Game { public static string Title => \"three\" }");
        var errors = build.Build([source]);
        Assert.Equal("compiler", build.Way);
        Assert.Contains(errors!, e => e.StartsWith("Game.cs(1,", StringComparison.Ordinal) && e.Contains("error CS1002", StringComparison.Ordinal));

        // Extra exists only in the new file, so this text compiles only if that file joins the
        // build.
        File.WriteAllText(source, "public static class Game { public static string Title => Extra.Text; }");
        var extra = Path.Combine(project, "Extra.cs");
        File.WriteAllText(extra, "public static class Extra { public const string Text = \"four\"; }");
        Assert.Null(build.Build([source, extra]));
        Assert.Equal("msbuild", build.Way);
    }

    private static int Dotnet(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args.Append("-nologo"))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "dotnet " + string.Join(' ', args) + " did not end");
        Assert.True(process.ExitCode == 0, output.Result + errors.Result);
        return process.ExitCode;
    }
}
