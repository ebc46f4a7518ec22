/*
 * Drives the update flow through the shell's own loading screen and message box, clicking the real
 * buttons. RealScreens has to be set before Launch, which then leaves the recording view out of
 * the flow. For that reason the tests wait on the "MessageBox" log lines or on the box's
 * visibility, and read texts and progress from the UI components. RunToRest can only end on a
 * finished flow here, since it counts boxes in the unused recording view.
 */
using Manager;
using Qorv.DevServer.Resources;
using Qorv.UI;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>The flow on the shell's real loading screen and message box.</summary>
public sealed class UpdateScreenTests
{
    [Fact]
    public async Task The_loading_screen_shows_progress_and_the_finish_and_the_message_box_retries_on_confirm()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.RealScreens = true;
        h.Published.Publish("1.0.1", PublishedSet.Files(2, 4096));
        // Two faults on each of the two files make two passes in a row fail, so the box is
        // confirmed twice and the third pass succeeds.
        h.Faults.Set(new FileFault { Path = "f00.ab", Kind = FaultKind.Status500, Times = 2 });
        h.Faults.Set(new FileFault { Path = "f01.ab", Kind = FaultKind.Status500, Times = 2 });

        h.Launch("1.0.0\n");
        Assert.True(h.StepUntil(() => h.Shell.Log.Messages.Contains("-------------------- MessageBox : " + VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY)));
        // Called without arguments, this gives access to the box that is already up and leaves its
        // text as it was.
        var box = UIMonoManager.Instance.ShowMessageBox().View!;
        Assert.True(box.Visible);
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, box.GetChild<GTextField>("textContent")!.Text);
        // The two-button layout is the one with a cancel button beside btnOK2.
        Assert.True(box.GetChild("goTwoBtnRoot")!.Visible);

        // Confirm: a second pass (the two files' faults are spent after one more failure each)...
        box.GetChild<GButton>("btnOK2")!.FireClick();
        Assert.False(box.Visible);
        h.Shell.Host.Step();
        // The box was hidden by the click, so seeing it again means that the second pass has
        // failed too.
        Assert.True(h.StepUntil(() => box.Visible || h.Finished));
        box.GetChild<GButton>("btnOK2")!.FireClick();
        h.RunToRest();
        Assert.True(h.Finished);

        var screen = UIMonoManager.Instance.ShowLoadUI().ComMain!;
        Assert.Equal(VersionManager.UPDATE_RESOURCE_FINISH, screen.GetChild<GTextField>("textTip")!.Text);
        Assert.Equal("Version:1.0.1+andr", screen.GetChild<GTextField>("textVersion")!.Text);
        Assert.InRange(screen.GetChild<GProgressBar>("progressBar")!.Value, 99, 100);
    }

    [Fact]
    public async Task A_retry_that_finds_too_little_space_again_keeps_the_box_up()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.RealScreens = true;
        h.Published.Publish("1.0.1", PublishedSet.Files(2));
        // Half of long.MaxValue is about 4.6 exabytes, more than the disk has free, and adding the
        // download size to it still fits in a long.
        h.Settings.FreeSpaceReserveBytes = long.MaxValue / 2;

        h.Launch("1.0.0\n");
        Assert.True(h.StepUntil(() => h.Shell.Log.Messages.Contains("-------------------- MessageBox : " + VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY)));
        var box = UIMonoManager.Instance.ShowMessageBox().View!;
        // Counted before the click: the first box's message stays in the log, so a plain search
        // for it would succeed at once.
        var shown = h.Shell.Log.Messages.Count(m => m == "-------------------- MessageBox : " + VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY);

        // The disk is still full: the retry asks again, and the box it asks with stays on screen.
        box.GetChild<GButton>("btnOK2")!.FireClick();
        Assert.True(h.StepUntil(() => h.Shell.Log.Messages.Count(m => m == "-------------------- MessageBox : " + VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY) > shown));
        // Two more frames give a late close the chance to show itself before the box is checked.
        h.Shell.Host.Step(2);
        Assert.True(box.Visible);
        Assert.Equal(VersionManager.UPDATE_RESOURCE_ERROR_AND_TRY, box.GetChild<GTextField>("textContent")!.Text);
        // The space check comes before the transfers, so neither attempt asked for a file.
        Assert.Empty(h.FileRequests);
    }

    [Fact]
    public async Task Cancel_in_the_message_box_quits()
    {
        await using var h = await UpdateHarness.StartAsync();
        h.RealScreens = true;
        h.Published.Publish("1.0.1", PublishedSet.Files(1));
        // The altered address makes the version check fail, which raises a box that offers cancel.
        // It has to be changed after StartAsync, which sets it, and before Launch.
        h.Settings.CheckStateUrl += "-not-here";
        h.Launch("1.0.0\n");
        Assert.True(h.StepUntil(() => h.Shell.Log.Messages.Contains("-------------------- MessageBox : " + VersionManager.LOAD_TIMEOUT_AND_TRY)));
        UIMonoManager.Instance.ShowMessageBox().View!.GetChild<GButton>("btnNo")!.FireClick();
        // No frame is stepped after the click, so the quit request is made within the click
        // itself.
        Assert.True(h.Shell.Host.QuitRequested);
    }
}
