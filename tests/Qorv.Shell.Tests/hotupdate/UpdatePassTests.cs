using Manager;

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
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!files.All(f => new FileInfo(Path.Combine(h.DataAb, f.Key + ".tmp")) is { Exists: true, Length: 2048 } || File.Exists(Path.Combine(h.DataAb, f.Key))) && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
        }

        Assert.Equal(files.Keys, h.FileRequests);

        // Far fewer frames than files: each frame accounts every file that has ended, checkpoints included.
        var frames = 0;
        Assert.True(h.StepUntil(() => h.Finished || ++frames > 10, maxFrames: 20), h.View.LastBox);
        Assert.True(h.Finished, $"not finished after {frames} frames");
        Assert.Equal(files.Keys, new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys);
        Assert.Equal(VersionManager.UPDATE_RESOURCE_FINISH, h.View.LastText);
    }
}
