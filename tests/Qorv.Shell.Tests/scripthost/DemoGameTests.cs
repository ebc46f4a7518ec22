using Manager;
using Qorv.UI;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>The repository's content and demo update assembly, built by the content tool, entered as start-up does.</summary>
public sealed class DemoGameTests : IDisposable
{
    private readonly ScriptHostKit _s = new();

    public DemoGameTests() => _s.InstallDemoContent();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_start_up_join_enters_the_demo_which_shows_its_panel_in_the_mid_layer()
    {
        _s.EnterGame();
        var mid = _s.Ui.DictLayer[(int)PanelLayer.Mid];
        Assert.True(_s.K.StepUntil(() => mid.GetChild("DemoPanel") is not null), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));

        Assert.Equal(1, _s.K.F.Count("--------------------------- 进入游戏 ----------------------------"));
        Assert.Equal(1, _s.K.F.Count("------------------------ HotFixProject GameStart"));
        Assert.Equal(1, _s.CodeFinished);
        var panel = (GComponent)mid.GetChild("DemoPanel")!;
        Assert.Equal("HotFixProject.UI.DemoPanel", panel.GetType().FullName);
        Assert.Same(_s.Adm.Appdomain.LoadedTypes["HotFixProject.UI.DemoPanel"].ReflectionType, panel.GetType());
        Assert.Equal(1, panel.GetType().GetField("ConstructCount")!.GetValue(panel));
        Assert.Equal("Welcome to the Qorv demo", panel.GetChild("status")!.Text);
        Assert.Null(_s.Ui.DictLayer[(int)PanelLayer.High].GetChild(UIMonoManager.LOAD_NAME));

        // The script's click handler is a plain script lambda handed to the toolkit as its callback type; not signed
        // in, "Main city" asks for the sign-in first.
        _s.Click(panel.GetChild("btnMainCity")!);
        Assert.Equal(1, panel.GetType().GetField("StartClicks")!.GetValue(panel));
        Assert.Equal("Sign in to play", panel.GetChild("status")!.Text);
    }
}
