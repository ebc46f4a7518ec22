/*
 * Plays whole launches of the update flow against a local dev server and checks where each comes
 * to rest: finished, or waiting on a message box. A test publishes a set, picks a policy or
 * per-file faults, then calls Launch, which creates the shell and a new recording view, and
 * RunToRest, which steps frames until the flow rests. Results are read from the recorded view, the
 * server's request log and the data folder. The log runs on through retries within a launch and is
 * emptied by Relaunch, while the data folder and the server's state carry over from one launch to
 * the next.
 */
using Manager;
using Qorv.DevServer.Resources;
using Qorv.DevServer.Upgrade;

namespace Qorv.Shell.Tests.hotupdate;

public sealed class UpdateFlowTests
{
    /// <summary>
    /// Only a version line and no entries, so each published file counts as new.
    /// </summary>
    private const string SHIPPED = "1.0.0\n";

    [Fact]
    public async Task First_launch_downloads_the_newer_patch_saves_the_servers_list_and_the_next_launch_fetches_nothing()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(3, 3000);
        h.Published.Publish("1.0.1", files);

        h.Launch(SHIPPED);
        h.RunToRest();

        Assert.True(h.Finished, h.View.LastBox);
        Assert.Equal(VersionManager.UPDATE_RESOURCE_FINISH, h.View.LastText);
        // Sorted on both sides because transfers can run at once and their requests may arrive in
        // another order.
        Assert.Equal(files.Keys.Order(), h.FileRequests.Order());
        foreach (var (path, bytes) in files)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(h.DataAb, path)));
            Assert.False(File.Exists(Path.Combine(h.DataAb, path + ".tmp")));
        }

        var saved = new VersionFile(File.ReadAllText(h.LocalList));
        Assert.Equal("1.0.1+andr", saved.version!.ToString());
        // Compared unsorted: the saved list keeps the order of the published one, whatever order
        // the files arrived in.
        Assert.Equal(files.Keys, saved.dicAB!.Keys);
        Assert.Equal("Version:1.0.1+andr", h.View.Versions[^1]);
        // Three files of 3000 bytes make 9000 bytes, about 0.0086 M, which two decimals show as
        // 0.01M.
        Assert.Contains(h.View.Texts, t => t.StartsWith("Updating ", StringComparison.Ordinal) && t.EndsWith("/0.01M", StringComparison.Ordinal));
        Assert.InRange(h.View.Progress[^1], 99, 100);

        h.Relaunch(SHIPPED);
        h.RunToRest();
        Assert.True(h.Finished);
        // Relaunch emptied the log, so not even files.txt was asked for. The package still says
        // 1.0.0, but the client reports the saved list's 1.0.1+andr to the check, which leaves
        // nothing to update.
        Assert.Empty(h.Requests.Paths);
        Assert.Contains(h.Shell.Log.Messages, m => m.Contains("\"ClientVersion\":\"1.0.1+andr\"", StringComparison.Ordinal));

        // The label starts at the build version and shows the local list's once it is read, with no download.
        Assert.Equal(["Version:1.0.0", "Version:1.0.1+andr"], h.View.Versions);
    }

    [Fact]
    public async Task Status_keep_skips_the_servers_list_and_a_patch_not_higher_finishes_without_comparing()
    {
        await using var h = await UpgradeHarnessWith(UpgradePolicy.Keep, "1.0.5");
        // The published 1.0.5 is higher than 1.0.0, so only the Keep answer can explain that
        // nothing is fetched.
        h.Launch("1.0.0\nf00.ab|1|00000000000000000000000000000000\n");
        h.RunToRest();
        Assert.True(h.Finished);
        Assert.Empty(h.Requests.Paths);

        // The policy is changed on the running server and holds from the next check on.
        h.Server.Services.Upgrade.Policy = UpgradePolicy.Try;
        // Now the patches are equal, 1.0.5 on both sides. The shipped list lacks the published
        // f01.ab, so a comparison of entries would have asked for it.
        h.Relaunch("1.0.5\nf00.ab|1|00000000000000000000000000000000\n");
        h.RunToRest();
        Assert.True(h.Finished);

        // The list and its signature are fetched side by side.
        Assert.Equal(["files.txt", "files.txt.sig"], h.Requests.Paths.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Store and Browser send the app away even for the patch step 1.0.0 to 1.0.1. Auto needs the
    /// minor step 1.0.0 to 1.1.0, since it downloads a mere patch. Try first fetches the list, and
    /// the version gate then stops 2.0.0 against 1.5.0.
    /// </summary>
    [Theory]
    [InlineData(UpgradePolicy.Try, "2.0.0\n", "1.5.0", VersionManager.NEED_DOWNLOAD_NEW_VERSION)]
    [InlineData(UpgradePolicy.Store, SHIPPED, "1.0.1", VersionManager.NEED_DOWNLOAD_NEW_VERSION)]
    [InlineData(UpgradePolicy.Browser, SHIPPED, "1.0.1", VersionManager.NEED_DOWNLOAD_NEW_VERSION)]
    [InlineData(UpgradePolicy.Auto, "1.0.0\n", "1.1.0", VersionManager.NEED_DOWNLOAD_NEW_VERSION)]
    public async Task An_app_that_is_too_old_is_sent_to_the_store_and_confirm_quits(UpgradePolicy policy, string shipped, string published, string box)
    {
        await using var h = await UpgradeHarnessWith(policy, published);
        h.Server.Services.Upgrade.DownloadUrl = "https://store.invalid/qorv-" + policy;
        h.Launch(shipped);
        h.RunToRest();
        Assert.False(h.Finished);
        Assert.Equal(box, h.View.LastBox);
        Assert.Null(h.View.Boxes[^1].Cancel);
        // FileRequests leaves out names that start with files.txt, so the list fetched in the Try
        // case does not count here.
        Assert.Empty(h.FileRequests);
        var store = SDKManager.Instance.GameObject.AddComponent<StoreRecorder>();
        // The recorder has to be in place before Confirm, because confirming is what calls the
        // helper.
        SDKManager.Instance.ReplaceHelper(store);
        h.View.Confirm();
        Assert.True(h.Shell.Host.QuitRequested);

        // Statuses 3 and 4 (the automatic answer to a newer minor version is 3) pass the answer's "DownloadURL" on; the
        // version gate after a list has no address and sends an empty one.
        var expected = policy switch
        {
            UpgradePolicy.Browser => "browser " + h.Server.Services.Upgrade.DownloadUrl,
            UpgradePolicy.Try => "market ",
            _ => "market " + h.Server.Services.Upgrade.DownloadUrl,
        };
        Assert.Equal([expected], store.Calls);
    }

    /// <summary>
    /// Notes which download call was made and with what address, so that no store or browser is
    /// needed. A null or empty address is recorded as the bare word and its space, as in "market ".
    /// </summary>
    private sealed class StoreRecorder : SDKHelper
    {
        public List<string> Calls { get; } = [];

        public override void MarketDownload(string? data) => Calls.Add("market " + data);

        public override void BroswerDownload(string? data) => Calls.Add("browser " + data);

        public override void InitSDK()
        {
        }

        public override void Login()
        {
        }

        public override void Logout()
        {
        }
    }

    [Fact]
    public async Task A_failed_check_asks_to_retry_and_a_non_zero_code_goes_to_the_store()
    {
        await using var h = await UpgradeHarnessWith(UpgradePolicy.Auto, "1.0.1");
        var url = h.Settings.CheckStateUrl;
        // The server is up but has nothing under this path, so the check gets a real 404 answer
        // and not a broken connection.
        h.Settings.CheckStateUrl = url.Replace("/v1/upgrade", "/v1/nothing-here", StringComparison.Ordinal);
        h.Launch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_TIMEOUT_AND_TRY, h.View.LastBox);
        Assert.NotNull(h.View.Boxes[^1].Cancel);

        h.View.Confirm();
        // RunToRest waits for a box beyond those already recorded, so the retry has to raise a
        // second one.
        h.RunToRest();
        Assert.Equal([VersionManager.LOAD_TIMEOUT_AND_TRY, VersionManager.LOAD_TIMEOUT_AND_TRY], h.View.Boxes.Select(b => b.Message));
        Assert.Equal(2, h.Shell.Log.Messages.Count(m => m.StartsWith("-------------------- _CheckStateCallback error : HTTP/1.1 404", StringComparison.Ordinal)));

        // With the address restored the check is answered, but with code 7. That leads to the
        // store box and not to a retry, although 1.0.1 would otherwise be an ordinary patch.
        h.Server.Services.Upgrade.FailCode = 7;
        h.Settings.CheckStateUrl = url;
        h.Relaunch(SHIPPED);
        h.RunToRest();
        Assert.Equal(VersionManager.NEED_DOWNLOAD_NEW_VERSION, h.View.LastBox);
    }

    [Fact]
    public async Task A_missing_or_unusable_local_list_offers_only_the_store()
    {
        await using var h = await UpgradeHarnessWith(UpgradePolicy.Auto, "1.0.1");
        // The first line must parse as a version; this one does not, so the flow stops before it
        // asks for a list.
        h.Launch("not a version\nf.ab|1|x\n");
        h.RunToRest();
        Assert.Equal(VersionManager.LOAD_LOACL_CONF_ERROR, h.View.LastBox);
        Assert.Null(h.View.Boxes[^1].Cancel);
        Assert.Empty(h.Requests.Paths);
    }

    [Fact]
    public async Task Two_failures_in_a_row_stop_the_pass_and_confirm_retries_what_still_differs()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(4);
        h.Published.Publish("1.0.1", files);
        // Times = 1 spends each fault on the first request for its file, so the retry can succeed.
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Status500, Times = 1 });
        h.Faults.Set(new FileFault { Path = "f01.ab", Kind = FaultKind.Drop, Bytes = 100, Times = 1 });

        h.Launch(SHIPPED);
        h.RunToRest();

        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        // f02 and f03 were never asked for: the second failure in a row ended the pass.
        Assert.Equal(["f00.ab", "f01.ab"], h.FileRequests);
        h.View.Confirm();
        h.RunToRest();
        Assert.True(h.Finished);
        // Confirm does not empty the log, so the first two requests are still at its head. The
        // retry then takes the two failed files and the two not yet tried, in list order.
        Assert.Equal(["f00.ab", "f01.ab", "f00.ab", "f01.ab", "f02.ab", "f03.ab"], h.FileRequests);
    }

    [Fact]
    public async Task Failure_success_failure_goes_on_and_the_pass_repeats_once_automatically_then_asks()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(5);
        h.Published.Publish("1.0.1", files);
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Status500, Times = 1 });
        // Without Times the fault outlasts the first pass and hits the automatic repeat as well.
        // The success of f01 between the two failures keeps them from being two in a row.
        h.Faults.Set(new FileFault { Path = "f02.ab", Kind = FaultKind.Status500 });

        h.Launch(SHIPPED);
        h.RunToRest();

        // Pass 1 tries all five; the automatic repeat tries the two that failed; f02 fails again, so the user is asked.
        Assert.Equal(["f00.ab", "f01.ab", "f02.ab", "f03.ab", "f04.ab", "f00.ab", "f02.ab"], h.FileRequests);
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, h.View.LastBox);
        // One box in all: the first pass ended with failures but was repeated without asking.
        Assert.Single(h.View.Boxes);
        Assert.False(h.Finished);
    }

    [Fact]
    public async Task A_kill_mid_pass_keeps_the_last_checkpoint_and_the_next_launch_fetches_only_the_rest()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(25, 512);
        h.Published.Publish("1.0.1", files);
        // f10.ab is the eleventh file. Holding it back before its first byte leaves f00 to f09
        // complete, just enough for the checkpoint at ten entries.
        h.Faults.Set(new FileFault { Path = "f10.ab", Kind = FaultKind.Stall, Bytes = 0 });

        h.Launch(SHIPPED);
        Assert.True(h.StepUntil(() => h.Requests.Count("f10.ab") == 1));

        // The checkpoint is written beside the frames: wait until it is on disk, as a kill would find it.
        Assert.True(h.StepUntil(() => LocalEntries(h) == 10));
        var atTen = new VersionFile(File.ReadAllText(h.LocalList));
        // A checkpoint keeps the old version. Had it carried 1.0.1 already, the next launch would
        // report itself up to date and the other fifteen files would stay missing.
        Assert.Equal("1.0.0", atTen.version!.ToString());
        Assert.Equal(files.Keys.Take(10), atTen.dicAB!.Keys);

        // The stall on f10 has no limit and would hold up the next launch too, so it is cleared
        // before a new one is set at f20.
        h.Faults.Clear();
        h.Faults.Set(new FileFault { Path = "f20.ab", Kind = FaultKind.Stall, Bytes = 0 });
        h.Relaunch(SHIPPED);
        Assert.True(h.StepUntil(() => h.Requests.Count("f20.ab") == 1));
        Assert.True(h.StepUntil(() => LocalEntries(h) == 20));
        Assert.Equal(files.Keys.Take(20), new VersionFile(File.ReadAllText(h.LocalList)).dicAB!.Keys);
        // Eleven requests, f10 to f20: the ten files in the checkpoint are not fetched again, and
        // f20 is the one now stalled.
        Assert.Equal(files.Keys.Skip(10).Take(11), h.FileRequests);

        // A write torn by a kill leaves only its temporary file behind; the list itself stays whole.
        File.WriteAllText(h.LocalList + ".tmp", "1.0.0\nf2");
        h.Faults.Clear();
        h.Relaunch(SHIPPED);
        h.RunToRest();
        Assert.True(h.Finished);
        // Only f20 to f24 remain after the second checkpoint.
        Assert.Equal(files.Keys.Skip(20), h.FileRequests);
    }

    [Fact]
    public async Task A_stalled_file_shows_the_weak_network_icon_and_fails_after_30_seconds_of_clock_time()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(1, 64 * 1024);
        h.Published.Publish("1.0.1", files);
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Stall, Bytes = 1000, Times = 1 });

        h.Launch(SHIPPED);
        // The silence is counted from the frame that saw the bytes sent before the stall, however late the machine
        // delivers them: the clock starts there.
        Assert.True(h.StepUntil(() => h.Requests.Count("f00.ab") == 1 && h.View.Progress.Count > 0));
        var started = h.Shell.Host.Time.RealtimeSinceStartup;
        // The higher frame limit leaves room for the whole silence and the repeat after it.
        h.RunToRest(4000);
        var waited = h.Shell.Host.Time.RealtimeSinceStartup - started;

        // Measured on the shell's manual clock. The extra second covers the repeated download,
        // which also falls inside this span.
        Assert.InRange(waited, 30.0, 31.0);
        Assert.True(h.View.NetWarnings > 1000, $"icon reports: {h.View.NetWarnings}");
        // The failed file is repeated once automatically (and succeeds then).
        Assert.True(h.Finished);
        Assert.Equal(["f00.ab", "f00.ab"], h.FileRequests);
    }

    [Fact]
    public async Task A_digest_mismatch_on_the_last_file_shows_the_verification_box_and_saves_nothing()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(3);
        h.Published.Publish("1.0.1", files);
        // The fault sits on the last file, so the two before it arrive intact and the pass has
        // nothing left to fetch when the mismatch shows.
        h.Faults.Set(new FileFault { Path = "f02.ab", Kind = FaultKind.WrongBytes });

        h.Launch(SHIPPED);
        h.RunToRest();

        Assert.False(h.Finished);
        Assert.Equal(VersionManager.FILE_MD5_ERROR, h.View.LastText);
        Assert.Equal(VersionManager.FILE_MD5_ERROR, h.View.LastBox);
        Assert.DoesNotContain(VersionManager.UPDATE_RESOURCE_FINISH, h.View.Texts);
        // f00 and f01 were good, yet no list records them: three files do not reach a checkpoint
        // at ten, and the failed pass writes no final list.
        Assert.False(File.Exists(h.LocalList));
        Assert.Contains("md5校验错误 : f02.ab", h.Shell.Log.Messages);
    }

    [Fact]
    public async Task A_local_entry_missing_on_the_server_is_kept_and_only_changed_or_new_entries_download()
    {
        await using var h = await UpdateHarness.StartAsync();
        var files = PublishedSet.Files(3);
        h.Published.Publish("1.0.1", files);
        var same = PublishedSet.ListOf("1.0.0", files.Take(1)).Split('\n')[1];
        h.Launch($"1.0.0\n{same}\nf01.ab|1|0123456789abcdef0123456789abcdef\nlocal-only.ab|1|0123456789abcdef0123456789abcdef\n");
        h.RunToRest();

        Assert.True(h.Finished);
        // f01.ab differs in its digest and f02.ab is absent locally. local-only.ab is not
        // requested, since the server's list does not name it.
        Assert.Equal(["f01.ab", "f02.ab"], h.FileRequests);
    }

    /// <summary>
    /// Counts the entries on disk, with 0 for a list that does not exist yet or has none, so
    /// StepUntil can poll it before the first checkpoint. The list is renamed into place, so a read
    /// does not meet a half-written one.
    /// </summary>
    private static int LocalEntries(UpdateHarness h) => File.Exists(h.LocalList) ? new VersionFile(File.ReadAllText(h.LocalList)).dicAB?.Count ?? 0 : 0;

    /// <summary>
    /// Publishes f00.ab and f01.ab before returning, so the set is there when the caller launches.
    /// The caller owns the harness and must dispose it.
    /// </summary>
    private static async Task<UpdateHarness> UpgradeHarnessWith(UpgradePolicy policy, string published)
    {
        var h = await UpdateHarness.StartAsync(policy);
        h.Published.Publish(published, PublishedSet.Files(2, seed: 9));
        return h;
    }
}
