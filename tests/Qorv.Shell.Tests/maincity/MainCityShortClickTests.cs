/*
 * Presses and releases on a farm before any frame runs, then steps five frames, so the click
 * counts only if the input outlives the missing frame.
 */
namespace Qorv.Shell.Tests.maincity;

public sealed class MainCityShortClickTests
{
    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_reaches_the_item_once()
    {
        using var r = new CityRig();
        var farm = new System.Numerics.Vector3(2, 3, 0);
        r.Item("Building", "Farm", farm);
        r.MoveTo(r.Screen(farm));
        r.In.Press();
        r.In.Release();
        r.Step(5);
        Assert.Equal(["stopmove", "click Building#Farm", "stop"], r.Calls);
    }
}
