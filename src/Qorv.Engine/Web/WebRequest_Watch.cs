using Qorv.Engine.Hosting;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Web;

public sealed partial class WebRequest
{
    private long _received;

    /// <summary>Bytes of the body received so far (safe to read on any thread).</summary>
    public long BytesReceived => Volatile.Read(ref _received);

    // Re-posts itself once per frame until the request settles, the deadline passes, or the body stalls, all on the
    // host's clock: the transfer thread only counts bytes.
    private void Watch(MainThreadContext context, IClock clock, Watchdog dog) =>
        context.Post(() =>
        {
            if (_settled)
            {
                return;
            }

            var now = clock.Now;
            if (now >= dog.Deadline)
            {
                Fail("Request timeout");
                return;
            }

            if (StallTimeout > 0 && dog.Stalled(now, BytesReceived, StallTimeout, MinBytesPerSecond) is { } stall)
            {
                Fail("Request stalled: " + stall);
                return;
            }

            Watch(context, clock, dog);
        });

    private void Fail(string error)
    {
        _cancel?.Cancel();
        Settle(error, 0, []);
    }

    /// <summary>The deadline and the stall windows of one request.</summary>
    private sealed class Watchdog(double deadline, double start)
    {
        private double _lastProgress = start;
        private long _lastBytes;
        private double _windowStart = start;
        private long _windowBytes;

        public double Deadline { get; } = deadline;

        // Null while the body moves; else why it counts as stalled: nothing for a whole window, or too little.
        public string? Stalled(double now, long bytes, int window, long minRate)
        {
            if (bytes != _lastBytes)
            {
                _lastBytes = bytes;
                _lastProgress = now;
            }

            if (now - _lastProgress >= window)
            {
                return $"no data for {window} s";
            }

            if (now - _windowStart < window)
            {
                return null;
            }

            if (minRate > 0 && bytes - _windowBytes < minRate * window)
            {
                return $"less than {minRate} bytes/s over {window} s";
            }

            _windowStart = now;
            _windowBytes = bytes;
            return null;
        }
    }
}
