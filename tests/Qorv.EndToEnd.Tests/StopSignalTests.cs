/*
 * Starts the game, sends it a real stop signal and checks that it exits with code 0 and leaves its
 * stored data whole. Both tests go through StopTwiceAsync, which runs the app once per signal on
 * the same sandbox, headless or in a window. The first pass also downloads a small patch, so the
 * second starts from the data that the first one left behind.
 */
using System.Diagnostics;
using System.Text.Json;
using Qorv.EndToEnd.Tests.Support;
using Qorv.EndToEnd.Tests.Window;

namespace Qorv.EndToEnd.Tests;

/// <summary>Ctrl+C and SIGTERM stop the running game cleanly: exit code 0, stored settings and the local list intact.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly AppSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public Task Sigint_and_sigterm_end_the_headless_game_with_its_settings_and_list_intact() => StopTwiceAsync(window: false);

    [WindowFact]
    public Task Sigint_and_sigterm_end_the_game_in_a_window_with_its_settings_and_list_intact() => StopTwiceAsync(window: true);

    private async Task StopTwiceAsync(bool window)
    {
        _sandbox.EnsurePackage("1.0.0\n");
        var shipped = new VersionFile(_sandbox.ShippedList());
        var patch = shipped.version!.WithPatch(shipped.version.Patch + 1).WithoutMetadata().ToString();
        // The patch gives the app a list to save, so the test can tell whether it survives the
        // stop.
        _sandbox.Publish(patch, new Dictionary<string, byte[]> { ["stop/a.bin"] = new byte[20_000] });
        Directory.CreateDirectory(_sandbox.DataDir);
        var settings = Path.Combine(_sandbox.DataDir, "settings.json");
        // Written before the first launch and not again, so both values must outlast two runs and
        // two stops.
        File.WriteAllText(settings, """{"LAST_ACCESS_TOKEN_PREFS_KEY":"secret-token-42","KEY_BGM_MUTE":1}""");
        var list = Path.Combine(_sandbox.PersistentAb, "files.txt");

        foreach (var signal in new[] { "INT", "TERM" })
        {
            using var app = new LiveApp(
                window ? ["--data-dir", _sandbox.DataDir] : ["--headless", "--data-dir", _sandbox.DataDir],
                Path.Combine(_sandbox.AppFolder, "Qorv.App.dll"),
                null,
                window);
            // An app that ends before the game starts (no display, say) fails the test at once, with its output.
            var started = app.WaitForLine(l => l.Contains("HotFixProject GameStart", StringComparison.Ordinal), TimeSpan.FromMinutes(1));
            var exited = app.WaitForExitAsync(TimeSpan.FromMinutes(1));
            // WhenAny also returns a task that failed, so the wait for the line must have both
            // come first and succeeded.
            Assert.True(await Task.WhenAny(started, exited) == started && started.IsCompletedSuccessfully, "the game did not start:\n" + app.Output);
            var clock = Stopwatch.StartNew();
            app.Signal(signal);
            // The signal must end the app within 20 seconds; the earlier wait of a minute covers
            // the start as well.
            await app.WaitForExitAsync(TimeSpan.FromSeconds(20));
            Console.WriteLine($"SIG{signal} ({(window ? "window" : "headless")}): exited {clock.ElapsedMilliseconds} ms after the signal");

            Assert.True(app.ExitCode == 0, app.Output);
            Assert.Contains($"SIG{signal} received", app.Output, StringComparison.Ordinal);
            // Parsing the file also fails the test if the stop left it half written.
            using (var stored = JsonDocument.Parse(File.ReadAllText(settings)))
            {
                Assert.Equal("secret-token-42", stored.RootElement.GetProperty("LAST_ACCESS_TOKEN_PREFS_KEY").GetString());
                Assert.Equal(1, stored.RootElement.GetProperty("KEY_BGM_MUTE").GetInt32());
            }

            var saved = new VersionFile(File.ReadAllText(list));
            // The list must already carry the new version, for example 1.0.1+andr after a shipped
            // 1.0.0.
            Assert.Equal(patch + "+andr", saved.version!.ToString());
            Assert.Contains("stop/a.bin", saved.dicAB!.Keys);

            // The token goes to the service but never into the log.
            Assert.Contains("\"AccessToken\":\"\"", app.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("secret-token-42", app.Output, StringComparison.Ordinal);
        }
    }
}
