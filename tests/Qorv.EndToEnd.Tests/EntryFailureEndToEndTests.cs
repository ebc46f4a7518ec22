/*
 * Compiles a small game image whose static constructor throws, publishes it as an update and times
 * how soon the app shows its retry box. The helper starts the app and its output callbacks note
 * when the entry and box lines are read, on one stopwatch. It returns once the failure line is
 * seen, the app exits or the time runs out, and it stops the app in every case. The test then
 * judges the gap between the two times.
 */
using System.Diagnostics;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Shell.Tests.scripthost;

namespace Qorv.EndToEnd.Tests;

/// <summary>The real app headless, given an update image that throws as the game is entered: the player gets the retry box at once.</summary>
public sealed class EntryFailureEndToEndTests
{
    private const string ENTERED = "--------------------------- 进入游戏 ----------------------------";
    /// <summary>
    /// Names the exception thrown inside the static constructor (.cctor), not the
    /// TypeInitializationException the runtime wraps around it.
    /// </summary>
    private const string FAILED = "-------------------- game entry failed : System.InvalidOperationException in HotFixProject.Game..cctor : boom at entry";
    private const string BOX = "-------------------- MessageBox : Unable to start the game! Please try again!";

    [Fact]
    public async Task An_image_that_throws_at_entry_shows_the_box_within_two_seconds()
    {
        using var sandbox = new AppSandbox();
        var dll = Path.Combine(sandbox.Root, "HotFixProject.dll");
        // A class with an explicit static constructor runs it before its first static method call,
        // so entering GameStart throws before its empty body is reached.
        File.WriteAllBytes(dll, ImageCompiler.Compile("""
            namespace HotFixProject
            {
                public static class Game
                {
                    static Game() { throw new System.InvalidOperationException("boom at entry"); }
                    public static void GameStart() { }
                }
            }
            """));
        await ContentTool.PublishAsync(ContentTool.Source, sandbox.WebRoot, sandbox.ListKey);
        // Published after the plain content and with the compiled image passed in, so the newest
        // version carries the throwing code.
        await ContentTool.PublishAsync(ContentTool.DemoPatchSource(sandbox.Root), sandbox.WebRoot, sandbox.ListKey, dll);

        // The box's line comes first, then the failure's; both in the frame of the entry.
        var (entered, shown, output) = await RunUntilAsync(sandbox, FAILED, TimeSpan.FromMinutes(1));
        Assert.True(entered is not null && shown is not null, output);
        // Both times are moments when this process read the line, so the gap includes any delay in
        // the pipe.
        Assert.True(shown - entered <= TimeSpan.FromSeconds(2), $"the box came {(shown - entered)!.Value.TotalSeconds:F1} s after the entry\n{output}");
        Assert.DoesNotContain("HotFixProject GameStart", output, StringComparison.Ordinal);
    }

    // Runs the sandboxed app headless until a line holding `until` appears (then stops it); the times at which the
    // entry line and the box's line were read, and the output so far (null times when the app ended or timed out first).
    private static async Task<(TimeSpan? Entered, TimeSpan? Box, string Output)> RunUntilAsync(AppSandbox sandbox, string until, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(sandbox.AppFolder, "Qorv.App.dll"), "--headless", "--data-dir", sandbox.DataDir })
        {
            psi.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        var lines = new System.Text.StringBuilder();
        TimeSpan? entered = null;
        TimeSpan? box = null;
        // Asynchronous continuations keep the waiting method from resuming inside the output
        // callback that completes the task.
        var seen = new TaskCompletionSource<TimeSpan>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not { } line)
            {
                return;
            }

            // Standard output and standard error are read by separate callbacks that may run at
            // once, and StringBuilder is not thread-safe.
            lock (lines)
            {
                lines.AppendLine(line);
            }

            if (line.Contains(ENTERED, StringComparison.Ordinal))
            {
                // Keeps the first sighting; a repeated line does not move the time.
                entered ??= clock.Elapsed;
            }

            if (line.Contains(BOX, StringComparison.Ordinal))
            {
                box ??= clock.Elapsed;
            }

            if (line.Contains(until, StringComparison.Ordinal))
            {
                // Comes after the two checks above, so times taken from this same line are stored
                // before the waiter wakes. The Try form tolerates the text appearing again.
                seen.TrySetResult(clock.Elapsed);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    lines.AppendLine(e.Data);
                }
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var exited = process.WaitForExitAsync();
            // Completes with whichever comes first. An exit or timeout does not throw; it shows up
            // as a null box time.
            var first = await Task.WhenAny(seen.Task, exited, Task.Delay(timeout));
            lock (lines)
            {
                // Only the box time is dropped when the awaited line was not first; the entry time
                // is returned as read, which helps to tell how far the app got.
                return (entered, first == seen.Task ? box : null, lines.ToString());
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                // The app would otherwise run on after the awaited line. Waiting for its end means
                // it is gone before the caller disposes the sandbox.
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
        }
    }
}
