/*
 * Calls DevWatch.Publish directly with the changed paths, then reads the outcome from the web
 * root: the status file and the names of the version folders. The constructor prepares two bundles
 * and a compiled Game.dll, so a test only has to edit a content file and publish. One StringWriter
 * takes both of the watch's console outputs.
 */
using Qorv.Content.Dev;
using Qorv.Shell.DevReload;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

/// <summary>The watch's publish step on a real folder: one version per good change, none for a broken or an empty one, and the status file the app reads.</summary>
public sealed class DevWatchTests : IDisposable
{
    private readonly ContentFolder _c = new();
    private readonly string _web;
    private readonly DevWatch _watch;
    private readonly StringWriter _console = new();

    public DevWatchTests()
    {
        _web = _c.Out("web");
        // The image lies under the CodeProject folder, where a Release build would put it; the
        // test reports only content files as changed.
        _c.WriteImage("Game/bin/Release/net10.0/Game.dll", "public static class Game { public static int Start() => 1; }");
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""), Bundle("b.ab", """{"name":"card","kind":"template","file":"card.json"}"""));
        _c.Write("a.txt", "one");
        _c.Write("card.json", """{"name":"Card"}""");
        _watch = new DevWatch(new DevWatchOptions { Source = _c.Source, CodeProject = Path.Combine(_c.Source, "Game"), WebRoots = [_web] }, _console, _console);
    }

    public void Dispose()
    {
        // The watch goes first, since the next call deletes the folder it works on.
        _watch.Dispose();
        _c.Dispose();
    }

    [Fact]
    public void A_broken_save_publishes_nothing_and_leaves_its_error_for_the_app_until_the_fix_publishes()
    {
        Assert.True(_watch.Publish([Path.Combine(_c.Source, "a.txt")]));
        Assert.Equal("ok 2.1.1\n", Status());

        // The JSON stops after its "name" key, so the card cannot be parsed. Publish answers false
        // instead of throwing, and the status file carries the error word on its first line and
        // the message on its second.
        _c.Write("card.json", """{"name": """);
        Assert.False(_watch.Publish([Path.Combine(_c.Source, "card.json")]));
        var status = Status().Split('\n');
        Assert.Equal(DevBuildStatus.ERROR, status[0]);
        Assert.Contains("bundle 'b.ab', asset 'card'", status[1]);
        Assert.Equal(["2.1.1"], Versions());
        Assert.Contains("dev: the content does not build; the game is untouched:\n  bundle 'b.ab', asset 'card'", _console.ToString().ReplaceLineEndings("\n"));

        // Saved again without a change to the output: no version, and the status is good again.
        _c.Write("card.json", """{"name":"Card"}""");
        Assert.True(_watch.Publish([Path.Combine(_c.Source, "card.json")]));
        Assert.Equal("ok 2.1.1\n", Status());
        Assert.Equal(["2.1.1"], Versions());

        // Neither the broken save nor the unchanged one used up a number, so this change becomes
        // 2.1.2.
        _c.Write("a.txt", "two");
        Assert.True(_watch.Publish([Path.Combine(_c.Source, "a.txt")]));
        Assert.Equal("ok 2.1.2\n", Status());
        Assert.Equal(["2.1.1", "2.1.2"], Versions());
    }

    private string Status() => File.ReadAllText(Path.Combine(_web, DevBuildStatus.FILE_NAME));

    /// <summary>
    /// Directory enumeration promises no order, hence the sort; the status file is not a directory
    /// and so is not listed.
    /// </summary>
    private List<string> Versions() => [.. Directory.EnumerateDirectories(_web).Select(d => Path.GetFileName(d)).Order(StringComparer.Ordinal)];
}
