using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Rendering;

public sealed class UnshownFrameTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Where_nothing_is_shown_no_draw_list_is_filled_but_the_layout_script_code_reads_keeps_up()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        GRoot.Inst.AddChild(screen);
        var list = (GList)screen.GetChild("list")!;

        // The headless backend with unseen items skipped: what a real-time headless run has.
        _f.Host.Rendering.SkipsUnseenItems = true;
        Assert.True(_f.Host.Rendering.DrawsNothing);
        // Not touchable: the frame's hit test does not visit the list and catch its bounds up on the way.
        screen.Touchable = false;
        list.NumItems = 20;
        Assert.Equal(0, list.ScrollPane!.MaxPosition.Y);
        _f.Host.Step();
        Assert.Equal(0, _f.UiDrawList.Count);
        Assert.Equal(20 * 54 - 4 - 300, list.ScrollPane.MaxPosition.Y, 1);
    }
}
