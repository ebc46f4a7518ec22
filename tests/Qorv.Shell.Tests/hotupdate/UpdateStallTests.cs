/*
 * Checks that a server which goes quiet, sends too slowly or answers with too much leads to a
 * retry box within a bounded time, and that confirming it recovers. Faults are set on the server
 * before Launch, while the size caps are changed on the harness's Settings. StepUntil and
 * RunToRest advance the shell's clock frame by frame, so elapsed time is read from Time and not
 * from the wall clock.
 */
using Manager;
using Qorv.DevServer.Resources;
using Qorv.Engine.Timing;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>A server that stalls, drips or sends too much never leaves the player on the loading screen without a box.</summary>
public sealed class UpdateStallTests
{
    private const string SHIPPED = "1.0.0\n";

    /// <summary>
    /// With 0 the stall comes before the first body byte, with 10 in the middle of the body; the
    /// timeout has to cover both.
    /// </summary>
    [Theory]
    [InlineData("files.txt", 0)]
    [InlineData("files.txt", 10)]
    [InlineData("files.txt.sig", 0)]
    public async Task A_stalled_list_or_signature_ends_in_the_retry_box_whose_confirm_loads_it_again(string path, long bytes)
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(1));
        h.Faults.Set(new FileFault { Path = path, Kind = FaultKind.Stall, Bytes = bytes, Times = 1 });

        h.Launch(SHIPPED);
        // Timed from the moment the server sees the stalled request (the upgrade check before it takes real time).
        Assert.True(h.StepUntil(() => h.Requests.Paths.Any(p => p.EndsWith(path, StringComparison.Ordinal))));
        var start = Time.RealtimeSinceStartup;
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_SERVER_CONF_ERROR, h.View.LastBox);
        // The slack allows for the frames between the server logging the request, the watcher
        // noticing the silence and the box appearing.
        Assert.InRange(Time.RealtimeSinceStartup - start, DownloadWatcher.TIME_OUT - 1, DownloadWatcher.TIME_OUT + 2);
        Assert.Contains(h.Shell.Log.Messages, m => m.StartsWith("-------------------- Load Server conf error !!! ", StringComparison.Ordinal) && m.Contains("Request stalled: ", StringComparison.Ordinal));

        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
    }

    [Fact]
    public async Task A_file_that_drips_below_the_floor_times_out_although_bytes_keep_coming()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(1, 64 * 1024));
        // No Times is given and the fault is lifted by Clear below, before the confirm, so that
        // the retry gets a normal transfer.
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Slow, Rate = 256 });

        h.Launch(SHIPPED);
        // A failed file can be repeated automatically before the box appears, so the wait may span
        // more than one timeout and needs more than the default 3000 frames.
        h.RunToRest(8000);
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.Contains(h.Shell.Log.Messages, m => m == "-------------------- download timeout : f00.ab");
        Assert.True(h.View.NetWarnings > 0);

        h.Faults.Clear();
        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
    }

    [Fact]
    public async Task A_list_or_an_upgrade_answer_over_its_cap_is_refused_with_the_retry_box()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(3));
        // One entry such as "f00.ab|2|" plus 32 digest characters already takes 41 bytes, so a
        // list of three is over the cap.
        h.Settings.MaxListBytes = 40;
        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_SERVER_CONF_ERROR, h.View.LastBox);
        Assert.Contains(h.Shell.Log.Messages, m => m.Contains("Response too large: more than 40 bytes", StringComparison.Ordinal));
        Assert.Empty(h.FileRequests);

        // Restored first, so that the relaunch can fail only on the upgrade answer, which comes
        // before the list.
        h.Settings.MaxListBytes = 16 * 1024 * 1024;
        h.Settings.MaxAnswerBytes = 10;
        h.Relaunch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_TIMEOUT_AND_TRY, h.View.LastBox);
        Assert.Contains(h.Shell.Log.Messages, m => m == "-------------------- _CheckStateCallback error : Response too large: more than 10 bytes");

        // Changed without a relaunch: the confirmed retry has to pick up the new cap from the
        // Settings object handed over at Launch.
        h.Settings.MaxAnswerBytes = 64 * 1024;
        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
    }
}
