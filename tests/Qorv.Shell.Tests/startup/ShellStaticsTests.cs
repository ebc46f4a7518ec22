/*
 * Checks that the shell's class-wide state does not leak from one host into the next. One test
 * starts a shell, dirties static settings, hooks and singletons, disposes the host, and expects a
 * new ShellFixture to see the defaults before StartShell is called on it. The other calls
 * ShellStatics.Start directly and checks that leftovers are cleared while the values passed in are
 * in force. Both work on statics shared by the whole process, so the order of dirtying, restarting
 * and asserting gives the assertions their meaning.
 */
using Manager;
using Qorv.Shell.HotUpdate;
using Qorv.Shell.Tests.Support;
using Qorv.Shell.Utilities;

namespace Qorv.Shell.Tests.startup;

public sealed class ShellStaticsTests
{
    [Fact]
    public void A_host_started_after_another_finds_every_class_wide_value_at_its_default()
    {
        var first = new ShellFixture();
        try
        {
            first.StartShell("9.9.9");
            first.Host.Step();
            Log.isDebug = true;
            // The hook throws so that the later Log.Error("no hook") acts as a check without an
            // Assert: the call has to pass without reaching this delegate.
            Log.InitErrorHandler(_ => throw new InvalidOperationException("stale hook"));
            BuildFlags.Configure([new(AppConst.MACRO_DEV, true)]);
            HotUpdateSettings.Configure(new HotUpdateSettings { CheckStateUrl = "http://127.0.0.1:1/v1/upgrade" });
            VersionManager.ViewFactory = () => throw new InvalidOperationException("stale view");
            NetworkMonoManager.GameServerUrl = "ws://127.0.0.1:1/game";
            NavigationManager.GroupData[1] = [];
            AppConst.CAN_UI_TRICK_UPDATE = true;
            EntityMonoManager.SizeMode = CameraSizeMode.LongScreen;
            var stale = new EventListener(_ => { });
            Assert.True(EventManager.Instance.AddEventListener("sender", "stale", stale));
            Assert.NotNull(VersionManager.InstanceOrNull);
            Assert.NotNull(AppDomainManager.InstanceOrNull);

            // Only the host goes away here; the next start must clean up on its own.
            first.Host.Dispose();
            // Constructing the fixture is the step under test. The assertions below run before
            // second.StartShell, so the defaults have to be in place by the time the constructor
            // returns.
            using var second = new ShellFixture();

            Assert.False(Log.isDebug);
            Log.Error("no hook");
            Assert.False(BuildFlags.Has(AppConst.MACRO_DEV));
            Assert.True(BuildFlags.Has(AppConst.MACRO_RELEASE));
            Assert.Equal(HotUpdateSettings.EMBEDDED_CHECK_STATE_URL, HotUpdateSettings.Current.CheckStateUrl);
            Assert.Null(VersionManager.ViewFactory);
            Assert.Equal("", NetworkMonoManager.GameServerUrl);
            Assert.Empty(NavigationManager.GroupData);
            Assert.False(AppConst.CAN_UI_TRICK_UPDATE);
            Assert.Equal(CameraSizeMode.Default, EntityMonoManager.SizeMode);
            Assert.False(NpcEntityMonoManager.HasInstance);
            Assert.Equal("", AppConst.BuildVersion);
            Assert.Equal("", AppConst.PersistentDataABPath);
            Assert.False(EventManager.Instance.HasEventListener("sender", "stale", stale));
            Assert.Null(VersionManager.InstanceOrNull);
            Assert.Null(AppDomainManager.InstanceOrNull);
            Assert.False(GameManager.HasInstance);
            Assert.False(NetworkMonoManager.HasInstance);
            Assert.False(SDKManager.HasInstance);

            second.StartShell("1.0.0");
            second.Host.Step();
            Assert.Equal("1.0.0", AppConst.BuildVersion);
            Assert.True(GameManager.HasInstance);
        }
        finally
        {
            // Runs even when an assertion fails. On the normal path the first host is already gone
            // and the second fixture has been disposed at the end of the try block.
            first.Dispose();
        }
    }

    [Fact]
    public void Start_resets_then_puts_the_runs_settings_in_force()
    {
        using var f = new ShellFixture();
        NavigationManager.GroupData[1] = [];
        var hot = new HotUpdateSettings { CheckStateUrl = "http://127.0.0.1:9/v1/upgrade" };

        ShellStatics.Start(new ShellSettings
        {
            BuildFlags = [new(AppConst.MACRO_DEV, true), new(AppConst.MACRO_DEV, false), new("NEW_FLAG", true)],
            HotUpdate = hot,
            GameServerUrl = "ws://127.0.0.1:9/game",
        });

        // The entry was added before Start, so an empty map shows that Start clears old state.
        Assert.Empty(NavigationManager.GroupData);
        // MACRO_DEV is listed twice, first true and then false, so the last entry for a name
        // decides.
        Assert.False(BuildFlags.Has(AppConst.MACRO_DEV));
        Assert.True(BuildFlags.Has("NEW_FLAG"));
        Assert.Same(hot, HotUpdateSettings.Current);
        Assert.Equal("ws://127.0.0.1:9/game", NetworkMonoManager.GameServerUrl);
    }
}
