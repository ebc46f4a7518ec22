/*
 * Checks the UITool helpers for atlas names, screen positions, text heights and scroll content
 * sizes. The layout tests build small RectTransform trees by hand with ShortText and Rect, and
 * compare the results with numbers that can be worked out on paper. Both builders set the two
 * anchors to the parent's centre, which makes SizeDelta the real size and keeps children in place
 * when the parent is resized.
 */
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.UI;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.ui;

public sealed class UIToolTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The rows show that repeated ".ab" endings are all removed, that a name without one is
    /// accepted, and that upper and lower case are kept.
    /// </summary>
    [Theory]
    [InlineData("ui/icons.ab", "icons_atlas")]
    [InlineData("Atlas/Main.ab.ab", "Main_atlas")]
    [InlineData("icons", "icons_atlas")]
    public void Atlas_names_come_from_the_last_path_part_without_ab(string path, string expected) =>
        Assert.Equal(expected, UITool.GetAltasName(path));

    /// <summary>
    /// Without a camera the helper returns zero for a non-zero input instead of throwing.
    /// </summary>
    [Fact]
    public void World_positions_before_a_scene_camera_are_zero() =>
        Assert.Equal(Vector3.Zero, UITool.WorldPositionScreenPos(new Vector3(3, 4, 5)));

    // Sizes and positions worked out by hand: the text's preferred height is one line of 20 × 1.2 = 24.
    [Theory]
    [InlineData(0f, 100f, 176f, 138f)]
    [InlineData(0.3f, 100f, 138f, 100f)]
    [InlineData(0.5f, 100f, 138f, 100f)]
    [InlineData(1f, 100f, 100f, 62f)]
    public void Texts_take_their_preferred_height_keeping_the_top_or_the_centre(float pivotY, float y, float topKeptY, float centreKeptY)
    {
        // With pivot 0 and y 100, the 100-high box has its top at 200, so a height of 24 puts the
        // pivot at 200 - 24 = 176. Keeping the centre at 150 gives 150 - 12 = 138. The 0.3 row
        // expects the same results as 0.5: a pivot that is neither 0 nor 1 is handled as the
        // middle.
        var top = ShortText(pivotY, y);
        UITool.SetTextPreferred(top);
        Assert.Equal(24f, top.RectTransform.Rect.Height, 3);
        Assert.Equal(topKeptY, top.RectTransform.LocalPosition.Y, 3);
        Assert.Equal(7f, top.RectTransform.LocalPosition.X, 3);

        // A fresh text is needed, because the first one has already shrunk to 24.
        var centre = ShortText(pivotY, y);
        UITool.SetTextPreferredWithCenter(centre);
        Assert.Equal(24f, centre.RectTransform.Rect.Height, 3);
        Assert.Equal(centreKeptY, centre.RectTransform.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_children_extent_covers_nested_scaled_and_rotated_layouts_and_skips_inactive_ones()
    {
        var root = Rect("Root", null, new(300, 300), new(0.5f, 0.5f), Vector2.Zero);
        Rect("A", root, new(100, 50), new(0.5f, 0.5f), new(10, -20));                           // 60 × 45
        var b = Rect("B", root, new(40, 30), new(0f, 1f), new(200, -100));                      // 200 + 40·2 × 100 + 30·3
        b.LocalScale = new Vector3(2, 3, 1);
        Rect("C", b, new(10, 10), new(1f, 0f), new(5, -300));                                   // at (205, −400): 205 × 400
        var d = Rect("D", root, new(60, 20), new(0.5f, 0.5f), Vector2.Zero);                    // turned to (−20, 60): −10 × 30
        d.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Rect("Hidden", root, new(5000, 5000), new(0.5f, 0.5f), Vector2.Zero).GameObject.SetActive(false);

        // Width and height are the furthest reach to the right and downwards, each taken
        // separately: 280 comes from B and 400 from C. Hidden would reach 2500 both ways if
        // inactive children counted.
        Assert.Equal(new Vector2(280, 400), UITool.GetAllChildrenWidthOrHeight(root.GameObject));
        // An object without children gives zero, so its own 9 × 9 size is not counted.
        Assert.Equal(Vector2.Zero, UITool.GetAllChildrenWidthOrHeight(Rect("Empty", null, new(9, 9), Vector2.One, Vector2.Zero).GameObject));

        // Only the scrolling axis changes, to the extent plus 10: first 400 + 10 = 410 in height,
        // then 280 + 10 = 290 in width with the 410 kept.
        UITool.ResetScrollViewContentSize(root, isVertical: true);
        Assert.Equal(new Vector2(300, 410), root.SizeDelta);
        UITool.ResetScrollViewContentSize(root, isVertical: false);
        Assert.Equal(new Vector2(290, 410), root.SizeDelta);
    }

    /// <summary>
    /// Builds a 400 × 100 text box with one short line, much taller than the line needs, so that
    /// fitting the height visibly moves it.
    /// </summary>
    private static Text ShortText(float pivotY, float y)
    {
        var text = new GameObject("Text").AddComponent<Text>(t =>
        {
            t.Value = "Hi";
            t.FontSize = 20;
        });
        var rect = text.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, pivotY);
        rect.SizeDelta = new Vector2(400, 100);
        rect.LocalPosition = new Vector3(7, y, 0);
        return text;
    }

    private static RectTransform Rect(string name, RectTransform? parent, Vector2 size, Vector2 pivot, Vector2 anchored)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            // The parent is set before the anchored position, so that position is measured from
            // the parent's centre.
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchored;
        return rect;
    }
}
