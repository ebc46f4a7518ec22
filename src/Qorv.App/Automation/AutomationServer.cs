using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Qorv.Engine.Logging;

namespace Qorv.App.Automation;

/// <summary>
/// The socket side of the test channel: accepts a few clients, reads one query a line and hands it to the main thread,
/// which answers it after the next frame; the answer goes back as one line. A client waits for its answer before its
/// next query, so what a client can make the app hold stays bounded.
/// </summary>
public sealed class AutomationServer : IDisposable
{
    /// <summary>Longest query line accepted; a longer one closes the connection.</summary>
    public const int MAX_LINE = 1024;

    /// <summary>Clients served at once; more are closed on arrival.</summary>
    public const int MAX_CLIENTS = 4;

    private readonly Socket _listener;
    private readonly AutomationEndpoint _endpoint;
    private readonly ConcurrentQueue<(string Query, TaskCompletionSource<string> Answer)> _queries = new();
    private readonly CancellationTokenSource _stop = new();
    private int _clients;

    private AutomationServer(Socket listener, AutomationEndpoint endpoint)
    {
        _listener = listener;
        _endpoint = endpoint;
    }

    /// <summary>Binds <paramref name="endpoint"/> and starts accepting clients.</summary>
    public static AutomationServer Start(AutomationEndpoint endpoint)
    {
        var listener = endpoint.SocketPath is null
            ? new Socket(endpoint.EndPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            : new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(endpoint.EndPoint);
            if (endpoint.SocketPath is { } path && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            listener.Listen(MAX_CLIENTS);
        }
        catch
        {
            listener.Dispose();
            throw;
        }

        var server = new AutomationServer(listener, endpoint);
        _ = Task.Run(server.AcceptLoop);
        EngineLog.Info($"Automation channel on {(endpoint.SocketPath ?? endpoint.EndPoint.ToString())} (read-only, for tests)");
        return server;
    }

    /// <summary>Hands every waiting query to <paramref name="answer"/> (call on the main thread) and sends each reply.</summary>
    public void AnswerPending(Func<string, string> answer)
    {
        while (_queries.TryDequeue(out var q))
        {
            try
            {
                q.Answer.TrySetResult(answer(q.Query));
            }
            catch (Exception ex)
            {
                // A query must never break the frame loop.
                q.Answer.TrySetResult(AutomationJson.Error(ex.GetType().Name + ": " + ex.Message));
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        while (_queries.TryDequeue(out var q))
        {
            q.Answer.TrySetCanceled();
        }

        if (_endpoint.SocketPath is { } path)
        {
            File.Delete(path);
        }

        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            if (Interlocked.Increment(ref _clients) > MAX_CLIENTS)
            {
                Interlocked.Decrement(ref _clients);
                client.Dispose();
                continue;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(Socket client)
    {
        try
        {
            await using var stream = new NetworkStream(client, ownsSocket: true);
            var line = new MemoryStream();
            var buffer = new byte[MAX_LINE];
            while (!_stop.IsCancellationRequested)
            {
                var n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0)
                {
                    return;
                }

                for (var i = 0; i < n; i++)
                {
                    if (buffer[i] != (byte)'\n')
                    {
                        if (line.Length >= MAX_LINE)
                        {
                            return;
                        }

                        line.WriteByte(buffer[i]);
                        continue;
                    }

                    var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
                    _queries.Enqueue((Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length).TrimEnd('\r'), answer));
                    line.SetLength(0);
                    var reply = await answer.Task.WaitAsync(_stop.Token);
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(reply + "\n"), _stop.Token);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the app is stopping.
        }
        finally
        {
            Interlocked.Decrement(ref _clients);
        }
    }
}
