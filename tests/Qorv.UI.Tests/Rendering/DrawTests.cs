/*
 * Checks the commands that a frame writes to the UI draw list: positions, tint, clipping, slices,
 * fills, text lines and batching order. The constructor sets a 720 × 1280 design size on a 1080 ×
 * 1920 screen, so one UI unit is 1.5 pixels unless a test sets another scale. Each test adds
 * objects to GRoot.Inst, steps the host once and only then reads UiDrawList. Tests needing a
 * texture take it from the corner image of SamplePackage.
 */
using System.Numerics;
using Qorv.Engine.Rendering;
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Rendering;

public sealed class DrawTests : IDisposable
{
    private readonly UIFixture _f = new(1080, 1920);

    public DrawTests() => GRoot.Inst.SetContentScaleFactor(720, 1280);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Objects_draw_in_screen_pixels_with_the_content_scale_tint_and_alpha()
    {
        var g = new GGraph();
        // A line width of 0 gives no outline, so the fill is the only command.
        g.DrawRect(100, 50, 0, UIColor.Black, new UIColor(255, 0, 0, 255));
        g.SetXY(10, 20);
        g.Alpha = 0.5f;
        GRoot.Inst.AddChild(g);

        _f.Host.Step();

        var c = Assert.Single(_f.UiDrawList.Commands.ToArray());
        Assert.Equal(new Vector2(15, 30), c.P0);
        // The far corner is (10 + 100, 20 + 50) = (110, 70) in UI units, times 1.5.
        Assert.Equal(new Vector2(165, 105), c.P2);
        // The object's alpha is multiplied into the fill's full alpha and leaves the colour
        // channels alone.
        Assert.Equal(new Color(1, 0, 0, 0.5f), c.Color);
    }

    [Fact]
    public void Hidden_objects_and_objects_outside_a_clipping_parent_are_not_drawn()
    {
        var clip = new GComponent { Clipping = true };
        clip.SetSize(100, 100);
        var inside = new GGraph();
        inside.DrawRect(10, 10, 0, UIColor.Black, UIColor.White);
        var outside = new GGraph();
        outside.DrawRect(10, 10, 0, UIColor.Black, UIColor.White);
        outside.SetXY(200, 0);
        var hidden = new GGraph { Visible = false };
        hidden.DrawRect(10, 10, 0, UIColor.Black, UIColor.White);
        clip.AddChild(inside);
        clip.AddChild(outside);
        clip.AddChild(hidden);
        GRoot.Inst.AddChild(clip);

        _f.Host.Step();

        var c = Assert.Single(_f.UiDrawList.Commands.ToArray());
        // The clip rectangle is in screen pixels as well: 100 units become 150. The second graph
        // starts at x = 200, wholly beyond it, and yields no command.
        Assert.Equal(new Rect(0, 0, 150, 150), c.Clip);
    }

    [Fact]
    public void A_nine_slice_image_keeps_its_edges_and_a_filled_image_shows_its_fraction()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var screen = (GComponent)UIPackage.CreateObject("Sample", "Screen")!;
        var bg = (GImage)screen.GetChild("bg")!;
        var dot = (GImage)screen.GetChild("corner")!;
        // Drops everything but the two images, so the commands that follow can be counted exactly.
        // Both objects stay usable after removal and are added back.
        screen.RemoveChildren();
        screen.AddChild(bg);
        screen.AddChild(dot);
        GRoot.Inst.AddChild(screen);
        dot.FillMethod = FillMethod.Horizontal;
        dot.FillAmount = 0.25f;

        _f.Host.Step();

        var quads = _f.UiDrawList.Commands.ToArray();
        // Nine slices for the background plus one quad for the filled dot, which is drawn last
        // because it was added last.
        Assert.Equal(10, quads.Length);
        // The first slice is the 4 × 4 texel corner at 1.5 pixels per unit.
        Assert.Equal(new Vector2(6, 6), quads[0].P2 - quads[0].P0);
        Assert.Equal(4f / 32, quads[0].Uv.Width, 4);
        var fill = quads[^1];
        Assert.Equal(16 * 0.25f * 1.5f, fill.P1.X - fill.P0.X, 3);
        // The dot covers u from 0.5 to 1 in the atlas; a quarter of that half ends at 0.625.
        Assert.Equal(0.5f + (0.5f * 0.25f), fill.Uv.XMax, 4);
    }

    /// <summary>
    /// The last four values are the expected box of the filled sector on a 64 × 64 image. A quarter
    /// of Radial360 from origin 0 fills the top right, x 32 to 64 and y 0 to 32.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 32, 64, 0, 32)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 32, 64, 0, 64)]
    [InlineData(FillMethod.Radial180, 1, 0.5f, 0, 32, 0, 64)]
    [InlineData(FillMethod.Radial90, 0, 1f, 0, 64, 0, 64)]
    public void A_radial_fill_covers_its_sector_with_exact_texture_regions(FillMethod method, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        // Replaces the constructor's scale so that units and pixels are the same in the numbers
        // below.
        GRoot.Inst.SetContentScaleFactor(1);
        var texture = ((GImage)((GComponent)UIPackage.CreateObject("Sample", "Screen")!).GetChild("corner")!).Texture!;
        var image = new GImage { Texture = texture, FillMethod = method, FillOrigin = origin, FillAmount = amount };
        image.SetSize(64, 64);
        GRoot.Inst.AddChild(image);

        _f.Host.Step();

        var quads = _f.UiDrawList.Commands.ToArray();
        var area = quads.Sum(q => q.Bounds.Width * q.Bounds.Height);
        var expected = amount >= 1 ? 64 * 64 : (x1 - x0) * (y1 - y0);
        // The sector is made of several quads, so its area is only approximate: for the quarter,
        // 1024 allows about 952 to 1096.
        Assert.InRange(area, expected * 0.93f, expected * 1.07f);
        Assert.All(quads, q =>
        {
            Assert.InRange(q.Bounds.X, x0 - 2, x1);
            Assert.InRange(q.Bounds.XMax, x0, x1 + 2);
            Assert.InRange(q.Bounds.Y, y0 - 2, y1);
            Assert.InRange(q.Bounds.YMax, y0, y1 + 2);
            // Each run samples the texture region under it.
            Assert.Equal(0.5f + (q.Bounds.X / 64 * 0.5f), q.Uv.X, 3);
        });
    }

    [Fact]
    public void Text_draws_each_wrapped_line_aligned_in_its_field()
    {
        var t = new GTextField { AutoSize = AutoSizeType.None, SingleLine = false };
        t.SetSize(100, 100);
        t.TextFormat.Size = 20;
        t.TextFormat.Align = AlignType.Right;
        t.TextFormat.VerticalAlign = VertAlignType.Bottom;
        t.Text = "aaaa bbbb cccc";
        GRoot.Inst.AddChild(t);

        _f.Host.Step();

        var lines = _f.UiDrawList.Commands.ToArray();
        Assert.Equal(["aaaa bbbb", "cccc"], lines.Select(l => l.Text));
        Assert.Equal(30, lines[0].FontSize);
        // Right and bottom alignment give the offsets: the first line is 85 wide and the two lines
        // are 48 high, so it starts at (15, 52) units, which is (22.5, 78) pixels.
        Assert.Equal(new Vector2((100 - 85) * 1.5f, (100 - 48) * 1.5f), lines[0].Position);
        Assert.Equal(new Vector2((100 - 40) * 1.5f, (100 - 24) * 1.5f), lines[1].Position);
    }

    [Fact]
    public void Batching_groups_quads_of_one_texture_only_where_nothing_between_overlaps_them()
    {
        UIPackage.AddPackage(SamplePackage.Write(_f));
        var texture = ((GImage)((GComponent)UIPackage.CreateObject("Sample", "Screen")!).GetChild("corner")!).Texture!;
        // Batching is switched on for this panel, which lets its children be drawn in an order
        // other than the one they were added in.
        var panel = new GComponent { FairyBatching = true };
        GImage Image(float x, float y)
        {
            var i = new GImage { Texture = texture };
            i.SetSize(10, 10);
            i.SetXY(x, y);
            return i;
        }

        GGraph Solid(float x, float y)
        {
            var g = new GGraph();
            g.DrawRect(10, 10, 0, UIColor.Black, UIColor.White);
            g.SetXY(x, y);
            return g;
        }

        // image, solid (apart), image (apart), solid over the first image, image
        panel.AddChild(Image(0, 0));
        panel.AddChild(Solid(100, 0));
        panel.AddChild(Image(200, 0));
        panel.AddChild(Solid(0, 0));
        panel.AddChild(Image(300, 0));
        GRoot.Inst.AddChild(panel);

        _f.Host.Step();

        // Labels each command with its kind and its x in UI units: a textured quad at pixel 300
        // becomes "i200".
        var order = _f.UiDrawList.Commands.ToArray().Select(c => (c.Texture is null ? "s" : "i") + (int)(c.P0.X / 1.5f)).ToArray();
        // The images at 200 and 300 overlap nothing added before them and can join the first one.
        // The solid at 0 covers the first image, so it must still come after it.
        Assert.Equal(["i0", "i200", "i300", "s100", "s0"], order);
    }
}
