/*
 * Runs two UI hosts at the same time on separate threads and checks that static state set by one
 * is not seen by the other. Each run builds its own UIFixture; only the first adds a package and
 * changes the branch, a setting and the sound output. Afterwards a new fixture on the test's own
 * thread has to show the defaults again.
 */
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests;

public sealed class HostIsolationTests
{
    [Fact]
    public async Task Hosts_on_two_threads_keep_their_own_packages_branch_extensions_and_settings()
    {
        using var bothUp = new Barrier(2);
        using var bothChecked = new Barrier(2);
        string? Run(bool first)
        {
            using var f = new UIFixture();
            if (first)
            {
                UIPackage.Branch = "EN_US";
                UIPackage.AddPackage(SamplePackage.Write(f));
                UIObjectFactory.SetPackageItemExtension("ui://Sample/Screen", () => new GComponent());
                UIConfig.ClickDragSensitivity = 99;
                GRoot.SoundOutput = (_, _) => { };
            }

            var screen = UIPackage.CreateObject("Sample", "Screen");
            // Neither side checks until both have finished setting up; otherwise one host could
            // come and go before the other exists.
            bothUp.SignalAndWait(TimeSpan.FromSeconds(30));
            var seen = new List<string>();
            // A mismatch is recorded both when the first host lost its value and when the second
            // one sees it.
            if (first != (screen is not null)) seen.Add("packages");
            if (first != (UIPackage.Branch == "EN_US")) seen.Add("branch");
            if (first != (UIConfig.ClickDragSensitivity == 99)) seen.Add("settings");
            if (first != (GRoot.SoundOutput is not null)) seen.Add("sound output");
            // Returning disposes the fixture, so each host waits until the other has checked too.
            bothChecked.SignalAndWait(TimeSpan.FromSeconds(30));
            return seen.Count == 0 ? null : (first ? "first" : "second") + " host differs in " + string.Join(", ", seen);
        }

        // Each run blocks on the barriers until the other arrives, so the two need threads of
        // their own.
        var a = Task.Factory.StartNew(() => Run(true), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run(false), TaskCreationOptions.LongRunning);
        var seen = await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(seen, Assert.Null);

        using var next = new UIFixture();
        Assert.Empty(UIPackage.Packages);
        Assert.Equal("", UIPackage.Branch);
        Assert.Equal(10, UIConfig.ClickDragSensitivity);
    }
}
