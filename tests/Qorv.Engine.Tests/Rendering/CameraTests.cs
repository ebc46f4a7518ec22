/*
 * Checks the camera's conversions between screen pixels, world points and rays, its field-of-view
 * arithmetic, and how the main camera is chosen. Each test that needs a camera first opens a host
 * scope, whose screen size sets the pixel range and aspect ratio, and then makes one through
 * NewCamera. Screen points carry the distance in front of the camera in Z. Expected values are
 * worked out by hand and compared within small tolerances.
 */
using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_and_world_points_round_trip(bool orthographic)
    {
        using var scope = new HostScope(1080, 2340);
        var cam = NewCamera(orthographic);
        cam.Transform.Position = new Vector3(1, 2, -10);
        cam.Transform.EulerAngles = new Vector3(20, 10, 0);
        // The points are a corner, the centre and an off-centre spot very close to the camera.
        // Errors up to 0.05 pixels and 0.001 units of depth are accepted, since the matrices work
        // in single precision.
        foreach (var screen in new[] { new Vector3(0, 0, 5), new Vector3(540, 1170, 12), new Vector3(1000, 100, 0.5f) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 0.05f);
            Assert.Equal(screen.Y, back.Y, 0.05f);
            Assert.Equal(screen.Z, back.Z, 0.001f);
        }
    }

    [Fact]
    public void Orthographic_view_spans_size_vertically_and_size_times_aspect_horizontally()
    {
        using var scope = new HostScope(720, 1280);
        var cam = NewCamera(orthographic: true);
        cam.OrthographicSize = 6.4f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var topRight = cam.ScreenToWorldPoint(new Vector3(720, 1280, 10));
        // The size is half the view's height: 6.4 up, and 6.4 × 720 / 1280 = 3.6 across. Depth 10
        // from a camera at z -10 lands on z 0.
        Assert.Equal(new Vector3(3.6f, 6.4f, 0f), topRight, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(360, 640, 10), cam.WorldToScreenPoint(Vector3.Zero), new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void Perspective_centre_ray_runs_along_forward_and_edges_follow_the_field_of_view()
    {
        using var scope = new HostScope(1000, 1000);
        var cam = NewCamera(orthographic: false);
        cam.FieldOfView = 90;
        var ray = cam.ScreenPointToRay(new Vector3(500, 500, 0));
        Assert.Equal(Vector3.UnitZ, ray.Direction, new Vec3Tolerance(1e-5f));
        // At 90 degrees the top edge at depth d is d units up.
        Assert.Equal(new Vector3(0, 4, 4), cam.ScreenToWorldPoint(new Vector3(500, 1000, 4)), new Vec3Tolerance(1e-4f));
    }

    [Fact]
    public void Horizontal_field_of_view_of_a_tall_phone_screen()
    {
        var h = Camera.VerticalToHorizontalFieldOfView(60f, 1080f / 2340f);
        // The conversion goes through the tangent of the half angle: tan 30° × 1080 / 2340 is
        // about 0.2665, whose arctangent is 14.92°, doubled to 29.84°. Scaling the angle itself
        // would give 27.7°.
        Assert.Equal(29.84f, h, 0.01f);
        Assert.Equal(60f, Camera.HorizontalToVerticalFieldOfView(h, 1080f / 2340f), 1e-3f);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        using var scope = new HostScope();
        var other = NewCamera(true);
        // An enabled camera without the tag does not count, even when it is the sole one.
        Assert.Null(Camera.Main);
        var a = NewCamera(true);
        a.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        var b = NewCamera(true);
        b.GameObject.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(a, Camera.Main);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        Assert.DoesNotContain(a, Camera.AllCameras);
        Assert.Contains(other, Camera.AllCameras);
    }

    [Fact]
    public void Orthographic_ray_from_minus_ten_hits_the_nearest_of_two_stacked_colliders()
    {
        using var scope = new HostScope();
        var cam = NewCamera(orthographic: true);
        cam.Transform.Position = new Vector3(0, 0, -10);
        var far = new GameObject("far").AddComponent<BoxCollider>();
        far.Transform.Position = new Vector3(0.5f, 0.5f, 3);
        var near = new GameObject("near").AddComponent<SphereCollider>();
        near.Transform.Position = new Vector3(0.5f, 0.5f, 1);
        var screen = cam.WorldToScreenPoint(new Vector3(0.5f, 0.5f, 0));
        var ray = cam.ScreenPointToRay(screen);
        // No step runs between placing the colliders and casting, so the query has to see their
        // current transforms.
        Assert.True(Physics.Raycast(ray, out var hit, 20f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), hit.Point, new Vec3Tolerance(1e-3f));
        // The ray starts on the near clip plane, not at the camera, so the distance from z -10 to
        // the sphere's front at 0.5 is shortened by that plane's offset.
        Assert.Equal(10.5f - cam.NearClipPlane, hit.Distance, 1e-3f);
        near.Enabled = false;
        Assert.True(Physics.Raycast(ray, out hit, 20f));
        Assert.Same(far, hit.Collider);
        // Five units from the near plane end far short of the box centred at z 3.
        Assert.False(Physics.Raycast(ray, out _, 5f));
    }

    private static Camera NewCamera(bool orthographic)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }
}
