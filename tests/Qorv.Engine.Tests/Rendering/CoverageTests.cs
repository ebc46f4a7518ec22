/*
 * Checks that what lies behind an opaque quad is dropped before the backend sees it, and that
 * doubtful cases keep everything. The two scene tests build a headless host, turn on
 * SkipsUnseenItems, install a Drawn backend and call Host.Step, after which the names gathered in
 * draw order tell what survived. The last test asks Texture2D.IsOpaque directly, because a
 * textured quad may hide things only where its texels are opaque. Scene and backend have to be in
 * place before the Step, as the list is filled within that call.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

/// <summary>What an opaque quad hides entirely is not handed to the backend; anything that may show still is.</summary>
public class CoverageTests
{
    // An opaque 8x8 texture whose right half is see-through, and one shader with its own GLSL.
    private static Texture2D HalfClear()
    {
        var t = new Texture2D(8, 8);
        // Columns 0..3 are opaque and 4..7 have alpha 0.5, so the seam lies at 0.5 in texture
        // coordinates and one texel spans 0.125. The source rectangles in the tests are picked
        // from these numbers.
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                t.SetPixel(x, y, x < 4 ? Color.Red : new Color(1, 0, 0, 0.5f));
            }
        }

        return t;
    }

    private static readonly Shader _glsl = new("Test/Glsl", ShaderKind.Unlit, "#version 330\nvoid main() {}");

    /// <summary>
    /// Each name picks a case of the switch in the test below. A name without a case there would
    /// draw no panel at all, so the two lists have to change together.
    /// </summary>
    public static TheoryData<string, bool> Panels() => new()
    {
        { "solid over the screen", true },
        { "solid beyond the screen", true },
        { "rotated, enclosing the screen", true },
        { "opaque half of a texture", true },
        { "translucent tint", false },
        { "see-through texels", false },
        { "one pixel short", false },
        { "clipped", false },
        { "own shader", false },
        { "rotated, corners on screen", false },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_hides_the_cameras_and_the_ui_beneath_only_when_it_surely_covers_the_screen(string panel, bool hides)
    {
        using var scope = new HostScope();
        scope.Host.Rendering.SkipsUnseenItems = true;
        var backend = new Drawn();
        scope.Host.Rendering.Backend = backend;
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var city = new GameObject("house").AddComponent<SpriteRenderer>();
        // Four texels at 4 per unit make a sprite one unit square, which sits at the origin in the
        // middle of the camera's view.
        city.Sprite = Sprite.Create(new Texture2D(4, 4), 4);
        var texture = HalfClear();
        var material = new Material(_glsl);
        Graphics.AddUiPass(list =>
        {
            list.FillRect(new Rect(10, 10, 100, 40), Color.Blue); // the city's top bar
            // Equal to HostScope's default screen size; the panels are measured against it.
            var screen = new Rect(0, 0, 720, 1280);
            switch (panel)
            {
                case "solid over the screen": list.FillRect(screen, Color.Black); break;
                case "solid beyond the screen": list.FillRect(new Rect(-5, -5, 800, 1300), Color.Black); break;
                // A diamond around (360, 640). For the corner (0, 0) the distances are 360 of 1560
                // and 640 of 1840, about 0.23 + 0.35 = 0.58, which is below 1 and so inside; the
                // other corners come out much the same.
                case "rotated, enclosing the screen": list.DrawQuad(null, new(360, -1200), new(1900, 640), new(360, 2480), new(-1200, 640), new Rect(0, 0, 1, 1), Color.Black); break;
                // Columns 1..2 and rows 1..6 of the texture: even grown by one texel for filtering
                // they stay in columns 0..3, the opaque half.
                case "opaque half of a texture": list.DrawTexture(texture, screen, new Rect(0.125f, 0.125f, 0.25f, 0.75f), Color.White); break;
                case "translucent tint": list.FillRect(screen, new Color(0, 0, 0, 0.99f)); break;
                // Spans 0.125..0.625, columns 1..4, and column 4 is already see-through.
                case "see-through texels": list.DrawTexture(texture, screen, new Rect(0.125f, 0, 0.5f, 1), Color.White); break;
                case "one pixel short": list.FillRect(new Rect(0, 0, 720, 1279), Color.Black); break;
                case "clipped":
                    // The fill has the full screen's size, but the clip lets only y 0..640
                    // through, so the rest still shows what is beneath.
                    list.PushClip(new Rect(0, 0, 720, 640));
                    list.FillRect(screen, Color.Black);
                    list.PopClip();
                    break;
                // Only the material sets this apart from a plain black fill: its GLSL decides the
                // output, so the colour proves nothing about opacity.
                case "own shader": list.DrawTexture(null, screen, new Rect(0, 0, 1, 1), Color.Black, 0, material); break;
                // Its bounding box equals the screen, yet the corners stay bare: for (0, 0) the
                // sum is 360/360 + 640/640 = 2, outside the diamond. A test on bounds alone would
                // wrongly hide the rest.
                case "rotated, corners on screen": list.DrawQuad(null, new(360, 0), new(720, 640), new(360, 1280), new(0, 640), new Rect(0, 0, 1, 1), Color.Black); break;
            }

            list.DrawText("How to play", new Vector2(100, 100), 30, Color.White);
        });

        scope.Host.Step();

        // The text is drawn after the panel, so it survives in both outcomes. The quads counted
        // below are house, bar and panel, or the panel alone.
        Assert.Equal(hides ? ["panel", "text"] : ["house", "bar", "panel", "text"], backend.Names);
        var (quads, texts, _) = scope.Host.Rendering.Frame.CountItems();
        Assert.Equal((hides ? 1 : 3, 1), (quads, texts));
    }

    [Fact]
    public void A_sprite_over_a_cameras_whole_view_hides_what_it_drew_before_but_not_over_opaque_queue_items()
    {
        using var scope = new HostScope();
        scope.Host.Rendering.SkipsUnseenItems = true;
        var backend = new Drawn();
        scope.Host.Rendering.Backend = backend;
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var solid = new Texture2D(4, 4);
        solid.Fill(Color.Green);
        solid.Apply();
        // The scale is also the side length in units, since the sprite is one unit square, and the
        // sorting order fixes which sprite is drawn over which.
        SpriteRenderer Make(string name, int order, float scale)
        {
            var r = new GameObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = Sprite.Create(solid, 4);
            r.SortingOrder = order;
            r.Transform.LocalScale = new Vector3(scale, scale, 1);
            return r;
        }

        Make("ground", 0, 1);
        Make("backdrop", 1, 20); // 20 units square: the view is 5.6 x 10
        Make("hero", 2, 1);
        scope.Host.Step();
        Assert.Equal(["backdrop", "hero"], backend.Names);

        // An opaque-queue mesh tests depth, and a quad drawn later may lie behind it: nothing is hidden.
        var cube = new GameObject("cube");
        cube.AddComponent<MeshFilter>().Mesh = Primitives.SharedMesh(PrimitiveType.Cube);
        cube.AddComponent<MeshRenderer>();
        scope.Host.Step();
        // The ground is back although the backdrop still covers the view, and the cube leads the
        // list because its queue is drawn before the sprites.
        Assert.Equal(["cube", "ground", "backdrop", "hero"], backend.Names);
    }

    /// <summary>
    /// Multiply by 8 to get texels: 0.25 + 0.25 is columns 2..3, grown to 1..4. A negative width
    /// runs backwards, so 0.375 - 0.25 covers 0.125..0.375. Growing the last region's columns 0..3
    /// reaches -1, which wraps to column 7.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.125f, 0.25f, 0.5f, true)] // texels 1..2 grown by one: 0..3, all opaque
    [InlineData(0.25f, 0.25f, 0.25f, 0.5f, false)] // grown by one it samples column 4
    [InlineData(0.375f, 0.25f, -0.25f, 0.5f, true)] // flipped: texels 1..2 again
    [InlineData(0, 0, 0.5f, 1, false)] // reaches the edge, so wraps to the see-through side
    public void A_texture_region_is_opaque_only_when_every_texel_filtering_can_reach_is(float x, float y, float w, float h, bool opaque)
    {
        var texture = HalfClear();
        Assert.Equal(opaque, texture.IsOpaque(new Rect(x, y, w, h)));

        // With mipmaps, smaller levels mix the neighbours in: only a wholly opaque texture counts.
        texture.UseMipMaps = true;
        // Fails even for the regions that passed a moment ago, because half of the texture is
        // still see-through.
        Assert.False(texture.IsOpaque(new Rect(x, y, w, h)));
        texture.Fill(Color.Red);
        texture.Apply();
        Assert.True(texture.IsOpaque(new Rect(x, y, w, h)));
    }

    private sealed class Drawn : IRenderBackend
    {
        public List<string> Names { get; } = [];

        public FontMetrics FontMetrics { get; } = new HeadlessFontMetrics();

        public void Render(RenderFrame frame)
        {
            Names.Clear();
            for (var i = 0; i < frame.CameraCount; i++)
            {
                // A camera hidden as a whole is marked Covered, while ShownItems leaves out single
                // items within a camera, so both have to be honoured to list what is really drawn.
                if (!frame.CameraAt(i).Covered)
                {
                    foreach (ref readonly var item in frame.CameraAt(i).ShownItems)
                    {
                        Names.Add(item.Renderer!.Name);
                    }
                }
            }

            foreach (ref readonly var c in frame.Ui.Shown)
            {
                // The bar is 100 wide and the narrowest panel 720, so any limit between them tells
                // the two apart.
                Names.Add(c.Kind == DrawCommandKind.Text ? "text" : c.Bounds.Width < 200 ? "bar" : "panel");
            }
        }
    }
}
