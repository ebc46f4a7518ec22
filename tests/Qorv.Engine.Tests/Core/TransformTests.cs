/*
 * Checks how transforms combine with their parents, how they convert Euler angles and how objects
 * are searched through the hierarchy. The tests build small trees of game objects, set local or
 * world values and read the other side back. The fixture supplies the host whose active scene
 * holds the objects. Vectors are compared through Near, because rotations leave small rounding
 * errors.
 */
using System.Numerics;

namespace Qorv.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Allows a distance of 0.001 and is used for degrees as well, where it compares plain numbers:
    /// 0 and 360 would count as different.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_of_parents()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z into +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        // The child's own rotation and scale were never set, so what it shows here comes from the
        // parent.
        Near(new Vector3(0, 90, 0), child.EulerAngles);
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Fact]
    public void SetParent_keeps_or_resets_world_placement()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 5, 0);
        var kept = new GameObject("kept").Transform;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent);
        Near(new Vector3(1, 2, 3), kept.Position);
        // The parent has no rotation or scale, so the local position is the plain difference: (1 -
        // 5, 2 - 5, 3 - 0).
        Near(new Vector3(-4, -3, 3), kept.LocalPosition);

        var reset = new GameObject("reset").Transform;
        reset.Position = new Vector3(1, 2, 3);
        reset.SetParent(parent, worldPositionStays: false);
        // Without keeping the world position, the old numbers are taken as local ones, and the
        // object moves to (5 + 1, 5 + 2, 0 + 3) in the world.
        Near(new Vector3(1, 2, 3), reset.LocalPosition);
        Near(new Vector3(6, 7, 3), reset.Position);
        Assert.Same(parent, reset.Parent);
        // An object that has a parent is no longer listed among the roots of the scene.
        Assert.DoesNotContain(reset.GameObject, _f.Host.Scenes.ActiveScene.RootObjects);
    }

    [Theory]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 180)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // Different angles can describe the same rotation, so the rotations are compared and not
        // the numbers. A quaternion and its negative also turn alike, hence the absolute value;
        // for unit quaternions a result near 1 means the same rotation.
        var q = EulerMath.FromEuler(back);
        Assert.True(MathF.Abs(Quaternion.Dot(q, t.LocalRotation)) > 0.9999f);
    }

    // Worked out by hand, one axis at a time: roll about Z first, then pitch about X, then yaw about Y. Any other
    // order sends at least one of these axes elsewhere.
    [Theory]
    [InlineData(90, 90, 0, 0, 1, 0, 1, 0, 0)]
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 90, 90, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]
    [InlineData(90, 0, 90, 0, 1, 0, -1, 0, 0)]
    public void Euler_angles_apply_z_then_x_then_y(float x, float y, float z, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // Takes direction d to expected direction e. In the first row there is no roll, pitch 90
        // turns +Y into +Z, and yaw 90 then turns +Z into +X, which gives (1, 0, 0).
        Near(new Vector3(ex, ey, ez), t.TransformDirection(new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        // Accepting this would close a loop of parents, and a walk up the hierarchy would never
        // reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Components_are_found_on_children_with_and_without_inactive_ones()
    {
        var root = new GameObject("root");
        var inactive = new GameObject("off");
        inactive.Transform.SetParent(root.Transform);
        inactive.AddComponent<Recorder>();
        // The inactive child was attached before the active one, so a search that did not skip it
        // would come upon it first.
        inactive.SetActive(false);
        var deep = new GameObject("deep");
        deep.Transform.SetParent(root.Transform);
        var found = deep.AddComponent<Recorder>();

        Assert.Same(found, root.GetComponentInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Same(deep.Transform, root.Transform.Find("deep"));
    }
}
