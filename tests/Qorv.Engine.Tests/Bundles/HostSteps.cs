using Qorv.Engine.Hosting;

namespace Qorv.Engine.Tests.Bundles;

/// <summary>Bundle files open on worker threads, so tests step frames until a condition holds within real time.</summary>
internal static class HostSteps
{
    /// <summary>Steps frames (waiting between them, at most a millisecond, for a worker's finished open) until <paramref name="condition"/> holds or 5 s pass.</summary>
    public static bool StepUntilDone(this HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
            {
                return true;
            }

            host.Step();
            if (!condition())
            {
                host.MainThread.WaitForOtherThreads(Qorv.Tests.Support.NetworkPause.PerFrame);
            }
        }

        return condition();
    }
}
