/*
 * Checks how a sprite renderer with an explicit size splits into quads when it is sliced or tiled.
 * Each test sets the draw mode and size, steps the host once, and reads the quads collected for
 * the single camera. Pivots are at the bottom-left, so quad corners equal plain offsets from the
 * origin.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

public class SpriteDrawModeTests
{
    [Fact]
    public void Sliced_sprites_keep_their_corners_and_stretch_the_rest()
    {
        using var scope = new HostScope();
        new GameObject("cam").AddComponent<Camera>();
        var tex = new Texture2D(30, 30);
        // At 10 texels per unit, the 10-texel borders are 1 unit wide.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), Vector2.Zero, 10f, new Vector4(10, 10, 10, 10));
        var r = new GameObject("panel").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(10, 5);
        scope.Host.Step();
        var quads = scope.Host.Rendering.Frame.CameraAt(0).Items.Select(i => i.Quad).ToArray();
        // Quads run row by row from the top-left, so index 0 is that corner and index 4 the
        // centre.
        Assert.Equal(9, quads.Length);
        // Top-left corner: 1 × 1 world units showing the top-left 10 × 10 texels.
        Assert.Equal(new Vector3(0, 5, 0), quads[0].P0);
        Assert.Equal(new Vector3(1, 4, 0), quads[0].P2);
        Assert.Equal(Rect.MinMax(0, 0, 1 / 3f, 1 / 3f), quads[0].Uv);
        // Centre: stretched to 8 × 3.
        Assert.Equal(new Vector3(1, 4, 0), quads[4].P0);
        Assert.Equal(new Vector3(9, 1, 0), quads[4].P2);
    }

    [Fact]
    public void Tiled_sprites_repeat_and_cut_the_last_tile()
    {
        using var scope = new HostScope();
        new GameObject("cam").AddComponent<Camera>();
        var sprite = Sprite.Create(new Texture2D(10, 10), new Rect(0, 0, 10, 10), Vector2.Zero, 10f);
        var r = new GameObject("floor").AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = new Vector2(2.5f, 1f);
        scope.Host.Step();
        var quads = scope.Host.Rendering.Frame.CameraAt(0).Items.Select(i => i.Quad).ToArray();
        // A tile is 10 / 10 = 1 unit, so a width of 2.5 needs tiles of 1, 1 and 0.5.
        Assert.Equal(3, quads.Length);
        var last = quads.Single(q => q.P2.X == 2.5f);
        // The half tile shows half the texture's width, which means it is cut and not squeezed.
        Assert.Equal(0.5f, last.Uv.Width, 1e-5f);
    }
}
