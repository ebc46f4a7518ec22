/*
 * Tests the main-city manager's own surface: camera creation, behaviour before Init, hiding, and
 * conversion between world, screen and UI positions. The first two tests use a bare shell fixture
 * so that they decide when Init runs; the others use the rig, which has already called it.
 * Conversions depend on the camera's position and size, so these are set before anything is
 * projected.
 */
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.Support;
using Qorv.UI;

namespace Qorv.Shell.Tests.maincity;

public sealed class MainCityFacadeTests
{
    [Fact]
    public void Init_creates_one_orthographic_camera_that_draws_only_the_main_city_layer()
    {
        using var f = new ShellFixture();
        var city = new GameObject("Managers").AddComponent<MainCityMonoManager>();
        city.Init();
        // A repeated Init must not add a second camera, which Assert.Single would reject.
        city.Init();
        var cameras = Camera.AllCameras;
        var cam = Assert.Single(cameras);
        Assert.Same(city.Cam, cam);
        Assert.Equal(("MainCityCamera", new Vector3(0, 0, -10), true, 0f), (cam.GameObject.Name, cam.Transform.Position, cam.Orthographic, cam.Depth));
        Assert.Equal((1 << 8, CameraClearFlags.SolidColor, Color.Black), (cam.CullingMask, cam.ClearFlags, cam.BackgroundColor));
        Assert.Same(cam.GameObject.GetComponent<MainCityCamCtrl>(), city.Ctrl);
        f.Host.Step();
        // Half of 1280 pixels at 100 pixels per unit, read after one frame has run.
        Assert.Equal(6.4f, cam.OrthographicSize);
    }

    /// <summary>
    /// Setters are ignored and getters answer zero, but EnableTouch throws, so callers may not lock
    /// touch before Init. None of these calls creates a camera as a side effect.
    /// </summary>
    [Fact]
    public void Before_init_the_guarded_operations_do_nothing_and_return_the_zero_vector()
    {
        using var f = new ShellFixture();
        var city = new GameObject("Managers").AddComponent<MainCityMonoManager>();
        city.SetMoveRange(Vector2.One, Vector3.One);
        city.SetSmoothMove(Vector3.One, 4, 1, null);
        city.SetDefaultSize();
        city.StopFollow();
        Assert.Equal(Vector3.Zero, city.GetCameraPos());
        Assert.Equal(Vector3.Zero, city.ScreenToWorldPoint(new Vector3(10, 10, 0)));
        Assert.Equal(Vector2.Zero, city.WorldPositionToScreenPos(Vector3.One));
        Assert.Throws<InvalidOperationException>(() => city.EnableTouch(false));
        Assert.Empty(Camera.AllCameras);
    }

    [Fact]
    public void Hiding_the_city_counts_as_a_touch_lock_while_showing_it_renders_again()
    {
        using var r = new CityRig();
        r.City.SetCameraState(false);
        Assert.False(r.City.Cam!.Enabled);
        r.City.SetCameraState(false);
        r.City.SetCameraState(true);
        Assert.True(r.City.Cam.Enabled);
        // After two hides and one show the camera renders again while a lock is still held:
        // drawing and touch do not return together.
        Assert.Equal((false, 1), (r.Ctrl.CanTouch, r.Ctrl.LockCount));
    }

    [Fact]
    public void World_screen_and_ui_positions_convert_into_each_other()
    {
        using var r = new CityRig();
        GRoot.Inst.SetContentScaleFactor(2f);
        r.City.SetCameraPosAndSize(new Vector3(1, 2, 0), 5f);
        var world = new Vector3(3, 4, 0);
        var screen = r.City.WorldPositionToScreenPos(world);
        // 5 units of half height over 640 pixels: 128 pixels per unit around the screen centre.
        Assert.Equal(new Vector2(360 + 256, 640 + 256), screen);
        // UI units are half pixels here and y runs down from the top: screen (616, 896) becomes
        // (308, 192).
        var ui = r.City.WorldPositionToUIPos(world);
        Assert.Equal(new Vector2(screen.X / 2, (1280 - screen.Y) / 2), ui);
        // The 77 has no influence; the result takes its z from the camera, -10.
        var back = r.City.UIPosToWorldPos(new Vector3(ui, 77), 0);
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
        Assert.Equal(r.Pos.Z, back.Z);

        r.In.MoveTo(new Vector2(100, 300));
        r.Step();
        // Pointer (100, 300) gives (50, (1280 - 300) / 2) = (50, 490).
        var pointer = r.City.GetMonsterScreenPos();
        Assert.Equal(50f, pointer.X, 3);
        Assert.Equal(490f, pointer.Y, 3);
    }
}
