using Qorv.Engine.Hosting;

namespace Qorv.Engine.Tests.Bundles;

/// <summary>Bundle files open on worker threads, so tests step frames until a condition holds within real time.</summary>
internal static class HostSteps
{
    /// <summary>Steps frames (pausing a millisecond between them) until <paramref name="condition"/> holds or 5 s pass.</summary>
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
                Thread.Sleep(1);
            }
        }

        return condition();
    }
}
