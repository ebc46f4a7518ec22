/*
 * Checks that sprites outside an orthographic camera's view are culled when SkipsUnseenItems is on
 * and kept when it is off. The test places named sprites around the view, steps the host once and
 * compares the names the Recording backend found in the first camera's items, along with the
 * frame's culled count.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

/// <summary>Quads wholly outside a camera's view never reach the backend; anything that may show does.</summary>
public class CullingTests
{
    [Theory]
    [InlineData(true, new[] { "centre", "edge", "huge", "inner" })]
    [InlineData(false, new[] { "centre", "edge", "far-left", "far-up", "huge", "inner" })]
    public void Quads_wholly_outside_the_view_are_left_out_when_unseen_items_are_skipped(bool skips, string[] drawn)
    {
        using var scope = new HostScope();
        scope.Host.Rendering.SkipsUnseenItems = skips;
        var backend = new Recording();
        scope.Host.Rendering.Backend = backend;
        // Orthographic, 5 units half-height: at 720x1280 the view is x in ±2.81, y in ±5.
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var sprite = Sprite.Create(new Texture2D(4, 4), 4);
        void Make(string name, float x, float y, float scale = 1)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Transform.Position = new Vector3(x, y, 0);
            r.Transform.LocalScale = new Vector3(scale, scale, 1);
        }

        Make("centre", 0, 0);
        Make("edge", 3.2f, 0); // spans x 2.7..3.7: a sliver shows
        // Spans x -4.5..-3.5, wholly left of -2.81.
        Make("far-left", -4, 0);
        // Spans y 5.5..6.5, wholly above 5.
        Make("far-up", 0, 6);
        // Spans -10..50 on both axes and so fills the view, though none of its corners is inside.
        Make("huge", 20, 20, 60); // its corners lie beyond different sides
        Make("inner", 1, 1);

        scope.Host.Step();

        // Sorted on both sides, so only which sprites were drawn is compared, not their order.
        Assert.Equal(drawn.Order(), backend.Drawn.Order());
        Assert.Equal(skips ? 2 : 0, scope.Host.Rendering.Frame.CameraAt(0).CulledCount);
    }

    private sealed class Recording : IRenderBackend
    {
        public List<string> Drawn { get; } = [];

        public FontMetrics FontMetrics { get; } = new HeadlessFontMetrics();

        public void Render(RenderFrame frame)
        {
            Drawn.Clear();
            foreach (ref readonly var item in frame.CameraAt(0).ItemSpan)
            {
                Drawn.Add(item.Renderer!.Name);
            }
        }
    }
}
