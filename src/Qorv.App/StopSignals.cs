using System.Runtime.InteropServices;
using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.App;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end the frame loop at the next frame, so the game, the SDK stand-in and the
/// in-process servers are disposed and the log and stored settings are flushed; a second signal exits at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly GameHost _host;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private StopSignals(GameHost host)
    {
        _host = host;
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    /// <summary>Whether a stop signal arrived.</summary>
    public bool Received => Volatile.Read(ref _received) > 0;

    /// <summary>Handles SIGINT and SIGTERM for <paramref name="host"/> until disposed.</summary>
    public static StopSignals Install(GameHost host) => new(host);

    /// <summary>Gives the signals back their default action.</summary>
    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }

    // Runs on a signal thread: only flags the quit, which the frame loop reads at its next frame.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            // The default action: the process ends now.
            context.Cancel = false;
            return;
        }

        context.Cancel = true;
        EngineLog.Info($"{context.Signal} received: stopping after this frame (send it again to exit at once).");
        _host.RequestQuit();
    }
}
