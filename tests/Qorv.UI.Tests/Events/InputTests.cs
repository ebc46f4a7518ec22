/*
 * Tests how the toolkit's stage turns mouse and finger input into clicks, hovering, sounds and
 * scrolling, on a screen built from a sample package. A test sets the input state and steps the
 * host, since the stage handles a change in the next frame. Positions are worked out in stage
 * coordinates, whose y grows downwards, and ToScreen converts them for the input. Click and
 * ClickAt wrap the whole move, press and release.
 */
using System.Numerics;
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Events;

public sealed class InputTests : IDisposable
{
    private readonly UIFixture _f = new();
    private readonly GComponent _screen;
    private readonly GButton _a;
    private readonly GButton _b;

    /// <summary>
    /// The package must be added before an object can be created from it; the screen then goes
    /// under the root so that it can be hit.
    /// </summary>
    public InputTests()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        _screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        GRoot.Inst.AddChild(_screen);
        _a = (GButton)_screen.GetChild("btnA")!;
        _b = (GButton)_screen.GetChild("btnB")!;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once_and_the_click_bubbles()
    {
        var (clicks, bubbled) = (0, 0);
        _a.OnClick.Add(() => clicks++);
        // The handler sits on the screen but counts only clicks whose initiator is the button,
        // which proves that the event came up from the child.
        _screen.OnClick.Add(c => bubbled += ReferenceEquals(c.Initiator, _a) ? 1 : 0);

        _f.Click(_a);

        Assert.Equal((1, 1), (clicks, bubbled));
    }

    [Fact]
    public void A_release_over_another_object_is_no_click_and_the_press_state_follows_the_pointer()
    {
        var clicks = 0;
        _a.OnClick.Add(() => clicks++);
        var input = _f.Input;
        input.MoveTo(_f.ToScreen(_a.LocalToGlobal(_a.Size / 2)));
        input.Press();
        // Press and release need a frame between them, so that the stage sees the button held
        // down.
        _f.Host.Step();
        Assert.True(_a.IsDown);
        Assert.Equal("down", _a.GetController("button")!.SelectedPage);

        input.MoveTo(_f.ToScreen(_b.LocalToGlobal(_b.Size / 2)));
        _f.Host.Step();
        input.Release();
        _f.Host.Step();

        Assert.Equal(0, clicks);
        Assert.False(_a.IsDown);
    }

    [Fact]
    public void Screen_y_counts_from_the_bottom_and_the_stage_flips_it()
    {
        var bar = _screen.GetChild("bar")!;
        var clicks = 0;
        bar.OnClick.Add(() => clicks++);
        // A stage point. Given to the input as it is, it counts from the bottom edge and lands
        // elsewhere, while ClickAt converts it first.
        var centre = bar.LocalToGlobal(bar.Size / 2);

        // Pressing at the unflipped point misses the button.
        _f.Input.MoveTo(centre);
        _f.Input.Press();
        _f.Host.Step();
        _f.Input.Release();
        _f.Host.Step();
        Assert.Equal(0, clicks);

        _f.ClickAt(centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_finger_tap_clicks_like_the_mouse()
    {
        var clicks = 0;
        _b.OnClick.Add(() => clicks++);
        // The finger id 3 is arbitrary, but FingerUp must name the same one to end this touch.
        _f.Input.FingerAt(3, _f.ToScreen(_b.LocalToGlobal(_b.Size / 2)));
        _f.Host.Step();
        _f.Input.FingerUp(3);
        _f.Host.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_stage_reports_whether_the_pointer_is_over_touchable_UI()
    {
        _f.Input.MoveTo(_f.ToScreen(_a.LocalToGlobal(_a.Size / 2)));
        _f.Host.Step();
        Assert.True(Stage.IsTouchOnUI);
        Assert.Same(_a, Stage.Inst.TouchTarget);

        _screen.Touchable = false;
        // No frame is stepped after the change, so the answer must follow the current touchable
        // state and not the one from the last frame.
        Assert.False(Stage.IsTouchOnUI);
    }

    [Fact]
    public void Hit_testing_picks_the_topmost_object_and_skips_hidden_and_untouchable_ones()
    {
        var point = _a.LocalToGlobal(new Vector2(10, 10));
        var cover = new GGraph { Touchable = true };
        // The cover is added last and is large enough to lie over the tested point, so it wins
        // until it is hidden.
        cover.DrawRect(800, 1300, 0, UIColor.Black, UIColor.White);
        GRoot.Inst.AddChild(cover);
        Assert.Same(cover, Stage.Inst.HitTest(point));

        cover.Visible = false;
        Assert.Same(_a, Stage.Inst.HitTest(point));

        _a.Touchable = false;
        // With the button out of the way the hit falls through to the screen that contains it, not
        // to nothing.
        Assert.Same(_screen, Stage.Inst.HitTest(point));
    }

    [Fact]
    public void Hovering_with_the_mouse_rolls_over_and_out_and_shows_the_over_page()
    {
        var (over, outs) = (0, 0);
        _a.OnRollOver.Add(() => over++);
        _a.OnRollOut.Add(() => outs++);

        _f.Input.MoveTo(_f.ToScreen(_a.LocalToGlobal(_a.Size / 2)));
        _f.Host.Step();
        Assert.Equal("over", _a.GetController("button")!.SelectedPage);
        // This point near the lower left corner is off the button, so the pointer leaves it
        // without a press.
        _f.Input.MoveTo(_f.ToScreen(new Vector2(5, 1270)));
        _f.Host.Step();

        Assert.Equal((1, 1), (over, outs));
        Assert.Equal("up", _a.GetController("button")!.SelectedPage);
    }

    [Fact]
    public void A_click_plays_the_default_button_sound_at_the_global_volume_and_a_zero_volume_silences_it()
    {
        var played = new List<float>();
        // Takes the place of real playback and collects the volumes passed to it.
        GRoot.SoundOutput = (_, v) => played.Add(v);
        UIConfig.ButtonSound = new NAudioClip(Qorv.Engine.Audio.AudioClip.CreateTone("click", 880, 0.05f));
        UIConfig.ButtonSoundVolumeScale = 0.8f;
        _a.SoundVolumeScale = 0.5f;

        _f.Click(_a);
        UIConfig.GlobalSoundVolume = 0.5f;
        _f.Click(_a);
        UIConfig.GlobalSoundVolume = 0;
        _f.Click(_a);

        // The volume is the product of the three scales: 0.8 × 0.5 × 1 = 0.4, then 0.8 × 0.5 × 0.5
        // = 0.2. At zero the output is not called, so there is no third entry.
        Assert.Equal([0.4f, 0.2f], played);
    }

    [Fact]
    public void A_component_shown_by_a_loader_is_placed_hit_and_clicked_through_the_loader()
    {
        var loader = new GLoader { Touchable = true, Url = "ui://Sample/Button" };
        loader.SetSize(200, 80);
        loader.SetXY(300, 900);
        GRoot.Inst.AddChild(loader);
        var inner = Assert.IsType<GButton>(loader.Component);
        var (innerClicks, loaderClicks) = (0, 0);
        inner.OnClick.Add(() => innerClicks++);
        loader.OnClick.Add(() => loaderClicks++);

        Assert.Equal(new Vector2(300, 900), inner.LocalToGlobal(Vector2.Zero));
        Assert.True(inner.OnStage);
        // The centre of the 200 by 80 loader placed at (300, 900). The inner button is hit and its
        // click bubbles on to the loader.
        _f.ClickAt(new Vector2(400, 940));

        Assert.Equal((1, 1), (innerClicks, loaderClicks));
    }

    [Fact]
    public void Without_a_sound_output_the_click_sound_plays_on_an_engine_audio_source()
    {
        // Half a second of tone, so that the source is still playing when it is checked after the
        // click.
        var tone = Qorv.Engine.Audio.AudioClip.CreateTone("click", 880, 0.5f);
        UIConfig.ButtonSound = new NAudioClip(tone);

        _f.Click(_a);

        var source = Assert.Single(_f.Host.Audio.Sources, s => s.Clip == tone);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.Volume);
    }

    [Fact]
    public void A_scroll_pane_drags_its_content_and_a_drag_is_no_click()
    {
        var list = (GList)_screen.GetChild("list")!;
        list.ItemRenderer = (i, item) => item.Text = "row " + i;
        list.NumItems = 20;
        var clicked = 0;
        list.OnClickItem.Add(() => clicked++);
        var start = list.LocalToGlobal(new Vector2(150, 250));

        _f.Input.MoveTo(_f.ToScreen(start));
        _f.Input.Press();
        _f.Host.Step();
        // Dragging up by 120 moves the content up, so the scroll position grows by the same 120.
        _f.Input.MoveTo(_f.ToScreen(start - new Vector2(0, 120)));
        _f.Host.Step();
        _f.Input.Release();
        _f.Host.Step();

        Assert.Equal(120, list.ScrollPane!.Position.Y, 1);
        Assert.Equal(0, clicked);
        // Rows repeat every 54 units with no gap of 4 after the last: 1080 - 4 = 1076 of content,
        // less the 300 in view, leaves 776 to scroll.
        Assert.Equal(20 * 54 - 4 - 300, list.ScrollPane.MaxPosition.Y, 1);
    }

    [Fact]
    public void A_list_scroll_bar_stays_put_mirrors_the_pane_and_scrolls_it_by_its_grip()
    {
        var list = (GList)_screen.GetChild("list")!;
        var bar = list.VerticalScrollBar!;
        list.NumItems = 2;
        // Lays the list out at once, so the scroll bar can be checked without stepping a frame.
        // Two rows take 104 of the 300 units, hence no bar.
        list.EnsureBoundsCorrect();
        Assert.False(bar.Visible);

        list.NumItems = 20;
        list.EnsureBoundsCorrect();
        var grip = bar.GetChild("grip")!;
        Assert.True(bar.Visible);
        Assert.Equal(new System.Numerics.Vector2(288, 0), bar.XY);
        Assert.Equal(300, bar.Height);
        // The grip takes the visible share of the track: 300 × 300 / 1076, about 83.6.
        Assert.Equal(300f * 300 / (20 * 54 - 4), grip.Height, 1);

        list.ScrollPane!.ScrollBottom();
        // At the bottom the lower edge of the grip meets the end of the 300-unit track.
        Assert.Equal(300 - grip.Height, grip.Y, 1);
        // The bar does not move with the content.
        Assert.Equal(list.LocalToGlobal(new System.Numerics.Vector2(288, 0)), bar.LocalToGlobal(System.Numerics.Vector2.Zero));

        // Dragging the grip back to the top scrolls the list back.
        var gripCentre = grip.LocalToGlobal(grip.Size / 2);
        _f.Input.MoveTo(_f.ToScreen(gripCentre));
        _f.Input.Press();
        _f.Host.Step();
        // The target is at the top of the bar, 6 units in from its left edge. The pointer holds
        // the grip by its centre, so the grip would pass the top, and the position must stop at 0.
        _f.Input.MoveTo(_f.ToScreen(list.LocalToGlobal(new System.Numerics.Vector2(294, 0))));
        _f.Host.Step();
        _f.Input.Release();
        _f.Host.Step();

        Assert.Equal(0, list.ScrollPane.Position.Y, 1);
    }
}
