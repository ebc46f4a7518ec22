/*
 * Checks which UI receives a press when a toolkit object lies over an engine-UI element. An image
 * with a Presses component fills the canvas and a small toolkit box covers its corner; one click
 * lands on the box and one beside it. The second click proves that the element can be reached, so
 * the empty log after the first one really comes from the box.
 */
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Events;
using Qorv.Engine.UI;
using Qorv.UI.Tests.Support;

namespace Qorv.UI.Tests.Events;

/// <summary>The toolkit draws over the engine's own UI, so a press on a toolkit object does not reach engine-UI elements under it.</summary>
public sealed class EngineUiBlockingTests : IDisposable
{
    private readonly UIFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_press_on_a_toolkit_object_over_an_engine_ui_element_stays_with_the_toolkit()
    {
        // The engine's UI gets its pointer events through this object; without it the press log
        // would stay empty in both cases.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("under");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size stretch the element over the whole
        // canvas, so both click points lie on it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>();
        var presses = new List<string>();
        go.AddComponent<Presses>().Log = presses;

        var box = new GGraph();
        box.DrawRect(100, 100, 0, UIColor.Black, UIColor.White);
        box.SetXY(0, 0);
        GRoot.Inst.AddChild(box);
        var toolkitClicks = 0;
        box.OnClick.Add(() => toolkitClicks++);

        // (50, 50) is inside the 100 by 100 box at the origin; (400, 700) below is well outside
        // it.
        _f.ClickAt(new Vector2(50, 50));
        Assert.Equal(1, toolkitClicks);
        Assert.Empty(presses);

        _f.ClickAt(new Vector2(400, 700));
        Assert.Equal(["down"], presses);
    }

    /// <summary>
    /// Records the presses that reach its object through the engine's events; the test hands in its
    /// own list to read them.
    /// </summary>
    private sealed class Presses : Behaviour, IPointerDownHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");
    }
}
