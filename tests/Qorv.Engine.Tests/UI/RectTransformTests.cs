/*
 * Checks the layout arithmetic of RectTransform and the canvas against values worked out by hand.
 * The tests build rects through UiScene and compare local positions, sizes and world corners; on
 * these overlay canvases world units are screen pixels with y up. Most run no frame at all,
 * because layout is readable as soon as it is set; only the last two step the host, to see what is
 * drawn and logged for unusable values. Corners are ordered bottom-left, top-left, top-right,
 * bottom-right.
 */
using System.Numerics;
using Qorv.Engine.Logging;
using Qorv.Engine.Tests.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Tests.UI;

public class RectTransformTests
{
    private const float EPS = 1e-3f;

    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1280. For 1440 by 1280 that is min(2,
    /// 1) = 1, which leaves a canvas 1440 units wide instead of stretching the design.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(360, 640, 0.5f)]
    [InlineData(1440, 1280, 1f)] // a wide screen: the height limits the scale
    public void An_overlay_canvas_fits_the_design_size_on_the_screen(int width, int height, float scale)
    {
        using var scope = new HostScope(width, height);
        var canvas = UiScene.Canvas();
        Assert.Equal(scale, canvas.ScaleFactor, EPS);
        var rect = canvas.RectTransform.Rect;
        Assert.Equal(width / scale, rect.Width, EPS);
        Assert.Equal(height / scale, rect.Height, EPS);
        var corners = UiScene.Corners(canvas.RectTransform);
        Assert.Equal(Vector3.Zero, corners[0]);
        Assert.Equal(new Vector3(width, height, 0), corners[2]);
    }

    [Fact]
    public void A_top_left_anchored_child_sits_where_it_was_worked_out_by_hand()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas();
        var child = UiScene.Rect(canvas, "child", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(200, 100), new Vector2(20, -30));

        // Parent rect (-360, -640, 720, 1280); anchor reference (-360, 640); pivot at (-340, 610).
        Assert.Equal(new Vector3(-340, 610, 0), child.LocalPosition);
        Assert.Equal(new Engine.Rendering.Rect(0, -100, 200, 100), child.Rect);
        var corners = UiScene.Corners(child);
        // Screen corners add the canvas centre (360, 640) to the local ones: the top-left pivot
        // (-340, 610) lands at (20, 1250), and the bottom edge is 100 lower.
        Assert.Equal(new Vector3(20, 1150, 0), corners[0]);
        Assert.Equal(new Vector3(220, 1250, 0), corners[2]);
        Assert.Equal(new Vector2(20, -30), child.AnchoredPosition);
    }

    [Fact]
    public void Nested_rotated_and_scaled_corners_match_the_hand_worked_values()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas();
        var parent = UiScene.Centred(canvas, "parent", new Vector2(400, 200));
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = UiScene.Rect(parent, "child", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 20), new Vector2(5, 5));

        // In the parent: reference (200, 100), pivot (205, 105), corners (205, 105)..(215, 125); then scale 2, turn
        // 90° ((x, y) -> (-y, x)) and move to the screen's centre (360, 640).
        var corners = UiScene.Corners(child);
        // Corner 0 step by step: (205, 105) doubled is (410, 210), turned it is (-210, 410), and
        // moved by (360, 640) it is (150, 1050).
        AssertNear(new Vector3(150, 1050, 0), corners[0]);
        AssertNear(new Vector3(110, 1070, 0), corners[2]);
        AssertNear(new Vector3(110, 1050, 0), corners[1]);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_size_along_an_axis_relative_to_the_anchors()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas();
        var panel = UiScene.Centred(canvas, "panel", new Vector2(400, 300));
        // With anchors at opposite corners SizeDelta is added to the parent's size: 400 - 20 = 380
        // by 300 - 40 = 260.
        var stretch = UiScene.Rect(panel, "stretch", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-20, -40), Vector2.Zero);
        var right = UiScene.Rect(panel, "right", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(50, 50), new Vector2(-10, 0));
        Assert.Equal(new Vector2(380, 260), stretch.Rect.Size);
        // The right edge anchor is at 200, less 10 gives 190. Once the panel is 600 wide the
        // anchor is at 300 and the same offset gives 290.
        Assert.Equal(new Vector3(190, 0, 0), right.LocalPosition);

        panel.SizeDelta = new Vector2(600, 300);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(580, 260), stretch.Rect.Size);
        Assert.Equal(new Vector3(290, 0, 0), right.LocalPosition);
        Assert.Equal(new Vector2(-10, 0), right.AnchoredPosition);

        var band = UiScene.Rect(panel, "band", new Vector2(0.25f, 0), new Vector2(0.75f, 0), new Vector2(0.5f, 0), new Vector2(0, 40), Vector2.Zero);
        // The anchors span half of 600, that is 300, so a width of 500 needs a SizeDelta of 200.
        // Vertically the anchors coincide, so there SizeDelta is the height itself.
        band.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 500);
        Assert.Equal(200, band.SizeDelta.X, EPS);
        Assert.Equal(500, band.Rect.Width, EPS);
        band.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 70);
        Assert.Equal(new Vector2(200, 70), band.SizeDelta);
    }

    [Fact]
    public void A_position_written_on_the_transform_is_taken_over_as_the_anchored_position()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas();
        var child = UiScene.Rect(canvas, "child", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(5, 5));
        child.Transform.LocalPosition = new Vector3(-300, -600, 3);
        // The anchor is the parent's bottom-left corner, (-360, -640): -300 + 360 = 60 and -600 +
        // 640 = 40. Z has no part in anchoring and is kept as written.
        Assert.Equal(new Vector2(60, 40), child.AnchoredPosition);
        Assert.Equal(3, child.LocalPosition.Z);

        // Offsets move the edges: min (60, 40) -> (50, 30) grows the size by 10 each way.
        child.OffsetMin = new Vector2(50, 30);
        Assert.Equal(new Vector2(20, 20), child.SizeDelta);
        Assert.Equal(new Vector2(50, 30), child.AnchoredPosition);
    }

    [Fact]
    public void Values_that_are_not_finite_are_ignored_and_logged_once_with_the_name_without_breaking_frames()
    {
        using var scope = new HostScope();
        var canvas = UiScene.Canvas();
        var child = UiScene.Centred(canvas, "broken", new Vector2(10, 10));
        child.GameObject.AddComponent<Image>();
        child.SizeDelta = new Vector2(float.NaN, 5);
        child.AnchoredPosition = new Vector2(float.PositiveInfinity, 0);
        // Both bad writes leave the old values in place and together make one log entry.
        Assert.Equal(new Vector2(10, 10), child.SizeDelta);
        Assert.Single(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'broken'"));

        var scaled = UiScene.Centred(canvas, "nan-scale", new Vector2(10, 10));
        scaled.GameObject.AddComponent<Image>();
        scaled.LocalScale = new Vector3(float.NaN);
        scope.Host.Step(3);
        Assert.Single(scope.Log.Entries, e => e.Message.Contains("'nan-scale'") && e.Message.Contains("not finite"));
        // The image on 'broken' still draws with its last good size; the one with the NaN scale is
        // left out without stopping the rest.
        Assert.Equal(1, scope.Host.Canvases.LastDrawnGraphics);
    }

    [Fact]
    public void A_zero_size_screen_draws_nothing_and_is_logged_once()
    {
        // Fitting the design to this screen gives a scale of 0, and the canvas size would be 0 /
        // 0, so the canvas has to be skipped as a whole.
        using var scope = new HostScope(0, 0);
        var canvas = UiScene.Canvas("empty");
        UiScene.Centred(canvas, "img", new Vector2(10, 10)).GameObject.AddComponent<Image>();
        scope.Host.Step(3);
        Assert.Equal(0, scope.Host.Rendering.Frame.Ui.Count);
        Assert.Single(scope.Log.Entries, e => e.Message.Contains("Canvas 'empty'"));
    }

    /// <summary>
    /// Compares by distance because a quarter turn made from a float angle does not land on exact
    /// numbers.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
