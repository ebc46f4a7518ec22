using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;
using Qorv.Engine.Timing;

namespace Qorv.Engine.Tests.Core;

/// <summary>The real-time headless host on a clock the test moves: a stall moves the frame grid instead of being caught up.</summary>
public sealed class FramePacingTests : IDisposable
{
    private const double FRAME = 1.0 / 60;
    private const double STALL = 0.5;
    private readonly string _root = Directory.CreateTempSubdirectory("qorv-pacing-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("in a frame")]
    [InlineData("in the wait")]
    public void After_a_500_ms_stall_the_next_frame_runs_at_once_and_the_rest_a_frame_apart(string where)
    {
        var clock = new ManualClock();
        var starts = new List<double>();
        var waits = 0;
        var options = new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(_root, where), Path.Combine(_root, "qorv.pak")),
            TargetFrameRate = 60,
            MaxFrames = 60,
            LogToFile = false,
        };

        // The wait "sleeps" by moving the clock to the deadline; at frame 30 the process stalls for half a second,
        // either while the frame runs (the clock has jumped when the wait is asked) or while it waits.
        using var host = HeadlessHost.CreatePaced(options, clock, (_, deadline) =>
        {
            waits++;
            if (waits == 30 && where == "in a frame")
            {
                clock.Advance(STALL);
            }

            clock.Set(Math.Max(clock.Now, deadline));
            if (waits == 30 && where == "in the wait")
            {
                clock.Advance(STALL);
            }
        });
        host.Loop.AddSystem(() => starts.Add(clock.Now));

        Assert.Equal(0, host.Run());

        Assert.Equal(60, starts.Count);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => Math.Round((b - a) / FRAME, 3)).ToList();
        // Frame 31 starts half a second (and, for a stall in the frame, one frame) after frame 30; every other frame one frame after the one before.
        Assert.Equal(Math.Round((STALL + (where == "in the wait" ? FRAME : 0)) / FRAME, 3), gaps[29]);
        Assert.All(gaps.Take(29).Concat(gaps.Skip(30)), g => Assert.Equal(1.0, g));
    }

    [Fact]
    public void A_frame_that_asks_for_no_wait_or_a_wait_until_posted_work_is_followed_at_once_and_the_next_is_paced_again()
    {
        var clock = new ManualClock();
        var starts = new List<double>();
        var paced = 0;
        var options = new HostOptions
        {
            Folders = AppFolders.ForDesktop(Path.Combine(_root, "asked"), Path.Combine(_root, "qorv.pak")),
            TargetFrameRate = 60,
            MaxFrames = 30,
            LogToFile = false,
        };
        using var host = HeadlessHost.CreatePaced(options, clock, (_, deadline) =>
        {
            paced++;
            clock.Set(Math.Max(clock.Now, deadline));
        });
        var ranOnMain = -1;
        host.Loop.AddSystem(() =>
        {
            starts.Add(clock.Now);
            if (starts.Count == 10)
            {
                host.NextWait = FrameWait.None;
            }
            else if (starts.Count == 20)
            {
                // Work another thread posts during the frame ends the wait as soon as the frame does.
                host.NextWait = FrameWait.UntilPosted;
                var poster = new Thread(() => host.MainThread.Post(() => ranOnMain = starts.Count));
                poster.Start();
                poster.Join();
            }
        });

        Assert.Equal(0, host.Run());

        Assert.Equal(30, starts.Count);
        Assert.Equal(28, paced);
        var gaps = starts.Zip(starts.Skip(1), (a, b) => Math.Round((b - a) / FRAME, 3)).ToList();
        // The early frame keeps the grid: the one after it is due where it would have been.
        Assert.Equal([0.0, 2.0], gaps.Skip(9).Take(2));
        Assert.Equal([0.0, 2.0], gaps.Skip(19).Take(2));
        Assert.All(gaps.Where((_, i) => i is not (9 or 10 or 19 or 20)), g => Assert.Equal(1.0, g));
        Assert.Equal(20, ranOnMain);
    }
}
