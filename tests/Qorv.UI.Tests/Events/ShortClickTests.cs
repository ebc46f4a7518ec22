using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Events;

/// <summary>Clicks shorter than a frame on a toolkit button: pressed in one frame, released in the next, each click counted.</summary>
public sealed class ShortClickTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Two_clicks_between_two_frames_press_the_button_in_one_frame_release_it_in_the_next_and_count_two()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        GRoot.Inst.AddChild(screen);
        var button = (GButton)screen.GetChild("btnA")!;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        _f.Input.MoveTo(_f.ToScreen(button.LocalToGlobal(button.Size / 2)));
        _f.Host.Step();

        _f.Input.Press();
        _f.Input.Release();
        _f.Input.Press();
        _f.Input.Release();
        var seen = new List<(bool Down, int Clicks)>();
        for (var frame = 0; frame < 5; frame++)
        {
            _f.Host.Step();
            seen.Add((button.IsDown, clicks));
        }

        Assert.Equal([(true, 0), (false, 1), (true, 1), (false, 2), (false, 2)], seen);
    }
}
