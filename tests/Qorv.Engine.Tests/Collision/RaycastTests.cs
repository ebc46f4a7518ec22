/*
 * Tests ray queries against colliders and the plane using distances worked out by hand. Each
 * physics test opens a HostScope, places colliders through their transforms and casts along +z
 * from z = -10, so the expected distance is 10 minus the depth of the surface. The plane test
 * needs no host, as it is plain geometry.
 */
using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.Tests.Rendering;

namespace Qorv.Engine.Tests.Collision;

public class RaycastTests
{
    /// <summary>
    /// Each label selects its setup in the switch below; the vector moves the ray's start, not the
    /// shape. The turned unit box meets the ray with an edge sqrt(0.5) = 0.707 from its centre,
    /// giving 9.293.
    /// </summary>
    public static TheoryData<string, Vector3, float> Shapes => new()
    {
        // A ray from z = -10 along +z against each shape centred at the origin.
        { "box scaled 2", new Vector3(0, 0, 0), 9f },
        { "box rotated 45 about y", new Vector3(0, 0, 0), 10f - MathF.Sqrt(0.5f) },
        { "sphere radius 0.5 scaled 3", new Vector3(0, 0, 0), 8.5f },
        { "capsule along y", new Vector3(0, 0.9f, 0), 9.7f }, // in the top cap: 10 - sqrt(0.5² - 0.4²)
        { "capsule along z", new Vector3(0, 0, 0), 9f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_enter_shapes_at_the_expected_distance(string shape, Vector3 offset, float expected)
    {
        using var scope = new HostScope();
        var go = new GameObject(shape);
        switch (shape)
        {
            case "box scaled 2":
                go.AddComponent<BoxCollider>();
                go.Transform.LocalScale = new Vector3(2);
                break;
            case "box rotated 45 about y":
                go.AddComponent<BoxCollider>();
                go.Transform.EulerAngles = new Vector3(0, 45, 0);
                break;
            case "sphere radius 0.5 scaled 3":
                go.AddComponent<SphereCollider>();
                // Only y is scaled, yet the radius grows to 0.5 × 3 = 1.5 and the ray along z
                // enters at 8.5: a sphere stays round and takes the largest scale.
                go.Transform.LocalScale = new Vector3(1, 3, 1);
                break;
            case "capsule along y":
                go.AddComponent<CapsuleCollider>();
                break;
            // Catches "capsule along z" and also any label without a case of its own.
            default:
                go.AddComponent<CapsuleCollider>().Direction = 2;
                break;
        }

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10) + offset, Vector3.UnitZ), out var hit));
        Assert.Equal(expected, hit.Distance, 1e-3f);
        Assert.Equal(go, hit.Collider.GameObject);
    }

    [Fact]
    public void Layers_triggers_and_inactive_objects_are_left_out()
    {
        using var scope = new HostScope();
        var a = new GameObject("a").AddComponent<BoxCollider>();
        a.GameObject.Layer = Layers.MAIN_CITY;
        var b = new GameObject("b").AddComponent<BoxCollider>();
        b.Transform.Position = new Vector3(0, 0, 5);
        b.IsTrigger = true;
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        // The mask has one bit per layer, so a on another layer is passed over.
        Assert.False(Physics.Raycast(ray, out _, 100f, 1 << Layers.UI));
        Assert.True(Physics.Raycast(ray, out var hit, 100f, 1 << Layers.MAIN_CITY));
        Assert.Same(a, hit.Collider);
        a.GameObject.SetActive(false);
        // With a inactive only the trigger b is left on the ray, so a hit here would mean that
        // triggers count.
        Assert.False(Physics.Raycast(ray, out _));
        Assert.Empty(Physics.RaycastAll(ray));
    }

    [Fact]
    public void RaycastAll_orders_hits_by_distance()
    {
        using var scope = new HostScope();
        // Spheres are created from far to near, the reverse of the expected order, so results in
        // creation order would fail. The distances are 9.5, 11.5, 13.5 and 15.5.
        for (var z = 3; z >= 0; z--)
        {
            new GameObject("z" + z).AddComponent<SphereCollider>().Transform.Position = new Vector3(0, 0, z * 2);
        }

        var hits = Physics.RaycastAll(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ));
        Assert.Equal(["z0", "z1", "z2", "z3"], hits.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The ray starts 10 above the plane. Pointing down it hits at 10; pointing up it misses, but
    /// the out value is still -10, the signed distance to the plane behind it; running parallel it
    /// misses with 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, true, 10f)]
    [InlineData(0f, 1f, false, -10f)]
    [InlineData(1f, 0f, false, 0f)]
    public void Plane_ray_test(float dx, float dy, bool hits, float enter)
    {
        var plane = new InfinitePlane(Vector3.UnitY, new Vector3(0, 1, 0));
        var ray = new Ray(new Vector3(0, 11, 0), new Vector3(dx, dy, 0));
        Assert.Equal(hits, plane.Raycast(ray, out var e));
        Assert.Equal(enter, e, 1e-4f);
    }
}
