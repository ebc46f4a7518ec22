/*
 * Runs the shell's start-up in a test host and checks what it sets, logs and leaves running. xunit
 * builds a new instance of the class for each test case, so each one gets its own fixture and
 * disposes it at the end. Most tests call StartShell, move time on with Host.Step and read the
 * result from the log, the requested frame wait or the manager instances. DispatchEvent only
 * queues an event: handlers run when a later frame pumps the bus, which is why a step stands
 * between a dispatch and the assertion on its effect.
 */
using Manager;
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;
using Qorv.Shell.Tests.Support;
using Qorv.Shell.Utilities;

namespace Qorv.Shell.Tests.startup;

public sealed class StartupTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Creation_sets_versions_logs_paths_and_adds_the_managers_in_order()
    {
        var entrance = _f.StartShell("2.3.4");

        Assert.Equal("2.3.4", AppConst.BuildVersion);
        Assert.Equal("2.3.4", AppConst.ClientVersion);
        Assert.Equal(SleepTimeout.NEVER_SLEEP, Screen.SleepTimeout);
        // Each start-up line once, in this order, whatever else is logged between them.
        var version = Assert.Single(_f.Log.Messages.Index(), l => l.Item == "------------------- BuildVersion : 2.3.4").Index;
        var paths = Assert.Single(_f.Log.Messages.Index(), l => l.Item == "----------------------- 路径未真机测试 ---------------------").Index;
        // Only the fixed prefix is matched, since what follows the colon is not the concern here.
        // Assert.Single fails on zero or two matches, so it proves the line is unique and also
        // yields the position compared below.
        var streaming = Assert.Single(_f.Log.Messages.Index(), l => l.Item.StartsWith("-------------------- _StreamingLoadFormFilePath : ", StringComparison.Ordinal)).Index;
        Assert.True(version < paths && paths < streaming, $"{version}, {paths}, {streaming}");

        // The first two components are left out. The rest are compared as an ordered sequence, so
        // a manager that is added, dropped or moved breaks the test.
        var names = entrance.GameObject.Components.Skip(2).Select(c => c.GetType().Name);
        Assert.Equal(
            ["TimerManager", "ResourceManager", "GameManager", "UIMonoManager", "EntityMonoManager", "NpcEntityMonoManager",
             "MainCityMonoManager", "AudioManager", "GizmosMonoManager", "NetworkMonoManager", "SDKManager"],
            names);
        Assert.Same(entrance.GameObject.GetComponent<GameManager>(), GameManager.Instance);
    }

    /// <summary>
    /// StartShell is deliberately not called, so no manager component exists when the getters run.
    /// </summary>
    [Fact]
    public void Scene_component_managers_fail_with_their_exact_message_before_they_exist()
    {
        Assert.Equal("GameManager no instance !!!", Assert.Throws<InvalidOperationException>(() => GameManager.Instance).Message);
        // The message spells NPC in capitals while the type is NpcEntityMonoManager, so the text
        // cannot be built from the type name.
        Assert.Equal("NPCEntityMonoManager no instance !!!", Assert.Throws<InvalidOperationException>(() => NpcEntityMonoManager.Instance).Message);
        Assert.Equal("GizmosMonoManager no instance !!!", Assert.Throws<InvalidOperationException>(() => GizmosMonoManager.Instance).Message);
        // VersionManager needs no scene component: its getter returns one and the same object even
        // though the shell was not started.
        Assert.Same(VersionManager.Instance, VersionManager.Instance);
    }

    [Fact]
    public void A_second_manager_component_destroys_itself_and_the_first_stays()
    {
        _f.StartShell();
        var first = TimerManager.Instance;
        var second = new Qorv.Engine.GameObject("other").AddComponent<TimerManager>();
        // No frame is stepped in between, so the duplicate must already be destroyed when
        // AddComponent returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, TimerManager.Instance);
    }

    [Fact]
    public void Paths_follow_the_platform_folders()
    {
        // The arguments are the persistent folder, the streaming folder and the package file, in
        // that order. The last is joined with "!assets", so "/d.apk" becomes
        // "/d.apk!assets/ANDROID/ab/".
        AppConst.InitPath("/p", "/s", "/d.apk");
        Assert.Equal("/p/qorv/ab/", AppConst.PersistentDataABPath);
        Assert.Equal("/s/ANDROID/ab/", AppConst.StreamingAssetsABPath);
        Assert.Equal("/d.apk!assets/ANDROID/ab/", AppConst.StreamingLoadFormFilePath);
        Assert.Equal(AppConst.StreamingAssetsABPath, AppConst.StreamingAssetsCodePath);
        Assert.Equal(AppConst.PersistentDataABPath, AppConst.PersistentDataCodePath);
    }

    /// <summary>
    /// Both orders are run because the game may be entered only when both events have arrived, and
    /// neither may be assumed to come first.
    /// </summary>
    [Theory]
    [InlineData("INIT_CODE_FINISH", "INIT_AB_MANIFEST_FINISH")]
    [InlineData("INIT_AB_MANIFEST_FINISH", "INIT_CODE_FINISH")]
    public void The_join_enters_the_game_once_whichever_load_event_comes_first(string first, string second)
    {
        _f.StartShell();
        _f.Host.Step();
        // Each event goes out with the manager it belongs to as its sender: AppDomainManager for
        // the code event, ResourceManager for the manifest event.
        object Sender(string e) => e == EventMsg.INIT_CODE_FINISH ? AppDomainManager.Instance : ResourceManager.Instance;
        const string ENTER = "--------------------------- 进入游戏 ----------------------------";

        EventManager.Instance.DispatchEvent(Sender(first), first, []);
        _f.Host.Step();
        Assert.Equal(0, _f.Count(ENTER));
        EventManager.Instance.DispatchEvent(Sender(second), second, []);
        // Still zero straight after the second dispatch, because delivery waits for the next
        // frame's pump.
        Assert.Equal(0, _f.Count(ENTER));
        _f.Host.Step();
        Assert.Equal(1, _f.Count(ENTER));
        Assert.Equal(1, _f.Count("------------------ _InitCodeFinish "));
    }

    [Fact]
    public void The_version_check_finishing_logs_its_line_through_the_pump()
    {
        _f.StartShell();
        _f.Host.Step();
        EventManager.Instance.DispatchEvent(VersionManager.Instance, EventMsg.CHECK_VERSION_FINISH, []);
        _f.Host.Step();
        Assert.Equal(1, _f.Count("-------------------- check version finish -------------------------"));
    }

    /// <summary>
    /// Follows Host.NextWait through start-up. With nothing queued the loop may wait until
    /// something is posted; with an event still queued it must not wait; once the game is entered
    /// it settles on paced frames.
    /// </summary>
    [Fact]
    public void Start_up_frames_ask_for_no_sleep_after_them_and_paced_frames_resume_once_the_game_is_entered()
    {
        _f.StartShell();
        _f.Host.Step();
        Assert.Equal(FrameWait.UntilPosted, _f.Host.NextWait);

        // Dispatched from a tick after the bus's own, as a request's completion would: delivered by the next frame's pump.
        string? send = null;
        GameManager.Instance.AddTickObject(new Ticker(() =>
        {
            if (send is { } e)
            {
                // Cleared before the dispatch, so the ticker sends each event in one frame only
                // and does not queue it again on the next tick.
                send = null;
                object sender = e == EventMsg.CHECK_VERSION_FINISH ? VersionManager.Instance : e == EventMsg.INIT_CODE_FINISH ? AppDomainManager.Instance : ResourceManager.Instance;
                EventManager.Instance.DispatchEvent(sender, e, []);
            }
        }));

        send = EventMsg.CHECK_VERSION_FINISH;
        _f.Host.Step();
        // The bus had already been pumped when the ticker dispatched, so the event is still
        // queued. Waiting here would leave it undelivered.
        Assert.Equal(FrameWait.None, _f.Host.NextWait);
        _f.Host.Step();
        Assert.Equal(1, _f.Count("-------------------- check version finish -------------------------"));
        Assert.Equal(FrameWait.UntilPosted, _f.Host.NextWait);
        send = EventMsg.INIT_CODE_FINISH;
        _f.Host.Step();
        // No step follows to drain this event. The next one delivers it and, in the same frame,
        // the ticker queues the manifest event, so the wait is None a second time.
        Assert.Equal(FrameWait.None, _f.Host.NextWait);
        send = EventMsg.INIT_AB_MANIFEST_FINISH;
        _f.Host.Step();
        Assert.Equal(FrameWait.None, _f.Host.NextWait);
        _f.Host.Step();
        Assert.Equal(1, _f.Count("--------------------------- 进入游戏 ----------------------------"));
        // This frame delivered the second of the two load events, which enters the game and ends
        // the waiting for posts.
        Assert.Equal(FrameWait.Paced, _f.Host.NextWait);
        _f.Host.Step();
        Assert.Equal(FrameWait.Paced, _f.Host.NextWait);
    }

    private sealed class Ticker(Action tick) : ITickObject
    {
        public void Tick() => tick();
    }

    [Fact]
    public void Tick_objects_refuse_null_and_duplicates_and_one_added_during_a_tick_runs_that_frame()
    {
        _f.StartShell();
        _f.Host.Step();
        var gm = GameManager.Instance;
        // Start-up has already registered the event manager as a tick object, so this single call
        // is the duplicate that triggers the warning.
        gm.AddTickObject(EventManager.Instance);
        gm.AddTickObject(null);
        Assert.Equal(1, _f.Count("Warning: Don't add the same tick object twice."));
        Assert.Equal(1, _f.Count("Warning: Don't add the null object to tick object list"));

        var late = 0;
        var added = false;
        gm.AddTickObject(new Ticker(() =>
        {
            // Without the guard the outer ticker would add another counter every frame.
            if (!added)
            {
                added = true;
                gm.AddTickObject(new Ticker(() => late++));
            }
        }));
        _f.Host.Step();
        // One step gives exactly one count, so the list is walked in a way that reaches entries
        // appended during the walk.
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_routine_on_the_routine_host_outlives_the_component_that_started_it()
    {
        _f.StartShell();
        _f.Host.Step();
        var starter = new Qorv.Engine.GameObject("starter").AddComponent<RoutineStarter>();
        var (hosted, own) = (0, 0);

        // The same component starts one routine through the host and one on itself, then goes away.
        starter.Begin(Count(() => hosted++), Count(() => own++));
        Qorv.Engine.EngineObject.Destroy(starter.GameObject);
        // Five frames are more than the three passes of the iterator need, so the counts are final
        // when read.
        _f.Host.Step(5);
        Assert.Equal(3, hosted);
        // Only the part up to the first yield ran before the destroy ended the routine; the hosted
        // one completed all three passes.
        Assert.Equal(1, own);

        static System.Collections.IEnumerator Count(Action step)
        {
            for (var i = 0; i < 3; i++)
            {
                step();
                yield return null;
            }
        }
    }

    private sealed class RoutineStarter : Qorv.Engine.Behaviour
    {
        public void Begin(System.Collections.IEnumerator throughHost, System.Collections.IEnumerator onItself)
        {
            // Util hands the iterator to the routine host, while the inherited StartCoroutine
            // below ties it to this component's lifetime.
            Util.StartCoroutine(throughHost);
            StartCoroutine(onItself);
        }
    }

    [Fact]
    public void Build_flags_answer_exactly_and_quit_is_requested_then_logged()
    {
        Assert.True(Util.HaveMacroDefinition("RELEASE"));
        // Flag names are case-sensitive, and an unknown name answers false rather than throwing.
        Assert.False(Util.HaveMacroDefinition("release"));
        Assert.False(Util.HaveMacroDefinition("NOT_A_FLAG"));
        // A flag listed with false answers the same as one that is not listed.
        BuildFlags.Configure([new("ZH_HK", true), new("EN_US", false)]);
        Assert.True(Util.HaveMacroDefinition(AppConst.MACRO_ZH_HK));
        Assert.False(Util.HaveMacroDefinition(AppConst.MACRO_EN_US));

        Util.QuitGame();
        Assert.True(Application.IsQuitRequested);
        // The index from the end makes this the last message, so nothing may be logged after it.
        Assert.Equal("退出游戏", _f.Log.Messages[^1]);
    }
}
