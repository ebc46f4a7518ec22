/*
 * Turns a parent object through a list of yaws, one frame each, and checks that the child's
 * UprightSprite cancels the turn, so the child's world rotation stays at identity, while FlipX
 * follows the parent's left or right facing.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

public sealed class UprightSpriteTests
{
    [Fact]
    public void The_sprite_stays_face_on_while_its_parent_turns_and_mirrors_only_while_the_parent_faces_left()
    {
        // The order of the steps matters: 0 and 180 come straight after -90, so the expected true
        // can only be the remembered side, not FlipX's starting value.
        using var scope = new HostScope();
        var walker = new GameObject("walker");
        var body = new GameObject("body");
        body.Transform.SetParent(walker.Transform);
        var renderer = body.AddComponent<SpriteRenderer>();
        body.AddComponent<UprightSprite>(u => u.MirrorWithParent = true);

        // (parent yaw, sprite mirrored after the frame): up and down keep the side it had.
        (float Yaw, bool Flip)[] steps = [(90, false), (-90, true), (0, true), (180, true), (45, false), (-135, true)];
        foreach (var (yaw, flip) in steps)
        {
            walker.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            scope.Host.Step();
            Assert.True(Quaternion.Dot(Quaternion.Identity, body.Transform.Rotation) > 0.99999f, $"yaw {yaw}: {body.Transform.Rotation}");
            Assert.Equal(flip, renderer.FlipX);
        }
    }
}
