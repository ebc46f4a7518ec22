/*
 * Runs the dev server as a real process and checks how it ends: a clean exit on a stop signal
 * while a game socket is open, and an early exit with a readable message when a setting is
 * refused. The first test starts it through DevServerProcess, the second directly, since there the
 * process is expected to end by itself.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests;

/// <summary>The standalone dev server's stop and its refusal of bad settings, as the README runs it.</summary>
public sealed class DevServerStopTests
{
    [Fact]
    public async Task Sigterm_with_a_game_client_connected_closes_the_client_and_exits()
    {
        using var server = await DevServerProcess.StartAsync();
        using var client = new ClientWebSocket();
        using var connect = new CancellationTokenSource(AppRunner.StateTimeout);
        await client.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Port}/game"), connect.Token);

        // Left unawaited on purpose: the client still has to receive the server's close and answer
        // it while the server is stopping.
        var exit = server.TerminateAsync(AppRunner.StateTimeout);

        // The server's close, not a dropped connection once the host's shutdown time-out has passed.
        using var receive = new CancellationTokenSource(AppRunner.StateTimeout);
        var result = await client.ReceiveAsync(new byte[256], receive.Token);
        Assert.Equal(WebSocketMessageType.Close, result.MessageType);
        // EndpointUnavailable is close code 1001, sent by an endpoint that is going away; a
        // dropped connection would make the receive throw instead.
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.CloseStatus);
        // Sends the client's half of the close handshake without waiting for another frame, as the
        // server's half has already arrived.
        await client.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", receive.Token);
        Assert.Equal(0, await exit);
    }

    [Theory]
    [InlineData("--Upgrade:ResourceBaseUrl=ftp://127.0.0.1/res", "Upgrade:ResourceBaseUrl must be an absolute http or https address")]
    [InlineData("--Upgrade:Policy=sometimes", "Upgrade")]
    public async Task Refused_settings_print_one_line_and_exit_2(string setting, string message)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var data = Directory.CreateTempSubdirectory("qorv-devserver-").FullName;
        // Set for the child process only, so what it keeps under XDG_DATA_HOME lands in the folder
        // deleted at the end.
        psi.Environment["XDG_DATA_HOME"] = data;
        // Port 0 lets the system pick a free port, so parallel runs cannot collide.
        foreach (var a in new[] { DevServerProcess.Dll, "--urls", "http://127.0.0.1:0", setting })
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(psi)!;
            // Both pipes are drained before the wait; a child that filled an unread pipe would
            // block and never exit.
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            using var wait = new CancellationTokenSource(AppRunner.StateTimeout);
            await process.WaitForExitAsync(wait.Token);

            Assert.True(process.ExitCode == 2, await output + await error);
            // Awaiting a finished read again just returns the same text.
            Assert.Contains(message, await error, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled exception", await error + await output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
