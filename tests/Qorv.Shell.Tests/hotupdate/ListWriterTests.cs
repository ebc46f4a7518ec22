/*
 * Exercises ListWriter on real files in a temporary folder that each test gets for itself. Queue
 * and Prepare only hand work over, so Drain must return true before a test reads the disk, asks
 * for an error or takes a prepared list.
 */
using Qorv.Shell.HotUpdate;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>Checkpoints written beside the frames: in the order taken, each a whole list, a failure kept for the main thread.</summary>
public sealed class ListWriterTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-list-writer-").FullName;

    [Fact]
    public void Queued_writes_land_in_order_and_a_failed_one_is_reported_once()
    {
        var path = Path.Combine(_dir, "files.txt");
        var writer = new ListWriter();
        for (var i = 0; i < 20; i++)
        {
            // Only the last write is forced. The check is on the final content, so the file must
            // end with 19 whatever became of the earlier texts.
            writer.Queue(path, "1.0.0\n" + i + "\n", force: i == 19);
        }

        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        Assert.Equal("1.0.0\n19\n", File.ReadAllText(path));
        Assert.Null(writer.TakeError());

        // A folder where the list is written beside itself: the write fails and the list on disk stays whole.
        Directory.CreateDirectory(path + ".tmp");
        writer.Queue(path, "1.0.0\nlost\n", force: false);
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        // Queue itself does not throw; the failure surfaces here, and taking it clears it.
        Assert.NotNull(writer.TakeError());
        Assert.Null(writer.TakeError());
        Assert.Equal("1.0.0\n19\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_prepared_list_is_taken_once_and_only_for_the_same_text_and_path()
    {
        // The folder "sub" does not exist yet, so preparing the list has to create it.
        var temp = Path.Combine(_dir, "sub", "files.txt.final.tmp");
        var writer = new ListWriter();
        writer.Prepare(temp, "1.0.1+andr\na|1|x\n");
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        Assert.Equal("1.0.1+andr\na|1|x\n", File.ReadAllText(temp));

        Assert.False(writer.TakePrepared(temp, "1.0.1+andr\n"));
        // The list is prepared anew before each further attempt, so no check depends on what a
        // refused take leaves behind.
        writer.Prepare(temp, "1.0.2+andr\n");
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        Assert.False(writer.TakePrepared(temp + ".other", "1.0.2+andr\n"));
        writer.Prepare(temp, "1.0.2+andr\n");
        Assert.True(writer.Drain(TimeSpan.FromSeconds(10)));
        // Path and text both match, so the take succeeds and uses the prepared list up; the same
        // call then fails.
        Assert.True(writer.TakePrepared(temp, "1.0.2+andr\n"));
        Assert.False(writer.TakePrepared(temp, "1.0.2+andr\n"));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
