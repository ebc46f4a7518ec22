/*
 * Shows the loading screen through the UI manager and checks its language page, status fields,
 * corner layout and weak-network icon. Each test reads the children of ComMain by name, the same
 * names the screen binds to. The last test skips the manager and binds a LoadUI to an empty
 * component to see how missing children are reported.
 */
using System.Numerics;
using Qorv.Shell.Utilities;
using Qorv.UI;

namespace Qorv.Shell.Tests.ui;

public sealed class LoadUITests : IDisposable
{
    /// <summary>
    /// Not readonly, because the corner test replaces it with a fixture of another screen size.
    /// </summary>
    private ScreensFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Page 2 is chosen for EN_US alone, page 1 whenever ZH_HK is set, even together with EN_US,
    /// and page 0 when neither is.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 0)]
    public void The_language_page_follows_the_edition_flags(bool zhHk, bool enUs, int page)
    {
        BuildFlags.Configure([new("ZH_HK", zhHk), new("EN_US", enUs)]);

        var view = _f.Manager.ShowLoadUI().ComMain!;

        Assert.Equal(page, view.GetController("contLang")!.SelectedIndex);
        Assert.Equal(page == 2 ? "Heart of the Kingdom" : page == 1 ? "王國之心" : "王国之心", view.GetChild("textSubtitle")!.Text);
    }

    [Fact]
    public void Status_progress_and_version_reach_their_children()
    {
        var load = _f.Manager.ShowLoadUI();
        var view = load.ComMain!;
        Assert.Equal("", view.GetChild("textTip")!.Text);

        load.SetText("Updating 1.20M/3.40M");
        load.SetProgress(37);
        load.SetVersion("Version:1.0.0");
        load.SetActive(false);

        Assert.Equal("Updating 1.20M/3.40M", view.GetChild("textTip")!.Text);
        var bar = (GProgressBar)view.GetChild("progressBar")!;
        Assert.Equal((37.0, 0.0, 100.0), (bar.Value, bar.Min, bar.Max));
        Assert.Equal("37%", bar.GetChild("title")!.Text);
        // The bar is 588 wide when full, so 37 percent gives 217.56, rounded to 218.
        Assert.Equal(Math.Round(588 * 0.37), bar.GetChild("bar")!.Width);
        Assert.Equal("Version:1.0.0", view.GetChild("textVersion")!.Text);
        Assert.False(view.Visible);
    }

    [Fact]
    public void The_corners_and_the_band_are_pinned_to_the_screen_corners()
    {
        // The default fixture is released before a second host is made; the replacement is
        // released by Dispose at the end of the test.
        _f.Dispose();
        _f = new ScreensFixture(1080, 2340);
        var view = _f.Manager.ShowLoadUI().ComMain!;

        Vector2 Global(string name)
        {
            var o = view.GetChild(name)!;
            // Adding pivot times size turns a child's local origin into its pivot point. With a
            // pivot of (1, 1) that is the lower right corner, which is the point expected on the
            // screen's edge.
            var corner = new Vector2(o.PivotX * o.Width, o.PivotY * o.Height);
            return o.LocalToGlobal(corner);
        }

        Assert.Equal(new Vector2(0, 0), Global("topleft"));
        Assert.Equal(new Vector2(1080, 0), Global("topright"));
        Assert.Equal(new Vector2(0, 2340), Global("lowleft"));
        Assert.Equal(new Vector2(1080, 2340), Global("lowright"));
        var band = view.GetChild("downMask")!;
        Assert.Equal(1080, band.Width);
        Assert.Equal(view.GetChild("lowleft")!.XY, band.XY);
    }

    [Fact]
    public void Warnings_every_frame_for_ten_seconds_keep_the_icon_up_about_twelve_seconds_with_one_hide_routine()
    {
        var load = _f.Manager.ShowLoadUI();
        var icon = load.ComMain!.GetChild("imgWeakNetwork")!;
        Assert.False(icon.Visible);
        var host = _f.Shell.Host;
        var start = host.Time.RealtimeSinceStartup;

        while (host.Time.RealtimeSinceStartup - start < 10)
        {
            load.ShowNetWarning(true);
            // A hide request in the same frame does not take the icon down at once; it only lets a
            // delayed hide run.
            load.ShowNetWarning(false);
            Assert.True(icon.Visible);
            host.Step();
        }

        host.StepUntil(() => !icon.Visible, 600);
        var shown = host.Time.RealtimeSinceStartup - start;

        // Ten seconds of warnings plus about two of delay after the last one, with a tenth of a
        // second of tolerance for frame steps.
        Assert.InRange(shown, 11.9, 12.1);
        // Hundreds of hide requests share one routine, so a later warning must extend the running
        // one rather than start another.
        Assert.Equal(1, load.HideRoutineStarts);
    }

    [Fact]
    public void A_screen_missing_its_children_names_each_one_in_the_log()
    {
        var load = new LoadingUI.LoadUI();
        load.InitView(new GComponent { Name = "Bare" });

        // With nothing bound, these calls must pass without throwing, or the log checks below
        // would not be reached.
        load.SetText("x");
        load.SetProgress(5);
        load.ShowNetWarning(true);

        foreach (var child in new[] { "textTip", "progressBar", "textVersion", "topright", "lowright", "topleft", "lowleft", "downMask", "imgWeakNetwork" })
        {
            Assert.Contains(_f.Shell.Log.Messages, m => m.Contains($"has no child '{child}'"));
        }

        Assert.Contains(_f.Shell.Log.Messages, m => m.Contains("has no controller 'contLang'"));
    }
}
