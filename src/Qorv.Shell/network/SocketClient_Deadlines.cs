using Qorv.Engine.Hosting;

/// <summary>Time-outs of the connect and close steps, counted on the engine's real-time clock and checked once a frame.</summary>
public sealed partial class SocketClient
{
    private readonly List<(double Due, CancellationTokenSource Source)> _deadlines = [];

    /// <summary>Cancels the connect or close step whose time is up; the network manager calls it once a frame.</summary>
    public void Tick()
    {
        if (_deadlines.Count == 0)
        {
            return;
        }

        var now = Now();
        foreach (var (due, source) in _deadlines.ToArray())
        {
            if (due <= now && !source.IsCancellationRequested)
            {
                source.Cancel();
            }
        }
    }

    private static double Now() => GameHost.Current?.Time.RealtimeSinceStartup ?? 0.0;

    private CancellationTokenSource StartDeadline(int milliseconds)
    {
        var source = new CancellationTokenSource();
        _deadlines.Add((Now() + (milliseconds / 1000.0), source));
        return source;
    }

    private void EndDeadline(CancellationTokenSource source)
    {
        _deadlines.RemoveAll(d => ReferenceEquals(d.Source, source));
        source.Dispose();
    }
}
