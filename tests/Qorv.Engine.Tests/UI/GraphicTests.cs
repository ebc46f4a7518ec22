/*
 * Checks what Text and Image report as their size and what they put into the frame's draw lists.
 * Most tests build a canvas, set up a graphic, step the host once and read the commands back
 * through Quads or Texts, which see only overlay UI; the world space test reads the camera's own
 * items instead. The expected numbers are worked out from the fixed headless font metrics and from
 * the default 720 by 1280 layout, so changing either changes them. Canvas coordinates run y up,
 * whereas overlay draw commands run y down.
 */
using System.Numerics;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Tests.UI;

/// <summary>Headless metrics: 0.5 em per Latin character, 1 em per CJK character, 0.25 em per space; lines are 1.2 em.</summary>
public class GraphicTests
{
    public static TheoryData<string, float, HorizontalWrapMode, float, float, int> TextCases => new()
    {
        // text, rect width, wrap, preferred width, preferred height, lines
        { "你好世界你好", 50, HorizontalWrapMode.Wrap, 120, 72, 3 },
        { "你好世界你好", 50, HorizontalWrapMode.Overflow, 120, 24, 1 },
        { "hello world", 60, HorizontalWrapMode.Wrap, 105, 48, 2 },
        { "hello world", 200, HorizontalWrapMode.Wrap, 105, 24, 1 },
        { "ab\ncd\n", 200, HorizontalWrapMode.Wrap, 20, 72, 3 },
        { "abcdefghij", 45, HorizontalWrapMode.Wrap, 100, 72, 3 }, // no break point: cut between characters
        { "好的ok好", 50, HorizontalWrapMode.Wrap, 80, 48, 2 },
    };

    [Theory]
    [MemberData(nameof(TextCases))]
    public void Preferred_sizes_come_from_the_font_metrics_and_wrap_at_the_rect_width(string value, float width, HorizontalWrapMode wrap, float preferredWidth, float preferredHeight, int lines)
    {
        using var scope = new HostScope();
        var rect = UiScene.Centred(UiScene.Canvas(), "text", new Vector2(width, 10));
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.HorizontalOverflow = wrap;
        // The rect is only 10 tall, less than one line, so vertical overflow keeps lines from
        // being dropped for lack of height.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.Value = value;
        Assert.Equal(preferredWidth, text.PreferredWidth, 0.01f);
        Assert.Equal(preferredHeight, text.PreferredHeight, 0.01f);
        Assert.Equal(preferredHeight, LayoutUtility.GetPreferredHeight(rect), 0.01f);
        // The preferred sizes above are available before any frame has run; the line count is read
        // after one.
        scope.Host.Step();
        Assert.Equal(lines, text.LineCount);
    }

    [Fact]
    public void Sizing_a_text_to_its_preferred_height_shows_every_line_at_the_aligned_positions()
    {
        using var scope = new HostScope();
        var rect = UiScene.Centred(UiScene.Canvas(), "label", new Vector2(50, 10));
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.UpperCenter;
        text.Value = "你好世界你好";
        scope.Host.Step();
        Assert.Empty(Texts(scope)); // 10 units tall: no whole line fits (truncated)

        // Axis 1 is the vertical one. The preferred height is 3 * 24 = 72, exactly enough for the
        // three lines, so a height rounded down here would risk losing the last one.
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, LayoutUtility.GetPreferredSize(rect, 1));
        scope.Host.Step();
        var drawn = Texts(scope);
        Assert.Equal(["你好", "世界", "你好"], drawn.Select(c => c.Text));
        // The rect is 72 tall around the screen's centre (360, 640): its top is at y = 604 (y down); lines 40 wide, centred.
        Assert.Equal([new Vector2(340, 604), new Vector2(340, 628), new Vector2(340, 652)], drawn.Select(c => c.Position));
        Assert.All(drawn, c => Assert.Equal(20, c.FontSize));
    }

    [Fact]
    public void A_text_without_a_font_draws_nothing_and_is_logged_once()
    {
        using var scope = new HostScope();
        var text = UiScene.Centred(UiScene.Canvas(), "no-font", new Vector2(100, 100)).GameObject.AddComponent<Text>();
        text.Value = "x";
        text.Font = null;
        // Three frames with the font missing must still leave a single log entry.
        scope.Host.Step(3);
        Assert.Equal(0, text.PreferredHeight);
        Assert.Empty(Texts(scope));
        Assert.Single(scope.Log.Entries, e => e.Message.Contains("Text 'no-font' has no font"));
    }

    [Fact]
    public void Images_answer_their_native_size_and_draw_in_their_rect_on_screen()
    {
        using var scope = new HostScope(360, 640);
        var canvas = UiScene.Canvas();
        var rect = UiScene.Rect(canvas, "icon", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(100, 200));
        var image = rect.GameObject.AddComponent<Image>();
        // Native size is pixels * 100 / pixelsPerUnit in canvas units: at 200 per unit, 64 by 32
        // becomes 32 by 16.
        image.Sprite = UiScene.Sprite(64, 32, pixelsPerUnit: 200);
        Assert.Equal(32, LayoutUtility.GetPreferredWidth(rect));
        Assert.Equal(16, LayoutUtility.GetPreferredHeight(rect));
        image.SetNativeSize();
        Assert.Equal(new Vector2(32, 16), rect.SizeDelta);

        var element = rect.GameObject.AddComponent<LayoutElement>();
        // Only the height is set, so the layout element overrides that and the width still comes
        // from the image.
        element.PreferredHeight = 50;
        Assert.Equal(50, LayoutUtility.GetPreferredHeight(rect));
        Assert.Equal(32, LayoutUtility.GetPreferredWidth(rect));

        scope.Host.Step();
        var quad = Assert.Single(Quads(scope));
        // Canvas scale 0.5: (100, 200)..(132, 216) canvas units -> (50, 100)..(66, 108) pixels, y down from 640.
        Assert.Equal(new Vector2(50, 532), quad.P0);
        // P0 is the top-left corner and P2 the bottom-right. Flipping y gives 640 - 108 = 532 and
        // 640 - 100 = 540.
        Assert.Equal(new Vector2(66, 540), quad.P2);
        Assert.Same(image.Sprite.Texture, quad.Texture);
    }

    [Fact]
    public void Filled_images_show_their_fill_amount_of_the_sprite()
    {
        using var scope = new HostScope();
        var rect = UiScene.Rect(UiScene.Canvas(), "bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 20), Vector2.Zero);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiScene.Sprite(100, 10);
        image.ImageType = Image.Type.Filled;
        image.FillMethodType = Image.FillMethod.Horizontal;
        // A quarter of 200 is 50 wide, and the UVs stop at 0.25 as well, so the sprite is cropped
        // rather than squeezed.
        image.FillAmount = 0.25f;
        scope.Host.Step();
        var quad = Assert.Single(Quads(scope));
        Assert.Equal(new Vector2(0, 1260), quad.P0);
        Assert.Equal(new Vector2(50, 1280), quad.P2);
        Assert.Equal(new Engine.Rendering.Rect(0, 0, 0.25f, 1), quad.Uv);

        image.FillMethodType = Image.FillMethod.Radial360;
        image.FillAmount = 0.5f;
        scope.Host.Step();
        // Clockwise from the bottom, half way: the left half of the image.
        var quads = Quads(scope);
        Assert.NotEmpty(quads);
        Assert.All(quads, q => Assert.True(q.Bounds.XMax <= 100.01f, $"{q.Bounds}"));
        // At exactly one half the cut runs straight down the middle, so the bounding boxes can be
        // summed to an area: 2000 of the full 200 * 20 = 4000.
        Assert.Equal(100 * 20, quads.Sum(q => q.Bounds.Width * q.Bounds.Height), 1f);

        // NaN passes through ordinary range comparisons as false, so it needs a case of its own:
        // nothing is drawn.
        image.FillAmount = float.NaN;
        scope.Host.Step();
        Assert.Empty(Quads(scope));
    }

    [Fact]
    public void Overlay_canvases_draw_by_sorting_order_and_elements_in_hierarchy_order_under_their_masks_which_cull_what_lies_outside()
    {
        using var scope = new HostScope();
        // The upper canvas is created first on purpose: creation order would draw red first,
        // sorting order draws it last.
        var top = UiScene.Canvas("top", sortingOrder: 5);
        var bottom = UiScene.Canvas("bottom", sortingOrder: -1);
        UiScene.Centred(top, "t", new Vector2(10, 10)).GameObject.AddComponent<Image>().Color = Color.Red;
        var viewport = UiScene.Centred(bottom, "viewport", new Vector2(100, 100));
        viewport.GameObject.AddComponent<RectMask2D>();
        UiScene.Centred(viewport, "a", new Vector2(10, 10)).GameObject.AddComponent<Image>().Color = Color.Green;
        UiScene.Centred(viewport, "b", new Vector2(10, 10)).GameObject.AddComponent<Image>().Color = Color.Blue;
        // 500 above the centre is far outside the viewport's reach of 50, so this image is culled
        // and cyan is missing from the expected colours.
        UiScene.Centred(viewport, "scrolled-away", new Vector2(10, 10), new Vector2(0, 500)).GameObject.AddComponent<Image>().Color = Color.Cyan;
        scope.Host.Step();
        var quads = Quads(scope);
        Assert.Equal([Color.Green, Color.Blue, Color.Red], quads.Select(q => q.Color));
        // The clip is the viewport in screen pixels: the centre (360, 640) less 50 each way, 100
        // wide and tall. The red image sits on the other canvas, outside the mask, and has no
        // clip.
        Assert.Equal(new Engine.Rendering.Rect(310, 590, 100, 100), quads[0].Clip);
        Assert.Null(quads[2].Clip);
    }

    [Fact]
    public void World_space_canvases_draw_their_images_and_texts_in_the_camera_pass_sorted_with_sprites()
    {
        using var scope = new HostScope();
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = UiScene.Canvas("world");
        canvas.RenderMode = RenderMode.WorldSpace;
        // In world space the size is in world units. Centred on (1, 2, 3), a 2 by 1 canvas spans x
        // 0 to 2 and y 1.5 to 2.5, which are the quad corners expected below.
        canvas.RectTransform.SizeDelta = new Vector2(2, 1);
        canvas.Transform.Position = new Vector3(1, 2, 3);
        canvas.RectTransform.GameObject.AddComponent<Image>();
        var label = UiScene.Centred(canvas, "label", new Vector2(2, 1));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 1;
        // Two CJK characters at size 1 fill the width of 2 exactly, but the line is 1.2 tall in a
        // rect of 1, so it would be cut without overflow.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.Value = "世界";
        var behind = new GameObject("behind").AddComponent<SpriteRenderer>();
        behind.Sprite = UiScene.Sprite(10, 10);
        // From the camera at z -10 the sprite is 18 away and the canvas 13, so the sprite is drawn
        // first although it was created last.
        behind.Transform.Position = new Vector3(0, 0, 8);
        scope.Host.Step();
        var items = scope.Host.Rendering.Frame.CameraAt(0).Items;
        Assert.Equal([RenderItemKind.Quad, RenderItemKind.Quad, RenderItemKind.Text], items.Select(i => i.Kind));
        Assert.Same(behind, items[0].Renderer); // farther: drawn first
        Assert.Same(canvas, items[1].Renderer);
        Assert.Equal(new Vector3(0, 2.5f, 3), items[1].Quad.P0);
        Assert.Equal(new Vector3(2, 1.5f, 3), items[1].Quad.P2);
        // Text space runs y down from the line's top-left, (0, 2.5) on the canvas plane.
        Assert.Equal("世界", items[2].Text);
        Assert.Equal(new Vector3(0, 2.5f, 3), Vector3.Transform(Vector3.Zero, items[2].World));
        Assert.Equal(new Vector3(1, 1.5f, 3), Vector3.Transform(new Vector3(1, 1, 0), items[2].World));
        // A world space canvas must not also be drawn as overlay.
        Assert.Empty(Quads(scope));
    }

    /// <summary>
    /// Reads the overlay commands of the latest frame, so call it after Step. The result is a
    /// separate list, which the next frame does not change.
    /// </summary>
    private static List<DrawCommand> Quads(HostScope scope) =>
        [.. scope.Host.Rendering.Frame.Ui.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad)];

    private static List<DrawCommand> Texts(HostScope scope) =>
        [.. scope.Host.Rendering.Frame.Ui.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text)];
}
