using Microsoft.Extensions.Hosting;

namespace Qorv.DevServer;

/// <summary>
/// The lifetime of a server hosted inside another program: it takes no console signals, so Ctrl+C and SIGTERM stay
/// with the program that owns the process (the default console lifetime would swallow them to stop only the server).
/// </summary>
internal sealed class InProcessLifetime : IHostLifetime
{
    /// <summary>Returns at once.</summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Returns at once.</summary>
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
