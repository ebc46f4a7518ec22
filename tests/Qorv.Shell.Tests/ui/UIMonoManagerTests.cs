/*
 * Tests the UI manager's layer windows and the loading screen and message box it places in them.
 * ScreensFixture supplies an initialised manager on a 1080 × 1920 screen, against a design size of
 * 720 × 1280. Layers are reached through DictLayer by the number of their PanelLayer value.
 * Drawing and resizing are checked only after a host Step, since that is when a frame is produced
 * and a new screen size is picked up.
 */
using System.Numerics;
using Manager;
using Qorv.Engine.Rendering;
using Qorv.UI;

namespace Qorv.Shell.Tests.ui;

public sealed class UIMonoManagerTests : IDisposable
{
    private readonly ScreensFixture _f = new(1080, 1920);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Init_creates_six_layer_windows_with_sorting_orders_100_to_105_and_the_design_resolution()
    {
        var layers = _f.Manager.DictLayer;

        Assert.Equal([0, 1, 2, 3, 4, 5], layers.Keys.Order());
        foreach (var layer in Enum.GetValues<PanelLayer>())
        {
            var win = layers[(int)layer];
            // The sorting order is the enum value plus 100, so renumbering PanelLayer also changes
            // which layer lies on top.
            Assert.Equal((int)layer + 100, win.SortingOrder);
            Assert.Equal(layer.ToString(), win.Name);
            Assert.Equal(layer.ToString(), win.DisplayObject.Name);
            Assert.True(win.FairyBatching);
            Assert.True(win.IsShowing);
        }

        // 1080 / 720 and 1920 / 1280 both give 1.5, so the root measures exactly the design size.
        Assert.Equal(1.5f, GRoot.ContentScaleFactor);
        Assert.Equal((720f, 1280f), (GRoot.Inst.Width, GRoot.Inst.Height));
    }

    [Fact]
    public void A_panel_added_to_Hud_after_one_added_to_Top_is_still_drawn_below_it_and_hit_second()
    {
        var top = new GGraph { Name = "topPanel", Touchable = true };
        top.DrawRect(200, 200, 0, UIColor.Black, new UIColor(255, 0, 0));
        var hud = new GGraph { Name = "hudPanel", Touchable = true };
        hud.DrawRect(200, 200, 0, UIColor.Black, new UIColor(0, 255, 0));
        // Top is filled before Hud, so going by the order of adding would draw Hud last. The
        // layers' sorting orders have to win instead.
        _f.Manager.DictLayer[(int)PanelLayer.Top].AddChild(top);
        _f.Manager.DictLayer[(int)PanelLayer.Hud].AddChild(hud);

        _f.Shell.Host.Step();

        // The pure colours serve as markers: their index in the command list is their place in the
        // drawing order. A missing colour gives -1, and the condition below fails if either is
        // absent.
        var colours = _f.Shell.Host.Rendering.Frame.Ui.Commands.ToArray().Select(c => c.Color).ToList();
        var red = colours.IndexOf(new Color(1, 0, 0));
        var green = colours.IndexOf(new Color(0, 1, 0));
        Assert.True(green >= 0 && red > green, $"Hud drawn at {green}, Top at {red}");
        // The hit point is in screen pixels. Each 200-unit square covers 300 pixels at scale 1.5,
        // so (150, 150) lies inside both and only the layer order decides.
        Assert.Same(top, Stage.Inst.HitTest(new Vector2(150, 150)));
    }

    [Fact]
    public void Close_with_nothing_built_does_nothing_and_a_closed_screen_is_built_anew()
    {
        _f.Manager.CloseLoadUI();

        var first = _f.Manager.ShowLoadUI();
        // While the screen is open, ShowLoadUI returns the existing one instead of building
        // another.
        Assert.Same(first, _f.Manager.ShowLoadUI());
        var view = first.ComMain!;
        Assert.Equal(UIMonoManager.LOAD_NAME, view.Name);
        Assert.Equal(UIMonoManager.LOAD_NAME, view.DisplayObject.Name);
        Assert.Same(_f.Manager.DictLayer[(int)PanelLayer.High], view.Parent);
        Assert.Equal(GRoot.Inst.Size, view.Size);
        var box = _f.Manager.ShowMessageBox();
        Assert.Equal(UIMonoManager.MESSAGE_BOX_NAME, box.View!.Name);
        var high = _f.Manager.DictLayer[(int)PanelLayer.High];
        Assert.True(high.GetChildIndex(box.View) > high.GetChildIndex(view), "the message box lies above the loading screen");

        Assert.Empty(_f.Shell.Log.Messages);
        // Closing the loading screen also disposes the message box and leaves the High layer
        // empty.
        _f.Manager.CloseLoadUI();

        Assert.True(view.IsDisposed);
        Assert.True(box.View.IsDisposed);
        Assert.Equal(0, _f.Manager.DictLayer[(int)PanelLayer.High].NumChildren);
        Assert.NotSame(first, _f.Manager.ShowLoadUI());
    }

    [Fact]
    public void The_screens_follow_the_screen_size()
    {
        var view = _f.Manager.ShowLoadUI().ComMain!;
        _f.Shell.Host.Screen.Width = 1080;
        _f.Shell.Host.Screen.Height = 2340;

        _f.Shell.Host.Step();

        // The width ratio is 1080 / 720 = 1.5 and the height ratio 2340 / 1280 ≈ 1.83. The smaller
        // one is used, so the view becomes 720 × 1560.
        Assert.Equal(1.5f, GRoot.ContentScaleFactor);
        Assert.Equal(new Vector2(720, 1560), view.Size);
        // The bar keeps its distance from the bottom edge: 1108 in the 1280-high design moves down
        // by the extra 280 to 1388.
        Assert.Equal(1560 - 1280 + 1108, view.GetChild("progressBar")!.Y);
    }
}
