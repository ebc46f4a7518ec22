/*
 * Plays the demo city as a player does: entering and leaving it, clicking and long-pressing a
 * building, and clicking an NPC that the camera then follows. The constructor takes each test to
 * the entered city with touch released. Camera state is read straight from the host's
 * MainCityMonoManager, while the city's root, status text and NPC list come from the script copy
 * through Script. Clicks are given as world points and turned into screen points with the current
 * camera, so the camera has to be in place before the pointer is moved.
 */
using System.Numerics;
using HotFixProject.City;
using HotFixProject.Entities;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.scripthost;

namespace Qorv.Shell.Tests.maincity;

/// <summary>The demo's main city from the repository's content, entered as the player does, answering clicks on its buildings and NPCs.</summary>
public sealed class DemoCityTests : IDisposable
{
    private readonly ScriptHostKit _s = new();
    /// <summary>
    /// Kept in a field because the tests read its controller and use it to convert world points to
    /// screen points.
    /// </summary>
    private readonly MainCityMonoManager _city;

    public DemoCityTests()
    {
        _s.InstallDemoContent();
        var managers = _s.K.Rm.GameObject;
        managers.AddComponent<TimerManager>().Init();
        managers.AddComponent<NpcEntityMonoManager>().Init();
        _city = managers.AddComponent<MainCityMonoManager>();
        _city.Init();
        _s.EnterGame();
        // The panel is awaited along with the NPCs and the root, since its visibility is checked
        // when the city is entered and left.
        Assert.True(_s.K.StepUntil(() => Script<List<GameObject>>(typeof(CityNpcs), nameof(CityNpcs.Npcs))?.Count == CityNpcs.COUNT
            && Script<object>(typeof(HotFixProject.Game), nameof(HotFixProject.Game.Panel)) != null
            && Script<GameObject>(typeof(MainCityDemo), nameof(MainCityDemo.Root)) != null));

        // Behind the demo panel the city is seen from high above, with touch locked (the city may load before the
        // opening glide to the overview has ended).
        Assert.True(_s.K.StepUntil(() => Ctrl.CameraSize == MainCityDemo.OVERVIEW_SIZE));
        Assert.True(_city.Cam!.Enabled);
        // The overview holds exactly one lock. Enter has to give that one back, or the wait for
        // CanTouch below would not succeed.
        Assert.Equal((false, 1, MainCityDemo.OVERVIEW_SIZE), (Ctrl.CanTouch, Ctrl.LockCount, Ctrl.CameraSize));
        Call(nameof(MainCityDemo.Enter));
        Assert.True(_s.K.StepUntil(() => Ctrl.CanTouch));
    }

    private MainCityCamCtrl Ctrl => _city.Ctrl!;

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Entering_zooms_into_the_city_and_releases_touch_and_leaving_zooms_back_out_with_one_lock()
    {
        // No frame is stepped between the constructor's wait and this check, so touch may come
        // back only once the zoom has reached its full 6.4.
        Assert.Equal((true, 0, CameraState.Normal, 6.4f), (Ctrl.CanTouch, Ctrl.LockCount, Ctrl.CameraState, Ctrl.CameraSize));
        Assert.Equal(new Vector3(17, 19, -10), _city.GetCameraPos());
        var root = Script<GameObject>(typeof(MainCityDemo), nameof(MainCityDemo.Root))!;
        Assert.All(root.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal(Layers.MAIN_CITY, r.GameObject.Layer));
        Assert.False(Script<Qorv.UI.GObject>(typeof(HotFixProject.Game), nameof(HotFixProject.Game.Panel))!.Visible);

        Call(nameof(MainCityDemo.Leave));
        _s.K.F.Host.Step(40);
        // One lock and not two: leaving must take a single lock, so that the next Enter can bring
        // the count back to zero.
        Assert.Equal((false, 1, MainCityDemo.OVERVIEW_SIZE), (Ctrl.CanTouch, Ctrl.LockCount, Ctrl.CameraSize));
        Assert.True(Script<Qorv.UI.GObject>(typeof(HotFixProject.Game), nameof(HotFixProject.Game.Panel))!.Visible);
    }

    [Fact]
    public void A_click_on_a_building_glides_the_camera_to_it_and_a_long_press_marks_it_until_release()
    {
        // The farm lies 2.5 units left of and 2.8 above the camera's entry point (17, 19), so the
        // glide to it is a real movement. Its z is 0 because WaitUntilNoNpcNear compares against
        // flattened positions.
        var farm = new Vector3(14.5f, 21.8f, 0);
        WaitUntilNoNpcNear(farm);
        Click(farm);
        _s.K.F.Host.Step(45);
        Assert.Equal(CameraState.Normal, Ctrl.CameraState);
        Assert.Equal(4.8f, Ctrl.CameraSize);
        Assert.Equal(farm with { Z = -10 }, _city.GetCameraPos());
        Assert.Equal("At the Farm", Script<string>(typeof(MainCityDemo), nameof(MainCityDemo.Status)));

        var input = _s.K.F.Host.ManualInput;
        var sprite = FindSprite("Building/Farm");
        // NPCs have walked on during the 45 steps of the glide, so the earlier wait no longer
        // holds.
        WaitUntilNoNpcNear(farm);
        // The screen point is worked out again because the camera has moved and zoomed since the
        // click; the old pixel would now show another part of the city.
        input.MoveTo(_city.WorldPositionToScreenPos(farm));
        input.Press();
        // The pointer stays down and still for 40 frames, which makes it a long press where Click,
        // with its single held frame, does not.
        _s.K.F.Host.Step(40);
        Assert.Equal(new Color(1f, 0.55f, 0.3f), sprite.Color);
        input.Release();
        _s.K.F.Host.Step(2);
        Assert.Equal(Color.White, sprite.Color);
        // The status must now speak of the long press and no longer show the "At the Farm" left by
        // the earlier click.
        Assert.Equal("Long press on Farm", Script<string>(typeof(MainCityDemo), nameof(MainCityDemo.Status)));
    }

    [Fact]
    public void A_click_on_an_npc_reaches_the_npc_manager_and_the_camera_follows_it()
    {
        // One walking clear of the others, so no other NPC stands in front of it.
        var npcs = Script<List<GameObject>>(typeof(CityNpcs), nameof(CityNpcs.Npcs))!;
        // First throws if no NPC is clear of the others. No frame is stepped between this choice
        // and the press, so the distances still hold when the pointer goes down.
        var npc = npcs.First(n => npcs.All(o => o == n || Vector3.Distance(o.Transform.Position, n.Transform.Position) > 3f));
        // The NPC may be anywhere in the city, so the camera is put on it first; only then does
        // Click get a screen point inside the view.
        _city.SetCamearPos(npc.Transform.Position);
        Click(npc.Transform.Position + new Vector3(0, 1, 0));
        Assert.Equal(npc.Name, Script<string>(typeof(HotFixProject.Manager.NpcManager), nameof(HotFixProject.Manager.NpcManager.LastClicked)));
        Assert.Equal((CameraState.Follow, npc.Transform), (Ctrl.CameraState, Ctrl.FollowTarget));
        _s.K.F.Host.Step(30);
        var at = _city.GetCameraPos();
        // The camera is kept inside its move range, so an NPC near the edge is not centred.
        // Passing its position through the controller's own limit gives the expected place in both
        // cases.
        var legal = Ctrl._ChangeToLegalPos(npc.Transform.Position with { Z = -10 });
        Assert.True(Vector3.Distance(legal, at) < 0.001f, $"camera {at}, npc {npc.Transform.Position}");

        Call(nameof(MainCityDemo.StopFollowing));
        Assert.Equal((CameraState.Normal, (Transform?)null), (Ctrl.CameraState, Ctrl.FollowTarget));
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees the button go down and come up as two
    /// events.
    /// </summary>
    private void Click(Vector3 world)
    {
        var input = _s.K.F.Host.ManualInput;
        input.MoveTo(_city.WorldPositionToScreenPos(world));
        input.Press();
        _s.K.F.Host.Step();
        input.Release();
        _s.K.F.Host.Step();
    }

    // NPCs walk in front of buildings and are hit first: wait until none is about to cross the point.
    private void WaitUntilNoNpcNear(Vector3 at)
    {
        // The list is fetched once, but positions are read anew at each poll. Setting z to 0 keeps
        // an NPC's depth from counting as distance from the point.
        var npcs = Script<List<GameObject>>(typeof(CityNpcs), nameof(CityNpcs.Npcs))!;
        Assert.True(_s.K.StepUntil(() => npcs.All(n => Vector3.Distance(n.Transform.Position with { Z = 0 }, at) > 4f)));
    }

    private SpriteRenderer FindSprite(string path) =>
        Script<GameObject>(typeof(MainCityDemo), nameof(MainCityDemo.Root))!.Transform.Find(path)!.GameObject.GetComponent<SpriteRenderer>()!;

    // The script code runs its own copy of the update assembly: its class-wide values are read there.
    private T? Script<T>(Type type, string field) =>
        _s.Adm.Appdomain.FindType(type.FullName!) is { } loaded ? (T?)loaded.ReflectionType.GetField(field)!.GetValue(null) : default;

    private void Call(string method) =>
        _s.Adm.Appdomain.LoadedTypes[typeof(MainCityDemo).FullName!].ReflectionType.GetMethod(method)!.Invoke(null, null);
}
