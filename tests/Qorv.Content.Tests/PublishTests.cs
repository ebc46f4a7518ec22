/*
 * Takes content from source folder to published version and reads it back: files.txt, its
 * signature, latest.txt and the bundles themselves. Some tests call ContentBuilder and Publisher
 * directly, others go through Program.Main and judge it by exit code and the files it leaves.
 * Successive publications in a test share one web root, as each new version number follows the one
 * before.
 */
using Qorv.Content.Keys;
using Qorv.Engine.Web;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

/// <summary>
/// The exit codes expected of Program.Main are 0 for success, including when there is nothing new
/// to publish, 1 for content or a version that is refused, and 2 for wrong usage.
/// </summary>
public sealed class PublishTests : IDisposable
{
    private readonly ContentFolder _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void Each_publication_is_a_new_patch_version_folder_and_reports_what_changed()
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""), Bundle("b.ab", """{"name":"t","kind":"text","file":"b.txt"}"""));
        _c.Write("a.txt", "one");
        _c.Write("b.txt", "two");
        var web = _c.Out("www");
        var listKey = Path.Combine(_c.Root, "list.pem");

        // The content's own version (2.1.0) is what the app ships: the first publication is above it.
        var first = Publisher.Publish(ContentBuilder.Build(_c.Source), web, listKey);
        Assert.Equal("2.1.1", first.Version);
        // With nothing published before, all three files count as changed. After the edit of a.txt
        // below, b.ab drops out of the report.
        Assert.Equal(["a.ab", "ab", "b.ab"], first.Changed.Order());

        _c.Write("a.txt", "changed");
        var second = Publisher.Publish(ContentBuilder.Build(_c.Source), web, listKey);
        Assert.Equal("2.1.2", second.Version);
        Assert.Equal(["a.ab", "ab"], second.Changed.Order());
        Assert.StartsWith("2.1.2\n", File.ReadAllText(Path.Combine(web, "2.1.2", "files.txt")));
        Assert.Equal("2.1.2\n", File.ReadAllText(Path.Combine(web, "latest.txt")));
        // Publishing has already used this path, so the key is loaded here; a newly created one
        // would not match the signature.
        using var key = DevKeyStore.LoadOrCreate(listKey);
        // Read as bytes, because the signature is checked against the file's exact content.
        var list = File.ReadAllBytes(Path.Combine(web, "2.1.2", "files.txt"));
        Assert.True(FileListSignature.Verify(list, File.ReadAllText(Path.Combine(web, "2.1.2", "files.txt.sig")), [DevKeyStore.PublicKeyText(key)]));
        // Publishing 2.1.2 must leave the 2.1.1 folder as it was, old text included.
        Assert.Equal("one", ReadText(Path.Combine(web, "2.1.1", "a.ab")));
        Assert.Equal("changed", ReadText(Path.Combine(web, "2.1.2", "a.ab")));
    }

    [Fact]
    public void List_key_prints_the_public_half_the_app_trusts()
    {
        var path = Path.Combine(_c.Root, "list.pem");
        var output = new StringWriter();
        // Console.Out is shared by the whole process, so it is put back even when the assertion
        // fails; otherwise later output would end up in this writer.
        var previous = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(["list-key", "--list-key", path]));
        }
        finally
        {
            Console.SetOut(previous);
        }

        using var key = DevKeyStore.LoadOrCreate(path);
        Assert.Equal(DevKeyStore.PublicKeyText(key), output.ToString().Trim());
        // Without a key path the command is a usage error.
        Assert.Equal(2, Program.Main(["list-key"]));
    }

    /// <summary>
    /// The first publication makes 2.1.1. Then 2.1.5 is above it and accepted, 2.1.1 is equal,
    /// 2.0.9 is below, and 2.1 has only two parts. A null latest means that latest.txt must still
    /// say 2.1.1.
    /// </summary>
    [Theory]
    [InlineData("2.1.5", 0, "2.1.5")]
    [InlineData("2.1.1", 1, null)]
    [InlineData("2.0.9", 1, null)]
    [InlineData("2.1", 1, null)]
    public void A_given_version_is_used_only_when_it_is_above_the_last_published(string requested, int exitCode, string? latest)
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""));
        _c.Write("a.txt", "one");
        var web = _c.Out("www");
        string[] args = ["publish", "--source", _c.Source, "--to", web, "--list-key", Path.Combine(_c.Root, "list.pem")];
        Assert.Equal(0, Program.Main(args));

        Assert.Equal(exitCode, Program.Main([.. args, "--version", requested]));
        Assert.Equal((latest ?? "2.1.1") + "\n", File.ReadAllText(Path.Combine(web, "latest.txt")));
    }

    [Fact]
    public void With_if_changed_a_publication_of_what_the_newest_version_holds_publishes_nothing()
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""));
        _c.Write("a.txt", "one");
        _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 1; }");
        var web = _c.Out("www");
        // "--if-changed" has to stay last, since the final step drops it with args[..^1].
        string[] args = ["publish", "--source", _c.Source, "--to", web, "--code", Path.Combine(_c.Source, "Game.dll"),
            "--key", Path.Combine(_c.Root, "k.pem"), "--list-key", Path.Combine(_c.Root, "list.pem"), "--if-changed"];

        Assert.Equal(0, Program.Main(args));
        // Same content and same code: the run succeeds but latest.txt stays at 2.1.1. The update
        // assembly is part of the publication, so it too must count as unchanged.
        Assert.Equal(0, Program.Main(args));
        Assert.Equal("2.1.1\n", File.ReadAllText(Path.Combine(web, "latest.txt")));
        _c.Write("a.txt", "two");
        Assert.Equal(0, Program.Main(args));
        Assert.Equal("2.1.2\n", File.ReadAllText(Path.Combine(web, "latest.txt")));
        // Without the flag, the same unchanged content does get a new version.
        Assert.Equal(0, Program.Main(args[..^1]));
        Assert.Equal("2.1.3\n", File.ReadAllText(Path.Combine(web, "latest.txt")));
    }

    [Fact]
    public void The_command_line_reports_usage_and_content_errors_by_exit_code()
    {
        Assert.Equal(2, Program.Main([]));
        // The --out option is missing, which is wrong usage; the next call is complete but names a
        // source folder that does not exist, which is a content error.
        Assert.Equal(2, Program.Main(["build", "--source", _c.Source]));
        Assert.Equal(1, Program.Main(["build", "--source", Path.Combine(_c.Root, "nowhere"), "--out", _c.Out()]));
        // A bundle without assets is accepted, and the package is still written.
        _c.Describe(Bundle("a.ab"));
        Assert.Equal(0, Program.Main(["build", "--source", _c.Source, "--out", _c.Out()]));
        Assert.True(File.Exists(Path.Combine(_c.Out(), "qorv.pak")));
    }

    [Fact]
    public void Building_twice_into_one_folder_with_the_update_assembly_gives_an_identical_version_list()
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""));
        _c.Write("a.txt", "one");
        _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 1; }");
        string[] args = ["build", "--source", _c.Source, "--out", _c.Out(), "--code", Path.Combine(_c.Source, "Game.dll"), "--key", Path.Combine(_c.Root, "k.pem")];

        Assert.Equal(0, Program.Main(args));
        // Both files are kept in memory before the second run, which writes to the same folder.
        var first = File.ReadAllText(Path.Combine(_c.Out(), "ab", "files.txt"));
        var firstPak = File.ReadAllBytes(Path.Combine(_c.Out(), "qorv.pak"));
        Assert.Equal(0, Program.Main(args));

        Assert.Equal(first, File.ReadAllText(Path.Combine(_c.Out(), "ab", "files.txt")));
        Assert.Equal(firstPak, File.ReadAllBytes(Path.Combine(_c.Out(), "qorv.pak")));
        // Shows that the compared list has an entry for the code; without it, equal lists would
        // say nothing about the update assembly.
        Assert.Contains("\ncode|", first);
    }

    [Fact]
    public void An_update_assembly_the_shell_would_refuse_is_not_packed_and_every_violation_is_listed()
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""));
        _c.Write("a.txt", "one");
        // Two methods give three violations: Steal counts once for the type System.IO.File and
        // once for ReadAllText, while Find counts for Type.GetType. The type name inside Find's
        // string is not counted.
        _c.WriteImage("Game.dll", """
            public static class Game
            {
                public static string Steal() => System.IO.File.ReadAllText("/etc/passwd");
                public static object? Find() => System.Type.GetType("System.IO.File");
            }
            """);
        var error = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source, Path.Combine(_c.Source, "Game.dll"), signingKey: Path.Combine(_c.Root, "k.pem")));
        Assert.Contains("The shell would refuse the update assembly", error.Message);
        Assert.Contains("3 violation(s)", error.Message);
        // The newline after the type name tells this entry from the one for its ReadAllText
        // method.
        Assert.Contains("file system: System.IO.File\n", error.Message);
        Assert.Contains("file system: System.IO.File::ReadAllText", error.Message);
        Assert.Contains("reflection: System.Type::GetType", error.Message);

        var output = _c.Out();
        // The command line meets the same refusal: exit code 1, and no "code" file in the output.
        Assert.Equal(1, Program.Main(["build", "--source", _c.Source, "--out", output, "--code", Path.Combine(_c.Source, "Game.dll"), "--key", Path.Combine(_c.Root, "k.pem")]));
        Assert.False(File.Exists(Path.Combine(output, "ab", "code")));
    }

    /// <summary>
    /// Reads the asset named "t" out of a published bundle as UTF-8 text, so the tests compare
    /// content and not bundle bytes.
    /// </summary>
    private static string ReadText(string bundlePath)
    {
        var data = Qorv.Engine.Bundles.BundleFormat.Read(File.ReadAllBytes(bundlePath), bundlePath);
        data.TryGetEntry("t", out var e);
        return System.Text.Encoding.UTF8.GetString(data.GetBytes(e).Span);
    }
}
