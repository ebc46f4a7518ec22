/*
 * Steps a headless host and reads back the items its frame collected for each camera, to pin down
 * draw order and when items may be left out. The tests build a scene from cameras and one-unit
 * sprites, run a frame, then compare renderer names through the Drawn helper. Scene changes count
 * from the next step, so each edit is followed by a step before the frame is read. The last test
 * builds its own real-time host, because the shared scope makes a manually stepped one.
 */
using System.Numerics;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.Engine.Platform;
using Qorv.Engine.Tests.UI;
using Qorv.Engine.UI;

namespace Qorv.Engine.Tests.Rendering;

public class CameraPassOrderTests
{
    private static SpriteRenderer Sprite(string name, float z, int order = 0)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        // The type name is qualified because this method, also called Sprite, hides it here. Four
        // texels at 4 per unit make a square one unit wide.
        r.Sprite = Engine.Rendering.Sprite.Create(new Texture2D(4, 4), 4);
        r.SortingOrder = order;
        r.Transform.Position = new Vector3(0, 0, z);
        return r;
    }

    private static string[] Drawn(HostScope scope, int pass = 0) =>
        [.. scope.Host.Rendering.Frame.CameraAt(pass).Items.Select(i => i.Renderer!.Name)];

    [Fact]
    public void The_order_follows_every_change_of_order_depth_and_count_between_frames()
    {
        using var scope = new HostScope();
        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var a = Sprite("a", 1);
        var b = Sprite("b", 5);
        var c = Sprite("c", 3);
        scope.Host.Step();
        // The camera looks along +Z from -10, so a larger z is farther away and is drawn earlier:
        // 5, 3, 1. The second, unchanged step must give the same order.
        Assert.Equal(["b", "c", "a"], Drawn(scope));
        scope.Host.Step();
        Assert.Equal(["b", "c", "a"], Drawn(scope));

        // Sorting order outranks depth: b is still the farthest but now comes last.
        b.SortingOrder = 1;
        scope.Host.Step();
        Assert.Equal(["c", "a", "b"], Drawn(scope));

        // At z 9 a passes behind c at 3, while b stays last through its order of 1.
        a.Transform.Position = new Vector3(0, 0, 9);
        scope.Host.Step();
        Assert.Equal(["a", "c", "b"], Drawn(scope));

        EngineObject.Destroy(c.GameObject);
        scope.Host.Step();
        Assert.Equal(["a", "b"], Drawn(scope));

        // Back to the order they were added in: the pass hands out its items as they came.
        a.Transform.Position = new Vector3(0, 0, 20);
        b.SortingOrder = 0;
        b.Transform.Position = new Vector3(0, 0, 10);
        scope.Host.Step();
        Assert.Equal(["a", "b"], Drawn(scope));
        // A newcomer nearest the camera belongs at the end, after a at 20 and b at 10.
        Sprite("d", 0);
        scope.Host.Step();
        Assert.Equal(["a", "b", "d"], Drawn(scope));
    }

    /// <summary>
    /// Columns are the upper camera's clear flags, its viewport width as a fraction of the screen,
    /// whether it has an image pass, and whether the lower pass counts as covered. The first row
    /// meets all conditions; each later row breaks one of them.
    /// </summary>
    public static TheoryData<CameraClearFlags, float, bool, bool> Covers => new()
    {
        { CameraClearFlags.SolidColor, 1f, false, true },
        { CameraClearFlags.Depth, 1f, false, false },
        { CameraClearFlags.Nothing, 1f, false, false },
        { CameraClearFlags.SolidColor, 0.5f, false, false },
        { CameraClearFlags.SolidColor, 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_pass_is_covered_when_a_later_camera_clears_colour_over_its_whole_viewport_straight_to_the_screen(CameraClearFlags clear, float width, bool imagePass, bool covered)
    {
        using var scope = new HostScope();
        var below = new GameObject("below").AddComponent<Camera>();
        var above = new GameObject("above").AddComponent<Camera>();
        // The higher depth makes this camera pass 1, drawn over pass 0.
        above.Depth = 1;
        above.ClearFlags = clear;
        above.Rect = new Rect(0, 0, width, 1);
        if (imagePass)
        {
            above.ImagePasses.Add(Material.ForShader(ShaderRegistry.IMAGE_COPY));
        }

        Sprite("s", 0);
        scope.Host.Step();
        // This reference is read again after the second step, so the test relies on the host
        // refilling the same frame object.
        var frame = scope.Host.Rendering.Frame;
        Assert.Equal(covered, frame.CameraAt(0).Covered);
        Assert.False(frame.CameraAt(1).Covered);

        // A frame built for inspection keeps a covered pass's items; a host that draws drops them.
        Assert.Equal(["s"], Drawn(scope));
        scope.Host.Rendering.SkipsUnseenItems = true;
        scope.Host.Rendering.Backend = new CountingBackend();
        scope.Host.Step();
        Assert.Equal(covered ? [] : ["s"], Drawn(scope));
        Assert.Equal(["s"], Drawn(scope, 1));
        Assert.True(scope.Host.Rendering.Renderers.Single().IsVisible);
        // The sprite gives one quad per camera, so dropping the covered pass's copy leaves 1 of 2.
        Assert.Equal(covered ? 1 : 2, frame.CountItems().Quads);
    }

    [Fact]
    public void A_real_time_headless_host_collects_no_items_but_renderers_still_count_as_seen()
    {
        var root = Directory.CreateTempSubdirectory("qorv-unseen-").FullName;
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its folder.
            using var host = HeadlessHost.CreateRealtime(new HostOptions { Folders = AppFolders.ForDesktop(Path.Combine(root, "data"), Path.Combine(root, "qorv.pak")), LogToFile = false });
            new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
            var s = Sprite("s", 0);
            host.RunFrame();
            Assert.Equal(1, host.Rendering.Frame.CameraCount);
            Assert.Empty(host.Rendering.Frame.CameraAt(0).Items);
            Assert.True(s.IsVisible);

            // Collecting a world-space canvas lays its elements out, so it still runs.
            var canvas = UiScene.Canvas("world");
            canvas.RenderMode = RenderMode.WorldSpace;
            canvas.RectTransform.SizeDelta = new Vector2(2, 1);
            canvas.RectTransform.GameObject.AddComponent<Image>();
            host.RunFrame();
            Assert.Equal([canvas], host.Rendering.Frame.CameraAt(0).Items.Select(i => i.Renderer));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Stands in for a drawing backend without drawing: a type other than the null backend the test
    /// host starts with, whose Render does nothing.
    /// </summary>
    private sealed class CountingBackend : IRenderBackend
    {
        public FontMetrics FontMetrics { get; } = new HeadlessFontMetrics();

        public void Render(RenderFrame frame)
        {
        }
    }
}
