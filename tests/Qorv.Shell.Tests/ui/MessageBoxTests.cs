/*
 * Drives the message box as a player would: SetData supplies text and actions, SetActive shows it,
 * and the fixture's Click presses and releases over a button. Click steps a frame for the press
 * and another for the release, so handlers have run by the time it returns. The tests check which
 * layout is chosen, which action runs, and that the box hides afterwards.
 */
using LoadingUI;
using Qorv.UI;

namespace Qorv.Shell.Tests.ui;

public sealed class MessageBoxTests : IDisposable
{
    private readonly ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_cancel_action_selects_two_buttons_and_both_confirm_buttons_run_the_same_confirm_handler()
    {
        var box = _f.Manager.ShowMessageBox();
        var view = box.View!;
        var confirms = 0;
        var cancels = 0;
        // The presence of a cancel action is what selects the two-button layout; the shorter
        // constructor call further down leaves it out and gets the single button.
        box.SetData(new MessageBoxData("网络错误", () => confirms++, () => cancels++));
        box.SetActive(true);

        Assert.True(view.GetChild("goTwoBtnRoot")!.Visible);
        Assert.False(view.GetChild("btnOK")!.Visible);
        Assert.Equal("网络错误", view.GetChild("textContent")!.Text);

        _f.Click(view.GetChild("btnOK2")!);
        Assert.Equal((1, 0), (confirms, cancels));
        Assert.False(view.Visible);

        // The click hid the box, so it is shown again before the next one. The data set earlier is
        // still in place and need not be passed again.
        box.SetActive(true);
        _f.Click(view.GetChild("btnNo")!);
        Assert.Equal((1, 1), (confirms, cancels));
        Assert.False(view.Visible);

        // The one-button layout's button runs the same confirm handler.
        box.SetData(new MessageBoxData("更新完成", () => confirms++));
        box.SetActive(true);
        Assert.False(view.GetChild("goTwoBtnRoot")!.Visible);
        Assert.True(view.GetChild("btnOK")!.Visible);
        _f.Click(view.GetChild("btnOK")!);
        // The counters carry over from the earlier clicks: this one adds a second confirm and
        // leaves the single cancel as it was.
        Assert.Equal((2, 1), (confirms, cancels));
    }

    [Fact]
    public void The_confirm_action_runs_before_the_box_hides()
    {
        var box = _f.Manager.ShowMessageBox();
        // Starts as null so that an action that never ran is told apart from one that ran with the
        // box hidden; Assert.True fails on both.
        bool? visibleDuringAction = null;
        box.SetData(new MessageBoxData("确认", () => visibleDuringAction = box.View!.Visible));
        box.SetActive(true);

        _f.Click(box.View!.GetChild("btnOK")!);

        Assert.True(visibleDuringAction);
        Assert.False(box.View.Visible);
    }

    [Fact]
    public void SetData_leaves_the_box_visibility_alone_and_a_box_without_actions_just_hides()
    {
        var box = _f.Manager.ShowMessageBox();
        box.SetActive(false);
        // Only the message is set, so both actions are absent and the box falls back to the
        // one-button layout.
        box.SetData(new MessageBoxData { message = "hi" });
        Assert.False(box.View!.Visible);

        box.SetActive(true);
        // A click without a confirm action must still reach the hiding step.
        _f.Click(box.View.GetChild("btnOK")!);
        Assert.False(box.View.Visible);
    }

    [Fact]
    public void A_box_missing_its_children_names_each_one_in_the_log_and_still_takes_data()
    {
        var box = new MessageBox();
        box.InitView(new GComponent { Name = "Bare" });

        // Both actions are given, so the code that switches to the two-button layout runs although
        // its group was not found.
        box.SetData(new MessageBoxData("网络错误", () => { }, () => { }));
        box.SetActive(true);

        foreach (var child in new[] { "btnOK", "btnOK2", "btnNo", "goTwoBtnRoot", "textContent" })
        {
            Assert.Contains(_f.Shell.Log.Messages, m => m.Contains($"has no child '{child}'"));
        }

        Assert.True(box.View!.Visible);
    }

    [Theory]
    [InlineData("", "确定", "取消")]
    [InlineData("ZH_HK", "確定", "取消")]
    [InlineData("EN_US", "OK", "Cancel")]
    public void The_branch_set_before_the_package_is_added_picks_the_button_texts(string branch, string ok, string cancel)
    {
        // Must come before ShowMessageBox: the branch decides the texts when the package is added,
        // and an empty one gives the simplified Chinese labels.
        UIPackage.Branch = branch;
        var view = _f.Manager.ShowMessageBox().View!;

        Assert.Equal(ok, view.GetChild("btnOK2")!.Text);
        Assert.Equal(cancel, view.GetChild("btnNo")!.Text);
    }
}
