namespace Qorv.Tests.Support;

/// <summary>
/// How long a test stepping a manual-clock host waits, between two frames, for work another thread posts (a socket
/// read, an HTTP answer, a bundle opened on a worker): the wait ends as soon as the work is posted, and while nothing
/// comes it keeps manual time from running ahead of a loopback peer (a stall a test provokes is measured on the clock).
/// </summary>
internal static class NetworkPause
{
    /// <summary>The wait between two frames whose manual time moves on.</summary>
    public static readonly TimeSpan PerFrame = TimeSpan.FromMilliseconds(1);

    /// <summary>The wait between two frames that leave manual time where it is: only another thread's work can change anything.</summary>
    public static readonly TimeSpan StillFrame = TimeSpan.FromMilliseconds(50);
}
