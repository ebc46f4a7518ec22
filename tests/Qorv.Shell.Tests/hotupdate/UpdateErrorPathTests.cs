/*
 * Runs the whole update flow against a published version 1.0.1 with one obstacle set up before
 * launch. The harness steps frames until the flow rests, and the tests then look at the box shown,
 * the log, the requests and the files on disk. Where a retry is offered, the obstacle is gone by
 * the time the box is confirmed, and a second run to rest must finish.
 */
using System.Text;
using Manager;
using Qorv.DevServer.Resources;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>The update flow's error paths: an unknown status, an unreadable server list, a file-system failure mid-pass.</summary>
public sealed class UpdateErrorPathTests
{
    /// <summary>
    /// A version line with no entries: the app ships none of the published files, so they all have
    /// to be downloaded.
    /// </summary>
    private const string SHIPPED = "1.0.0\n";

    [Fact]
    public async Task An_unknown_upgrade_status_is_logged_and_the_loading_screen_stays_without_a_box()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(1));
        // Replies with status 7 whatever is asked. The settings must point here before launch, as
        // the flow asks for its status after that.
        using var service = new LoopbackHttpServer(async context =>
        {
            var answer = Encoding.UTF8.GetBytes("""{"Code":0,"Status":7,"UpgradeURL":"http://127.0.0.1:1/never"}""");
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        });
        h.Settings.CheckStateUrl = service.Url + "v1/upgrade";

        h.Launch(SHIPPED);
        Assert.True(h.StepUntil(() => h.Shell.Log.Messages.Contains("---------------- 更新状态异常 7")), string.Join("\n", h.Shell.Log.Messages));
        // The log line alone does not prove the flow stopped, so 120 more frames give a late box
        // or request time to appear.
        h.Shell.Host.Step(120);
        Assert.False(h.Finished);
        Assert.Empty(h.View.Boxes);
        Assert.Empty(h.Requests.Paths);
        // The number is kept as it was received, not replaced by a known status.
        Assert.Equal((UpgradeStatus)7, VersionManager.Instance.UpgradeState);
    }

    [Fact]
    public async Task A_server_list_that_cannot_be_read_asks_to_retry_and_confirm_reads_it_again()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.Published.Publish("1.0.1", PublishedSet.Files(2));
        // The fault applies once: the first read of the list gets a 500 and the read after confirm
        // succeeds.
        h.Faults.Set(new FileFault { Path = "files.txt", Kind = FaultKind.Status500, Times = 1 });

        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_SERVER_CONF_ERROR, h.View.LastBox);
        Assert.NotNull(h.View.Boxes[^1].Cancel);
        Assert.Contains(h.Shell.Log.Messages, m => m.StartsWith("-------------------- Load Server conf error !!! ", StringComparison.Ordinal) && m.Contains("500", StringComparison.Ordinal));
        // Without a readable list no content file may be requested.
        Assert.Empty(h.FileRequests);

        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        // One failed read plus the one after confirm.
        Assert.Equal(2, h.Requests.Count("files.txt"));
        Assert.Equal(["f00.ab", "f01.ab"], h.FileRequests);
    }

    [Fact]
    public async Task A_file_system_failure_mid_pass_keeps_what_was_verified_and_asks_to_retry()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = new Dictionary<string, byte[]> { ["a.ab"] = [1, 2, 3], ["sub/b.ab"] = [4, 5, 6] };
        h.Published.Publish("1.0.1", files);

        // A file where the pass needs a folder: creating "sub/" fails.
        Directory.CreateDirectory(h.DataAb);
        File.WriteAllText(Path.Combine(h.DataAb, "sub"), "in the way");
        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(h.DataAb, "a.ab")));
        // The local list already names the finished file although the pass failed, which is what
        // lets the next pass skip it.
        Assert.Contains("a.ab", new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys);

        File.Delete(Path.Combine(h.DataAb, "sub"));
        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        Assert.Equal([4, 5, 6], File.ReadAllBytes(Path.Combine(h.DataAb, "sub", "b.ab")));
        // One request over both passes: a.ab was not downloaded again after the retry.
        Assert.Equal(1, h.Requests.Count("a.ab"));
    }

    [Fact]
    public async Task A_checkpoint_that_cannot_be_written_stops_the_pass_with_the_retry_box()
    {
        await using var h = await UpdateHarness.StartAsync();
        // Twelve files take the pass beyond the tenth, so a checkpoint falls due while two files
        // are still left.
        var files = PublishedSet.Files(12);
        h.Published.Publish("1.0.1", files);

        // The list is written beside itself and renamed; a folder in the way fails the checkpoint after the 10th file,
        // which is written beside the frames: the failure still reaches the player.
        Directory.CreateDirectory(Path.Combine(h.DataAb, "files.txt.tmp"));
        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        Assert.False(h.Finished);
        Assert.Contains(h.Shell.Log.Messages, m => m.StartsWith("-------------------- update file error : ", StringComparison.Ordinal));
        // The failed checkpoint must leave no list behind, not even a partial one.
        Assert.False(File.Exists(h.LocalList));

        Directory.Delete(Path.Combine(h.DataAb, "files.txt.tmp"));
        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished, h.View.LastBox);
        // After the retry the list names all twelve files, in the order they were published.
        Assert.Equal(files.Keys, new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys);
    }
}
