/*
 * Covers the list of 2D draw commands, the fixed text metrics used without a real font, and the
 * host's UI passes that fill such a list each frame. Commands are submitted out of order and read
 * back sorted, which shows what the sort must preserve.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Commands_sort_by_order_and_keep_submission_order_on_ties()
    {
        var list = new DrawList();
        list.FillRect(new Rect(0, 0, 1, 1), Color.Red, sortingOrder: 5);
        list.DrawText("a", Vector2.Zero, 10, Color.White, sortingOrder: 1);
        list.FillRect(new Rect(0, 0, 2, 2), Color.Green, sortingOrder: 5);
        list.DrawText("b", Vector2.Zero, 10, Color.White, sortingOrder: -1);
        // Rectangles have no text, so their colour identifies them. Red and green share order 5
        // and must stay as submitted.
        var order = list.Commands.ToArray().Select(c => c.Text ?? c.Color.ToString()).ToArray();
        Assert.Equal(["b", "a", Color.Red.ToString(), Color.Green.ToString()], order);
    }

    [Fact]
    public void Clips_nest_by_intersection_and_survive_sorting()
    {
        var list = new DrawList();
        list.PushClip(new Rect(0, 0, 100, 100));
        // The second clip spans 50 to 150 and is cut by the first to 50 to 100, giving a 50 × 50
        // area.
        list.PushClip(new Rect(50, 50, 100, 100));
        list.FillRect(new Rect(0, 0, 10, 10), Color.Red, sortingOrder: 9);
        list.PopClip();
        list.FillRect(new Rect(0, 0, 10, 10), Color.Red, sortingOrder: 0);
        list.PopClip();
        list.PopClip(); // unmatched: ignored
        list.FillRect(new Rect(0, 0, 10, 10), Color.Red, sortingOrder: 3);
        var clips = list.Commands.ToArray().Select(c => c.Clip).ToArray();
        // Sorted orders are 0, 3 and 9, so the clips read outer, none, intersection: each command
        // keeps the clip in force when it was submitted.
        Assert.Equal([new Rect(0, 0, 100, 100), null, new Rect(50, 50, 50, 50)], clips);
    }

    [Fact]
    public void Headless_metrics_are_fixed_per_character_class()
    {
        var m = new HeadlessFontMetrics();
        Assert.Equal(new Vector2(20f, 12f), m.Measure("abcd", 10));
        Assert.Equal(new Vector2(40f, 48f), m.Measure("中文\nab", 20));
        Assert.Equal(2.5f, m.MeasureLine("a b", 2));
        Assert.Equal(Vector2.Zero, m.Measure("", 30));
    }

    [Fact]
    public void Ui_passes_run_after_cameras_in_the_render_phase_and_a_failing_pass_is_logged()
    {
        using var scope = new HostScope();
        var ran = new List<string>();
        // The throwing pass is added first, so the second one running proves that a failure does
        // not stop the rest or the frame.
        scope.Host.Rendering.AddUiPass(_ => throw new InvalidOperationException("boom"));
        scope.Host.Rendering.AddUiPass(list =>
        {
            ran.Add("ui");
            list.DrawText("hi", new Vector2(1, 2), 16, Color.White);
        });
        scope.Host.Step();
        Assert.Equal(["ui"], ran);
        Assert.Equal(1, scope.Host.Rendering.Frame.Ui.Count);
        Assert.Contains("UI pass failed: boom", scope.Log.Messages);
        Assert.Equal(1, ((NullRenderBackend)scope.Host.Rendering.Backend).FramesRendered);
    }
}
