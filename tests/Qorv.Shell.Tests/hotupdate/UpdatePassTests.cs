using Manager;
using Qorv.DevServer.Resources;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>Transfers run ahead of the frames; the main thread then accounts every ended file in one go, in list order.</summary>
public sealed class UpdatePassTests
{
    [Fact]
    public async Task Files_fetched_between_frames_are_all_accounted_in_the_next_frame_with_their_checkpoints()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(30, 2048);
        h.Published.Publish("1.0.1", files);

        h.Launch("1.0.0\n");
        Assert.True(h.StepUntil(() => h.FileRequests.Count > 0));

        // No frame runs while the server serves the rest, in list order, and the bytes land in the temporary files.
        Assert.True(await FolderWatch.UntilAsync(
            h.DataAb,
            () => files.All(f => new FileInfo(Path.Combine(h.DataAb, f.Key + ".tmp")) is { Exists: true, Length: 2048 } || File.Exists(Path.Combine(h.DataAb, f.Key))),
            TimeSpan.FromSeconds(20)));
        Assert.Equal(files.Keys, h.FileRequests);

        // Far fewer frames than files: each frame accounts every file that has ended, checkpoints included.
        var frames = 0;
        Assert.True(h.StepUntil(() => h.Finished || ++frames > 10, maxFrames: 20), h.View.LastBox);
        Assert.True(h.Finished, $"not finished after {frames} frames");
        Assert.Equal(files.Keys, new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys);
        Assert.Equal("1.0.1+andr", new VersionFile(File.ReadAllText(h.LocalList)).version!.ToString());
        Assert.Equal(VersionManager.UPDATE_RESOURCE_FINISH, h.View.LastText);

        // The list the pass saved was written ahead beside it and renamed into place.
        Assert.Equal(["files.txt"], Directory.GetFiles(h.DataAb, "files.txt*").Select(Path.GetFileName));
    }

    [Fact]
    public async Task The_transfers_start_once_the_list_and_its_signature_arrive_without_a_frame_and_each_file_is_fetched_once()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(12, 64 * 1024);
        h.Published.Publish("1.0.1", files);

        h.Launch("1.0.0\n");
        Assert.True(h.StepUntil(() => h.Requests.Paths.Contains("files.txt") && h.Requests.Paths.Contains("files.txt.sig")));

        // No frame runs from here, so the main thread has not read the list yet; the first file is asked for all the same.
        // The server logs a request before it answers, and the answer's bytes go to a temporary file: a file appearing
        // under the data folder is what wakes this wait.
        Assert.True(await FolderWatch.UntilAsync(h.DataAb, () => h.FileRequests.Count > 0, TimeSpan.FromSeconds(20)));

        // The main thread takes the running transfers over: every file once (a few run at once, so their requests may
        // reach the server in another order).
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        Assert.Equal(files.Keys.Order(), h.FileRequests.Order());
    }

    [Fact]
    public async Task After_a_failure_the_window_is_one_so_two_failures_in_a_row_start_nothing_past_them()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(8, 64 * 1024);
        h.Published.Publish("1.0.1", files);

        // The first six start at once; none of them can succeed, so no slot frees before a failure is known.
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Status500, Times = 1 });
        h.Faults.Set(new FileFault { Path = "f01.ab", Kind = FaultKind.Drop, Bytes = 1000, Times = 1 });
        foreach (var path in files.Keys.Skip(2).Take(4))
        {
            h.Faults.Set(new FileFault { Path = path, Kind = FaultKind.Stall, Bytes = 1000, Times = 1 });
        }

        h.Launch("1.0.0\n");
        h.RunToRest();

        // A failure set the window to 1 while the stalled ones still ran, so nothing past them started; f00 and f01 in a
        // row ended the pass (and cancelled the stalled ones) without waiting for their time-out.
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.Contains("f00.ab", h.FileRequests);
        Assert.Contains("f01.ab", h.FileRequests);
        Assert.Subset(files.Keys.Take(6).ToHashSet(), h.FileRequests.ToHashSet());
        Assert.Empty(new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys);

        // The retry fetches every file; the stalled ones resume from their kept bytes.
        var first = h.FileRequests.Count;
        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        Assert.Equal(files.Keys.Order(), h.FileRequests.Skip(first).Order());
        Assert.All(files, f => Assert.Equal(f.Value, File.ReadAllBytes(Path.Combine(h.DataAb, f.Key))));
    }
}
