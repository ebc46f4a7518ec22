/*
 * Follows renderers, materials and particles from the scene into the frame the host builds. Each
 * frame test creates cameras and objects, steps the host, and reads the per-camera item lists,
 * which are indexed in drawing order and not in creation order. Between them the tests fix how
 * depth, layer masks, sorting order and enabled state shape those lists. The material test needs
 * no step, as it looks at the copy a renderer makes on access.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

public class RenderFrameTests
{
    [Fact]
    public void Cameras_draw_by_depth_with_their_culling_masks_and_sprites_sort_by_order_then_back_to_front()
    {
        using var scope = new HostScope();
        var world = new GameObject("world").AddComponent<Camera>();
        world.Depth = 0;
        var city = new GameObject("city").AddComponent<Camera>();
        // The lower depth makes this camera pass 0 although it was created second.
        city.Depth = -1;
        city.Orthographic = true;
        city.CullingMask = 1 << Layers.MAIN_CITY;
        city.Transform.Position = new Vector3(0, 0, -10);
        // The masks are exact complements, so an object lands in one camera's list and not in
        // both.
        world.CullingMask = ~(1 << Layers.MAIN_CITY);
        world.Transform.Position = new Vector3(0, 0, -10);

        var tex = new Texture2D(4, 4);
        var sprite = Sprite.Create(tex, 4);
        SpriteRenderer Make(string name, float z, int order, int layer)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = order;
            r.Transform.Position = new Vector3(0, 0, z);
            r.GameObject.Layer = layer;
            return r;
        }

        Make("near", 1, 0, Layers.MAIN_CITY);
        Make("far", 5, 0, Layers.MAIN_CITY);
        Make("top", 9, 2, Layers.MAIN_CITY);
        Make("default", 0, 0, Layers.DEFAULT);
        Primitives.Create(PrimitiveType.Cube, "cube");

        scope.Host.Step();
        var frame = scope.Host.Rendering.Frame;
        Assert.Equal(2, frame.CameraCount);
        Assert.Same(city, frame.CameraAt(0).Camera);
        // Far at z 5 precedes near at 1, while top is the farthest at 9 but its order of 2 puts it
        // last.
        Assert.Equal(["far", "near", "top"], frame.CameraAt(0).Items.Select(i => i.Renderer!.Name));
        // The cube comes first although it was created after the sprite, so creation order does
        // not decide here.
        Assert.Equal(["cube", "default"], frame.CameraAt(1).Items.Select(i => i.Renderer!.Name));
        var quad = frame.CameraAt(0).Items[0].Quad;
        // Four texels at 4 per unit make a one-unit quad around its centre. P0 is the top-left
        // corner and P2 the bottom-right, at the sprite's own depth.
        Assert.Equal(new Vector3(-0.5f, 0.5f, 5), quad.P0);
        Assert.Equal(new Vector3(0.5f, -0.5f, 5), quad.P2);
    }

    [Fact]
    public void Disabled_and_destroyed_renderers_leave_the_frame()
    {
        using var scope = new HostScope();
        new GameObject("cam").AddComponent<Camera>();
        var a = Primitives.Create(PrimitiveType.Sphere, "a");
        var b = Primitives.Create(PrimitiveType.Capsule, "b");
        var c = Primitives.Create(PrimitiveType.Plane, "c");
        a.GetComponent<MeshRenderer>()!.Enabled = false;
        // Destroying the whole object must remove its renderer by the next frame, just as
        // disabling the component does for a.
        EngineObject.Destroy(b);
        scope.Host.Step();
        Assert.Equal(["c"], scope.Host.Rendering.Frame.CameraAt(0).Items.Select(i => i.Renderer!.Name));
        Assert.True(c.GetComponent<MeshRenderer>()!.IsVisible);
    }

    [Fact]
    public void A_cameras_image_passes_follow_it_in_order_and_other_cameras_have_none()
    {
        using var scope = new HostScope();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var other = new GameObject("ui").AddComponent<Camera>();
        other.Depth = 5;
        var first = Material.ForShader(ShaderRegistry.IMAGE_COPY);
        // No shader has this name, yet the material must stay in the list: the frame passes image
        // passes on without dropping unresolved ones.
        var second = Material.ForShader("Hidden/Missing");
        cam.ImagePasses.Add(first);
        cam.ImagePasses.Add(second);
        cam.DepthTextureMode |= DepthTextureMode.DepthNormals;
        scope.Host.Step();
        var frame = scope.Host.Rendering.Frame;
        Assert.Equal([first, second], frame.CameraAt(0).ImagePasses);
        Assert.Empty(frame.CameraAt(1).ImagePasses);
        cam.ImagePasses.Remove(first);
        scope.Host.Step();
        // The frame variable dates from before the second step and still shows the new list, so
        // the host refills one frame object.
        Assert.Equal([second], frame.CameraAt(0).ImagePasses);
    }

    [Fact]
    public void Material_from_a_renderer_is_its_own_copy()
    {
        using var scope = new HostScope();
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        var shared = Material.ForShader("TA/VisionAreaMask");
        // An unknown shader name leaves Shader null but keeps the name, and properties can still
        // be set and read.
        Assert.Null(shared.Shader);
        Assert.Equal("TA/VisionAreaMask", shared.ShaderName);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives this renderer its own copy and puts it in its SharedMaterial
        // slot. The write therefore reaches a, while b and the shared material still read the
        // unset value, 0.
        a.Material!.SetInt("_Situation", 1);
        Assert.Equal(0, shared.GetInt("_Situation"));
        Assert.Equal(1, a.SharedMaterial!.GetInt("_Situation"));
        Assert.Same(shared, b.SharedMaterial);
    }

    [Fact]
    public void Particles_emit_while_emission_is_on_and_die_after_their_lifetime()
    {
        using var scope = new HostScope();
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        ps.EmissionRate = 60;
        ps.StartLifetime = 0.5f;
        scope.Host.Step(20);
        // At 60 a second the expected count is about one particle per step. Twenty steps last
        // roughly a third of a second, less than the 0.5-second lifetime, so none has died; the
        // range leaves room for rounding.
        Assert.InRange(ps.ParticleCount, 18, 20);
        Assert.Equal(ps.ParticleCount, scope.Host.Rendering.Frame.CameraAt(0).Items.Count);
        ps.EmissionEnabled = false;
        Assert.False(ps.IsEmitting);
        // A lifetime of 0.5 seconds is about 30 steps, so 31 outlast even the youngest particle.
        scope.Host.Step(31);
        Assert.Equal(0, ps.ParticleCount);
    }
}
