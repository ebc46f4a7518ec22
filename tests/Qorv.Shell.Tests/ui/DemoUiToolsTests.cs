/*
 * Enters the demo through the script host and checks what it puts on the screen layers and in the
 * scene. The constructor prepares the timer and the demo content, each test calls Enter, and Enter
 * returns only once the demo's button title exists. Content appears over several frames, so the
 * tests step until a condition holds instead of counting frames.
 */
using Manager;
using Qorv.Engine;
using Qorv.Engine.UI;
using Qorv.Engine.Video;
using Qorv.Shell.Tests.scripthost;
using Qorv.Shell.Utilities;
using Qorv.UI;

namespace Qorv.Shell.Tests.ui;

/// <summary>The demo update assembly's language table, localized banner, frame-rate overlay and video panel, entered as start-up does.</summary>
public sealed class DemoUiToolsTests : IDisposable
{
    private readonly ScriptHostKit _s = new();

    public DemoUiToolsTests()
    {
        // The timer manager is added and initialised by hand on the resource manager's object,
        // before the demo content is installed.
        _s.K.Rm.GameObject.AddComponent<TimerManager>().Init();
        _s.InstallDemoContent();
    }

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(true, false, "Qorv demo · English edition", "Video")]
    [InlineData(false, true, "Qorv 演示 · 中文版", "视频")]
    public void The_demo_fills_the_table_in_its_language_shows_the_banner_and_the_overlay_only_with_dev(bool english, bool dev, string banner, string button)
    {
        // The flags must be set before Enter, because the demo chooses its language and overlay
        // while it starts.
        BuildFlags.Configure([new(AppConst.MACRO_EN_US, english), new(AppConst.MACRO_DEV, dev)]);
        Enter();

        Assert.Equal(banner, LanguageManager.Get("DEMO_BANNER"));
        var text = GameObject.Find("DemoCanvas")!.Transform.Find("DemoBanner/BannerText")!.GameObject;
        Assert.NotNull(text.GetComponent<LanguageLocalization>());
        Assert.Equal(banner, text.GetComponent<Text>()!.Value);
        Assert.Equal(button, _s.Ui.DictLayer[(int)PanelLayer.High].GetChild("btnVideoTitle")!.Text);
        // Counts over all scene objects, so a second overlay fails the test as surely as a missing
        // one.
        Assert.Equal(dev ? 1 : 0, _s.K.F.Host.Scenes.AllObjects().Count(o => o.GetComponent<ShowFPS>() is not null));
        // A key the demo uses but never put in the table would leave this warning in the log.
        Assert.DoesNotContain(_s.K.F.Log.Messages, m => m.Contains("no this language key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_video_button_opens_a_panel_playing_the_built_in_clip_and_close_stops_it()
    {
        Enter();
        var top = _s.Ui.DictLayer[(int)PanelLayer.Top];
        _s.Click(_s.Ui.DictLayer[(int)PanelLayer.High].GetChild("btnVideo")!);
        var panel = (GComponent)top.GetChild("VideoPanel")!;
        // The screen has no texture until the player delivers one, so frames are stepped until it
        // does. On a timeout the last ten log lines become the failure message.
        Assert.True(_s.K.StepUntil(() => ((GLoader)panel.GetChild("screen")!).Texture is not null), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));

        var player = GameObject.Find("DemoVideo")!.GetComponent<VideoPlayer>()!;
        Assert.True(player.IsPlaying && player.IsLooping);
        // The loader must show the player's own texture object, not merely an equal one.
        Assert.Same(player.Texture, ((GLoader)panel.GetChild("screen")!).Texture!.Native);
        Assert.False(panel.GetChild("missing")!.Visible);

        _s.Click(panel.GetChild("btnClose")!);
        Assert.Null(top.GetChild("VideoPanel"));
        Assert.Null(GameObject.Find("DemoVideo"));

        // It opens again with a fresh player.
        _s.Click(_s.Ui.DictLayer[(int)PanelLayer.High].GetChild("btnVideo")!);
        Assert.NotNull(top.GetChild("VideoPanel"));
        Assert.True(_s.K.StepUntil(() => GameObject.Find("DemoVideo")?.GetComponent<VideoPlayer>()?.IsPlaying == true));
    }

    private void Enter()
    {
        _s.EnterGame();
        // The layer itself may not exist in the first frames, hence TryGetValue before the child
        // lookup.
        Assert.True(_s.K.StepUntil(() => _s.Ui.DictLayer.TryGetValue((int)PanelLayer.High, out var high) && high.GetChild("btnVideoTitle") is not null), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));
    }
}
