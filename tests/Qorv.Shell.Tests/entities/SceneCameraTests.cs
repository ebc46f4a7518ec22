/*
 * Checks how the battle manager's Init gets its scene camera and frames it for the shape of the
 * screen. The screen size must be set before Init, because framing happens there; EntityKit does
 * this in its constructor, while the test that brings its own camera does the steps by hand. The
 * framing is checked by geometry, through rays and directions, and not by fixed positions on long
 * screens. The last test loads script code and watches the camera entity pick up its click
 * handler.
 */
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.scripthost;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.entities;

public sealed class SceneCameraTests
{
    [Fact]
    public void A_16_to_9_screen_frames_the_created_camera_from_the_default_position()
    {
        using var k = new EntityKit(1080, 1920);
        var camera = k.Battle.SceneCamera!;

        // SizeMode is static, so it tells about the latest Init and not about one manager; the kit
        // above has just run it.
        Assert.Equal(CameraSizeMode.Default, EntityMonoManager.SizeMode);
        Assert.Equal(("SceneCamera", Camera.MAIN_CAMERA_TAG), (camera.GameObject.Name, camera.GameObject.Tag));
        Assert.Same(camera, Camera.Main);
        Assert.False(camera.Orthographic);
        Assert.Equal(Color.Black, camera.BackgroundColor);
        Assert.Equal(new Vector3(0, 60, -71.5f), camera.Transform.Position);
        AssertNear(new Vector3(40, 0, 0), camera.Transform.LocalEulerAngles);
        Assert.Same(k.Battle.MainCameraEntity, camera.GetComponent<CameraMEntity>());
        // With an upward normal, a distance of -1 puts the plane at y = 1, the height at which the
        // slots are tested.
        Assert.Equal(-1f, k.Battle.MainCameraEntity!.Plane.Distance);
    }

    [Fact]
    public void A_longer_screen_moves_the_camera_along_its_forward_axis_until_the_right_edge_meets_the_battlefield_edge()
    {
        using var k = new EntityKit(1080, 2340);
        var camera = k.Battle.SceneCamera!;

        Assert.Equal(CameraSizeMode.LongScreen, EntityMonoManager.SizeMode);
        // The middle of the right screen edge: x is the full width, and 1170 is half of 2340. Its
        // ray is followed to the ground at y = 0, where it must meet ANCHOR_RIGHT.
        var ray = camera.ScreenPointToRay(new Vector3(1080, 1170, 0));
        Assert.True(new InfinitePlane(Vector3.UnitY, Vector3.Zero).Raycast(ray, out var enter));
        Assert.Equal(EntityMonoManager.ANCHOR_RIGHT, ray.GetPoint(enter).X, 2);
        var moved = camera.Transform.Position - EntityMonoManager.CAMERA_POSITION_DEFAULT;
        // The product of two unit vectors is 1 or -1 only when they are parallel, and Abs accepts
        // a move forwards or backwards. A camera that had not moved would give NaN and fail.
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(moved), camera.Transform.Forward)), 4);
        Assert.Equal(camera.Transform.Position, k.Battle.CameraAdaptationPos);
    }

    [Fact]
    public void ResetBattleCameraPos_puts_back_the_framed_position()
    {
        using var k = new EntityKit(1080, 1920);
        var camera = k.Battle.SceneCamera!;
        // Moved well away first, so the reset has something to undo.
        camera.Transform.Position = new Vector3(3, 4, 5);
        k.Battle.ResetBattleCameraPos();
        Assert.Equal(new Vector3(0, 60, -71.5f), camera.Transform.Position);
    }

    [Fact]
    public void An_existing_main_camera_and_its_entity_are_adopted_and_on_a_long_screen_framed_from_where_they_stand()
    {
        // EntityKit would not do here: it runs Init in its constructor, and this camera has to
        // exist before that.
        using var f = new ShellFixture();
        f.Host.Screen.Width = 1080;
        f.Host.Screen.Height = 2340;
        // The tag makes this the main camera, which Init must take over in place of creating one.
        var go = new GameObject("BattleCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(0, 30, -40);
        var camera = go.AddComponent<Camera>();
        var entity = go.AddComponent<CameraMEntity>();

        var manager = new GameObject("m").AddComponent<EntityMonoManager>();
        manager.Init();

        Assert.Same(camera, manager.SceneCamera);
        Assert.Same(entity, manager.MainCameraEntity);
        Assert.Single(Camera.AllCameras);
        Assert.Equal(-1f, entity.Plane.Distance);
        var slot = new GameObject("slot").Transform;
        slot.Position = new Vector3(1, 1, 2);
        manager.OnMessage(new Message(EntityMessage.SET_BATTLE_PLANT_POS, new List<Transform> { slot }));
        // The slot at x = 1, z = 2 covers x from 0.3 to 1.7 and z from 1.2 to 3.8, so the point at
        // z = 2.5 is inside. This shows that the adopted entity works with the adopted camera.
        Assert.Equal((OldSelectType.Battle, 0), entity.SlotAt(ScreenOf(camera, new Vector3(1, 1, 2.5f))));
        // Measured from the camera's own starting place and not from the default position, along
        // whatever direction it faces.
        var moved = camera.Transform.Position - new Vector3(0, 30, -40);
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(Vector3.Normalize(moved), camera.Transform.Forward)), 4);
    }

    [Fact]
    public void When_the_update_assembly_has_loaded_the_camera_entity_finds_the_script_click_handler()
    {
        using var s = new ScriptHostKit();
        var manager = s.K.Rm.GameObject.AddComponent<EntityMonoManager>();
        manager.Init();
        // Null before the load, so the handler found at the end can only have come with the script
        // code.
        Assert.Null(manager.MainCameraEntity!.OnClickEntity);

        Assert.True(s.Adm.LoadCode(s.SignedDemo()));
        // The handler is looked at after one more frame, not straight after LoadCode.
        s.K.F.Host.Step();

        Assert.Equal("HotFixProject.Manager.EntityManager.OnClick/2", manager.MainCameraEntity.OnClickEntity?.ToString());
    }

    private static Vector2 ScreenOf(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Allows a total distance below 0.001, for values such as angles that may carry rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
