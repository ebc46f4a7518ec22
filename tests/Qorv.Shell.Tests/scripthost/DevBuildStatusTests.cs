/*
 * Runs a game image compiled from source inside the test against a local update harness, then
 * drops status text files into the published root and steps the host until the DEV reloader's
 * panel shows or clears them. That end-to-end path needs the harness started and a version
 * published before Enter, and Enter finished before the first WriteStatus. The other two tests
 * need no harness and call the URL and parsing functions of DevBuildStatus directly.
 */
using System.Security.Cryptography;
using Manager;
using Qorv.Shell.DevReload;
using Qorv.Shell.Tests.hotupdate;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>
/// A DEV run reads the watch's build status beside the published versions on the dev server (127.0.0.1): a failed
/// build's errors show over the running game and in the log, and the next good build clears them; the game stays.
/// </summary>
public sealed class DevBuildStatusTests : IAsyncDisposable
{
    /// <summary>
    /// Compiled into the image's GameStart and matched as a whole log line, so counting it counts
    /// the runs of GameStart.
    /// </summary>
    private const string STARTED = "-- status image started";

    private readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
    private UpdateHarness? _harness;

    /// <summary>
    /// Valid only once a test has assigned _harness. The tests that never start one leave it null,
    /// which is why DisposeAsync checks the field.
    /// </summary>
    private UpdateHarness _h => _harness!;

    public async ValueTask DisposeAsync()
    {
        if (_harness is not null)
        {
            await _harness.DisposeAsync();
        }

        _key.Dispose();
    }

    [Fact]
    public async Task A_failed_build_shows_its_errors_over_the_game_until_a_good_build_clears_them()
    {
        _harness = await UpdateHarness.StartAsync();
        _h.Published.Publish("1.0.1", Files());
        Enter();

        // The first line is the verdict and the rest are the errors. The escape characters are
        // there to be dropped: "[31m" must survive as plain text without the control character
        // before it.
        WriteStatus("error\nGame.cs(12,5): error CS1002: ; expected\n\u001b[31mcolour codes\u001b[0m stripped");
        Assert.True(_h.StepUntil(() => Panel() is { } text && text.Contains("Game.cs(12,5): error CS1002: ; expected", StringComparison.Ordinal)), Log());
        Assert.StartsWith(DevBuildErrorPanel.HEADLINE, Panel(), StringComparison.Ordinal);
        Assert.Contains("[31mcolour codes[0m stripped", Panel(), StringComparison.Ordinal);
        Assert.Contains(_h.Shell.Log.Messages, m => m.StartsWith("dev reload: " + DevBuildErrorPanel.HEADLINE, StringComparison.Ordinal) && m.Contains("CS1002", StringComparison.Ordinal));

        WriteStatus("ok 1.0.1");
        Assert.True(_h.StepUntil(() => Panel() is null && _h.Shell.Log.Messages.Contains("dev reload: the build is good again")), Log());
        // A second GameStart would log the line again, so a count of one shows that neither status
        // change restarted the game.
        Assert.Equal(1, _h.Shell.Log.Messages.Count(m => m == STARTED));
        Assert.False(GameManager.Instance.IsReloading);
    }

    /// <summary>
    /// A last segment equal to the version is dropped, with or without a trailing slash: /res/1.0.7
    /// gives /res/dev-status.txt. A URL already ending at /res just gets the file name appended.
    /// Hosts other than loopback and an empty URL give null.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/res/1.0.7", "1.0.7", "http://127.0.0.1:5000/res/dev-status.txt")]
    [InlineData("http://127.0.0.1:5000/res", "1.0.7", "http://127.0.0.1:5000/res/dev-status.txt")]
    [InlineData("http://localhost:5000/res/1.0.7/", "1.0.7", "http://localhost:5000/res/dev-status.txt")]
    [InlineData("https://cdn.example.invalid/res/1.0.7", "1.0.7", null)]
    [InlineData("http://10.0.0.7/res/1.0.7", "1.0.7", null)]
    [InlineData("", "1.0.7", null)]
    public void The_status_is_read_beside_the_version_folder_and_only_from_loopback(string upgradeUrl, string version, string? expected) =>
        Assert.Equal(expected, DevBuildStatus.Url(upgradeUrl, version));

    [Fact]
    public void Status_text_is_bounded_and_plain()
    {
        Assert.Null(DevBuildStatus.Errors("ok 1.0.3\n"));
        Assert.Null(DevBuildStatus.Errors("<html>not found</html>"));
        // Fifty lines of over 500 characters exceed both limits, so the count and each length must
        // land exactly on them. The "0xx" start shows that lines are kept from the top and that
        // the "error" header, here ending in \r\n, is not among them.
        var errors = DevBuildStatus.Errors("error\r\n" + string.Join("\n", Enumerable.Range(0, 50).Select(i => i + new string('x', 500) + "\t")))!;
        Assert.Equal(DevBuildStatus.MAX_LINES, errors.Count);
        Assert.All(errors, l => Assert.Equal(DevBuildStatus.MAX_LINE, l.Length));
        Assert.StartsWith("0xx", errors[0], StringComparison.Ordinal);
    }

    // Not inside an async method: see ReloadKit.Launch.
    private void Enter()
    {
        ReloadKit.Launch(_h, _key, dev: true);
        // Waiting for the pending downloads as well keeps the status checks from starting while
        // the game is still loading.
        Assert.True(_h.StepUntil(() => _h.Shell.Log.Messages.Contains(STARTED) && ResourceManager.Instance.BundleDownload.PendingCount == 0), Log());
    }

    private void WriteStatus(string text)
    {
        var path = Path.Combine(_h.Published.Root, DevBuildStatus.FILE_NAME);
        // Written aside and then renamed, so a poll that arrives meanwhile gets the old text or
        // the new, not half a file.
        File.WriteAllText(path + ".tmp", text);
        File.Move(path + ".tmp", path, overwrite: true);
    }

    /// <summary>
    /// Also null when there is no reloader, so the test pairs the cleared panel with the log line
    /// about the good build.
    /// </summary>
    private static string? Panel() => GameManager.Instance.DevReloader?.Status.Panel.Text;

    private Dictionary<string, byte[]> Files() => ReloadKit.CodeFiles(
        ImageCompiler.Compile($$"""
            namespace HotFixProject
            {
                public static class Game
                {
                    public static void GameStart() => global::Log.Error("{{STARTED}}");
                }
            }
            """),
        _key);

    private string Log() => ReloadKit.Tail(_h);
}
