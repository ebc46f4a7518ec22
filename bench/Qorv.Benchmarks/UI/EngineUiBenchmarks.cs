using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qorv.Benchmarks.Core;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Benchmarks.UI;

/// <summary>
/// One frame of a 300-element engine-UI screen: 100 rows, each a background image, an icon image and a title text,
/// either in a clipped scroll view (rows scrolled out of the viewport are laid out but not drawn) or all on screen
/// at once. Measured: the layout walk and draw-list build when nothing changed, and when the view's width changes
/// every frame (every row re-laid out and its title re-broken into lines).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineUiBenchmarks
{
    private HeadlessHost _host = null!;
    private RectTransform _view = null!;
    private bool _wide;

    /// <summary>Whether the rows sit in a clipped scroll view (else all 100 rows are on screen).</summary>
    [Params(true, false)]
    public bool ScrollView { get; set; }

    /// <summary>Graphics drawn per frame (for the report).</summary>
    public int Graphics { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _view = Rect(canvas, "View", Vector2.Zero, Vector2.One, new Vector2(-40, -40), Vector2.Zero);
        var step = ScrollView ? 60f : 12f;
        var content = Rect(_view, "Content", new Vector2(0, 1), Vector2.One, new Vector2(0, 100 * step), Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1);
        if (ScrollView)
        {
            _view.GameObject.AddComponent<ScrollRect>().Content = content;
        }

        var icon = Sprite.Create(new Texture2D(32, 32), 100f);
        for (var i = 0; i < 100; i++)
        {
            var row = Rect(content, "Row" + i, new Vector2(0, 1), Vector2.One, new Vector2(0, step - 2), new Vector2(0, -(step / 2) - (i * step)));
            row.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.4f);
            var pic = Rect(row, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(step - 20, step - 20), new Vector2(28, 0));
            pic.GameObject.AddComponent<Image>().Sprite = icon;
            var title = Rect(row, "Title", Vector2.Zero, Vector2.One, new Vector2(-70, 0), new Vector2(30, 0));
            var text = title.GameObject.AddComponent<Text>();
            text.FontSize = ScrollView ? 24 : 9;
            text.Value = "Row " + i + ": gold mine, level " + ((i % 9) + 1);
        }

        _host.Step(3);
        Graphics = _host.Canvases.LastDrawnGraphics;
        Console.WriteLine($"// engine UI: {Graphics} graphics drawn per frame (scroll view: {ScrollView})");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int Unchanged_screen_of_300_elements()
    {
        _host.Rendering.BuildFrame();
        return _host.Rendering.Frame.Ui.Count;
    }

    [Benchmark]
    public int Resized_screen_of_300_elements()
    {
        _wide = !_wide;
        _view.SizeDelta = new Vector2(_wide ? -20 : -40, -40);
        _host.Rendering.BuildFrame();
        return _host.Rendering.Frame.Ui.Count;
    }

    private static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
