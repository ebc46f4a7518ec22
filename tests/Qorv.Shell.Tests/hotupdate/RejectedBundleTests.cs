/*
 * Completes an update, rejects one of the installed bundles through VersionManager.RejectBundle
 * and follows the retry. Rejecting deletes the file, drops its entry from the local list and
 * raises a box, whose confirm runs the version check and download again.
 */
using Manager;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>A listed bundle that fails to open or verify after the check: forgotten, a box, and a retry that fetches it again.</summary>
public sealed class RejectedBundleTests
{
    [Fact]
    public async Task The_retry_runs_the_check_again_and_fetches_only_the_forgotten_bundle()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.3", PublishedSet.Files(2));
        h.Launch("1.0.0\n");
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        var boxes = h.View.Boxes.Count;

        // A name that is not in the list is turned down with false, and no box appears.
        Assert.False(VersionManager.Instance.RejectBundle("unlisted.ab", "test"));
        Assert.Equal(boxes, h.View.Boxes.Count);

        // Cleared so that the later request check sees the retry's traffic alone.
        h.Requests.Clear();
        Assert.True(VersionManager.Instance.RejectBundle("f01.ab", "the bundle does not open"));
        Assert.Equal(VersionManager.GAME_DATA_VERIFY_ERROR, h.View.LastBox);
        Assert.False(File.Exists(Path.Combine(h.DataAb, "f01.ab")));
        var saved = new VersionFile(File.ReadAllText(h.LocalList));
        Assert.Equal(["f00.ab"], saved.dicAB!.Keys);
        // The saved version falls back from 1.0.3 to 1.0.0. Without that the server's list would
        // not be higher, and the retry would finish without comparing entries.
        Assert.Equal("1.0.0+andr", saved.version!.ToString());
        Assert.Contains("-------------------- bundle could not be verified : f01.ab : the bundle does not open", h.Shell.Log.Messages);

        var finished = 0;
        // Added after the first update has finished, so it counts only the retry's finish.
        EventManager.Instance.AddEventListener(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, new EventListener(_ => finished++));
        h.View.Confirm();
        Assert.True(h.StepUntil(() => finished == 1), string.Join("\n", h.Shell.Log.Messages));
        Assert.EndsWith("f01.ab", Assert.Single(h.FileRequests), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(h.DataAb, "f01.ab")));
        Assert.Equal(["f00.ab", "f01.ab"], new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys.Order(StringComparer.Ordinal));
    }
}
