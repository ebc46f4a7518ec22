/*
 * Checks which script callbacks a press on the city produces, and in what order, by reading the
 * list the recording script fills. A test builds a rig, places an item or NPC, presses at its
 * projected pixel, steps frames to choose between click and long press, and releases. Items are
 * reported as grandparent#parent of the collider's object, NPCs by the parent's name. The
 * remaining cases cover refused, throwing, missing and locked callbacks.
 */
using System.Numerics;
using Qorv.Engine.Platform;

namespace Qorv.Shell.Tests.maincity;

public sealed class MainCityClickTests
{
    /// <summary>
    /// In view from the start: at 100 pixels per unit around the centre (360, 640) it projects to
    /// pixel (560, 940).
    /// </summary>
    private static readonly Vector3 _farm = new(2, 3, 0);

    // Every release starts an inertia routine; with no movement it reports the stop at once, before the click.
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.Android)]
    public void A_press_and_release_on_an_item_reports_its_grandparent_and_parent_names(RuntimePlatform platform)
    {
        // On Android the mouse input is turned into touches, so the same Press and Release calls
        // exercise the touch path.
        using var r = new CityRig(platform, emulateTouch: platform == RuntimePlatform.Android);
        r.Item("Building", "Farm", _farm);
        r.Press(r.Screen(_farm));
        r.Step(5);
        r.Release();
        // The closing "stop" appears because the release cuts off a press routine that is still
        // waiting; once that routine has ended, as in the long press test, a release adds none.
        Assert.Equal(["stopmove", "click Building#Farm", "stop"], r.Calls);
    }

    [Fact]
    public void Holding_an_item_asks_after_the_show_time_then_fires_the_long_press_and_the_release_sends_no_click()
    {
        using var r = new CityRig();
        r.Item("Building", "Farm", _farm);
        r.Press(r.Screen(_farm));
        // Press itself steps one frame, so 17 frames (about 0.28 s) pass in silence, and the
        // script is asked by frame 20 (about 0.33 s).
        r.Step(16);
        Assert.Empty(r.Calls);
        r.Step(3);
        Assert.Equal(["start Building#Farm"], r.Calls);
        // A small wobble (under a twentieth of the screen height) is allowed.
        r.MoveTo(r.Screen(_farm) + new Vector2(0.4f, 0.4f));
        // With the wobble's own frame this makes 39 frames, 0.65 s, by which time the long press
        // has fired and its routine has ended.
        r.Step(18);
        Assert.Equal(["start Building#Farm", "press Building#Farm"], r.Calls);
        Assert.False(r.Ctrl.IsPressRunning);
        r.Release();
        Assert.Equal(["start Building#Farm", "press Building#Farm", "stopmove"], r.Calls);
    }

    [Fact]
    public void Dragging_the_camera_away_cancels_the_press_routine_and_the_click()
    {
        using var r = new CityRig();
        r.Item("Building", "Farm", _farm);
        var at = r.Screen(_farm);
        r.Press(at);
        r.MoveTo(at + new Vector2(30, 0));
        // The cancel arrives during the drag, not at the release.
        Assert.Equal(["stop"], r.Calls);
        r.Release();
        // Forty frames outlast the whole long press, so a routine that survived the drag would
        // have had time to add "start" or "press".
        r.Step(40);
        Assert.Equal(["stop", "stopmove"], r.Calls);
    }

    /// <summary>
    /// Both a plain false and a value of the wrong type count as a refusal. The hold then ends
    /// early, so the later release still sends the click, without a "stop".
    /// </summary>
    [Theory]
    [InlineData(false, "start Building#Farm")]
    [InlineData("yes", "start Building#Farm")]
    public void A_start_answer_other_than_true_ends_the_press_and_the_release_is_a_click(object answer, string asked)
    {
        using var r = new CityRig();
        r.SetScript("StartAnswer", answer);
        r.Item("Building", "Farm", _farm);
        r.Press(r.Screen(_farm));
        r.Step(40);
        Assert.Equal([asked], r.Calls);
        Assert.False(r.Ctrl.IsPressRunning);
        r.Release();
        Assert.Equal([asked, "stopmove", "click Building#Farm"], r.Calls);
        var contract = r.F.Log.Messages.Count(m => m.Contains("StartPressMainCityItem(string) must return a boolean", StringComparison.Ordinal));
        // The wrong type is also logged, once; a false answer is valid and logs nothing.
        Assert.Equal(answer is bool ? 0 : 1, contract);
    }

    [Fact]
    public void An_npc_click_reports_the_parent_name_and_a_hold_starts_no_long_press()
    {
        using var r = new CityRig();
        r.Npc("NPC_Merchant", new Vector3(-1, 1, 0));
        r.Press(r.Screen(new Vector3(-1, 1, 0)));
        // Longer than the 39 frames in which an item's long press fires, so the missing "start"
        // shows that NPCs have none.
        r.Step(50);
        r.Release();
        Assert.Equal(["stopmove", "npc NPC_Merchant"], r.Calls);
    }

    /// <summary>
    /// A fired long press suppresses the click of its own release. If that mark survived into the
    /// next press, the NPC click here would be swallowed too.
    /// </summary>
    [Fact]
    public void After_a_long_press_fired_the_next_press_clears_the_flag_so_an_npc_click_is_reported()
    {
        using var r = new CityRig();
        r.Item("Building", "Farm", _farm);
        r.Npc("NPC_Merchant", new Vector3(-1, 1, 0));
        r.Press(r.Screen(_farm));
        r.Step(40);
        r.Release();
        // Calls hands out the script's own list, so clearing it drops the long press entries and
        // leaves just the second press to compare.
        r.Calls.Clear();
        r.Press(r.Screen(new Vector3(-1, 1, 0)));
        r.Release();
        Assert.Equal(["stopmove", "npc NPC_Merchant"], r.Calls);
    }

    /// <summary>
    /// False puts the collider on a root object, true on a child of a root. Either way the names
    /// for group#item are incomplete, so the release reports the camera stop and no click.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_without_a_parent_or_an_item_without_a_grandparent_is_no_hit(bool withParent)
    {
        using var r = new CityRig();
        var top = new Qorv.Engine.GameObject("Building");
        top.Transform.Position = _farm;
        var hitObject = top;
        if (withParent)
        {
            // A parent but no grandparent: the collider's object sits directly under a root.
            hitObject = new Qorv.Engine.GameObject("Hit");
            hitObject.Transform.SetParent(top.Transform, worldPositionStays: false);
        }

        hitObject.AddComponent<Qorv.Engine.Collision.BoxCollider>();
        r.Press(r.Screen(_farm));
        r.Release();
        Assert.Equal(["stopmove"], r.Calls);
    }

    /// <summary>
    /// The exception is caught and logged around the callback; if it escaped, Release would throw
    /// out of its frame step and the second click would not be tried.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_by_name_and_the_next_click_still_arrives()
    {
        using var r = new CityRig();
        r.Item("Building", "Farm", _farm);
        r.SetScript("ClickThrows", true);
        r.Press(r.Screen(_farm));
        r.Release();
        Assert.Contains(r.F.Log.Messages, m => m.Contains("script callback HotFixProject.Game.OnClickMainCityItem failed: click boom", StringComparison.Ordinal));
        r.SetScript("ClickThrows", false);
        r.Calls.Clear();
        r.Press(r.Screen(_farm));
        r.Release();
        Assert.Equal(["stopmove", "click Building#Farm", "stop"], r.Calls);
    }

    [Fact]
    public void Callbacks_wait_for_the_script_type_and_a_missing_method_is_named_once_and_skipped()
    {
        // No script is loaded, so reading Calls would throw at this stage; the first half
        // therefore looks at the log and IsInitFunc.
        using var r = new CityRig(script: null);
        r.Item("Building", "Farm", _farm);
        r.Press(r.Screen(_farm));
        r.Release();
        r.Press(r.Screen(_farm));
        r.Release();
        Assert.Equal(1, r.F.Log.Messages.Count(m => m.Contains("script type HotFixProject.Game is not loaded", StringComparison.Ordinal)));
        Assert.False(r.Ctrl.IsInitFunc);

        // Renaming one method leaves the type loadable but that lookup without a match. Two clicks
        // then show that the other callbacks still run and that the gap is logged a single time.
        r.LoadScript(CityRig.SCRIPT.Replace("public static void OnCameraStopMove()", "public static void OnCameraStopped()", StringComparison.Ordinal));
        r.Press(r.Screen(_farm));
        r.Release();
        r.Press(r.Screen(_farm));
        r.Release();
        Assert.True(r.Ctrl.IsInitFunc);
        Assert.Equal(["click Building#Farm", "stop", "click Building#Farm", "stop"], r.Calls);
        Assert.Equal(1, r.F.Log.Messages.Count(m => m.Contains("HotFixProject.Game.OnCameraStopMove with 0 parameter(s) is missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_touch_locked_presses_drags_and_clicks_reach_nothing()
    {
        using var r = new CityRig();
        r.Item("Building", "Farm", _farm);
        r.City.EnableTouch(false);
        r.Press(r.Screen(_farm));
        // Unlocked, 50 pixels would pan the camera by 0.5 units. Here not even "stopmove" is
        // recorded, so the release starts no inertia.
        r.MoveTo(r.Screen(_farm) + new Vector2(50, 0));
        r.Release();
        Assert.Empty(r.Calls);
        Assert.Equal(Vector3.Zero with { Z = -10 }, r.Pos);
    }
}
