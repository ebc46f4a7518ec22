/*
 * Checks that button edges arriving faster than frames are handed out one per frame and in order,
 * so no short click is lost. PollSource plays scripted polls into Host.Input, and the tests read
 * the result after each Host.Step. Others drive ManualInput instead and look at what UI elements,
 * colliders, the immediate GUI and touch emulation make of the same burst. A source is sampled
 * during Step, so input has to be set before it.
 */
using System.Numerics;
using Qorv.Engine.Collision;
using Qorv.Engine.DebugGui;
using Qorv.Engine.Input;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Rendering;
using Qorv.Engine.Tests.UI;
using Qorv.Engine.UI;

namespace Qorv.Engine.Tests.TouchInput;

/// <summary>Clicks shorter than a frame: every press and release a source saw between two frames reaches the frames in order.</summary>
public class ShortClickTests
{
    /// <summary>
    /// The middle of the default 720 x 1280 screen, where a box at the world's origin appears.
    /// </summary>
    private static readonly Vector2 _centre = new(360, 640);

    // What a source reports for one poll: ordered edges ("d" press, "u" release), or raylib's flags ("P", "R") and the held state ("H").
    public static TheoryData<string, string[], string> Polls => new()
    {
        { "a press and release inside one poll", ["du"], "D U -" },
        { "two clicks inside one poll", ["dudu"], "D U D U -" },
        { "a click whose press raylib saw as well", ["d", "P H", "u"], "D - U -" },
        { "raylib's flags of a click inside one poll", ["P R"], "D U -" },
        { "a press held over frames", ["d", "", "", "u"], "D - - U" },
        { "a release then a press inside one poll while held", ["d", "ud"], "D U D -" },
        { "a click, then a press in the next poll", ["du", "d", "u"], "D U D U -" },
        { "a state-only source", ["H", "", "x"], "D - U" },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Each_edge_reaches_its_own_frame_in_order(string what, string[] polls, string expected)
    {
        using var scope = new HostScope();
        var source = new PollSource();
        scope.Host.Input.Source = source;
        var seen = new List<string>();
        // One symbol per frame: D for down, U for up, - for neither. There may be more frames than
        // polls, as edges queued by one poll take several frames to come out.
        var frames = expected.Split(' ').Length;
        for (var f = 0; f < frames; f++)
        {
            // Once the script runs out, the source reports no edges and keeps its last held state.
            source.Next = f < polls.Length ? polls[f] : "";
            scope.Host.Step();
            var input = scope.Host.Input;
            // Code that tests for a press and a release separately would otherwise lose their
            // order.
            Assert.False(input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0), what);
            // Until the first edge both LastIndexOf calls below return -1, so the button is
            // expected not to be held.
            seen.Add(input.GetMouseButtonDown(0) ? "D" : input.GetMouseButtonUp(0) ? "U" : "-");
            // Held from the frame of the press up to the frame before the release.
            Assert.Equal(seen.LastIndexOf("D") > seen.LastIndexOf("U"), input.GetMouseButton(0));
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_burst_past_the_queue_ends_released_without_losing_the_first_clicks()
    {
        using var scope = new HostScope();
        // Forty clicks, 80 edges, all in the first poll.
        var source = new PollSource { Next = string.Concat(Enumerable.Repeat("du", 40)) };
        scope.Host.Input.Source = source;
        var downs = 0;
        // More frames than the burst has edges, so nothing can still be waiting when the count is
        // checked.
        for (var f = 0; f < 100; f++)
        {
            scope.Host.Step();
            // Cleared only after the Step, so the burst is reported exactly once.
            source.Next = "";
            downs += scope.Host.Input.GetMouseButtonDown(0) ? 1 : 0;
        }

        // The queue holds 16 edges: eight clicks, and the rest of the burst is dropped.
        Assert.Equal(8, downs);
        // The sixteenth edge is a release, so dropping the rest must not leave the button stuck
        // down.
        Assert.False(scope.Host.Input.GetMouseButton(0));
    }

    [Fact]
    public void Engine_ui_colliders_and_the_gui_each_see_a_click_inside_one_frame_as_one_click()
    {
        using var scope = new HostScope();
        UiScene.EventSystem();
        var log = new List<string>();
        var knob = UiScene.Centred(UiScene.Canvas(), "knob", new Vector2(100, 100), new Vector2(0, 300));
        knob.GameObject.AddComponent<Image>();
        knob.GameObject.AddComponent<UiProbe>().Log = log;
        new GameObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var box = new GameObject("box");
        box.AddComponent<BoxCollider>();
        box.AddComponent<UiProbe>().Log = log;
        var gui = new GameObject("gui").AddComponent<GuiButton>();
        var input = scope.Host.ManualInput;

        // The pointer moves in a frame of its own and the log is cleared after it, so only the
        // clicks are recorded. Four edges need four frames, and the fifth shows that nothing
        // follows.
        void ClickTwiceInOneFrame(Vector2 at)
        {
            input.MoveTo(at);
            scope.Host.Step();
            log.Clear();
            input.Press();
            input.Release();
            input.Press();
            input.Release();
            scope.Host.Step(5);
        }

        ClickTwiceInOneFrame(_centre + new Vector2(0, 300));
        Assert.Equal(["knob:down", "knob:up", "knob:click", "knob:down", "knob:up", "knob:click"], log);
        ClickTwiceInOneFrame(_centre);
        // Drag notices are filtered out; only the order of down, up and button matters here.
        Assert.Equal(["box:mouse-down", "box:mouse-up", "box:mouse-button", "box:mouse-down", "box:mouse-up", "box:mouse-button"], log.Where(l => !l.EndsWith("drag", StringComparison.Ordinal)));
        // GUI rectangles count y from the top and the pointer from the bottom, so a point 10
        // inside the button's corner is (30, 1280 - 20 - 10) = (30, 1250).
        ClickTwiceInOneFrame(new Vector2(GuiButton.AREA.X + 10, 1280 - GuiButton.AREA.Y - 10));
        Assert.Equal(2, gui.Clicks);
    }

    [Fact]
    public void In_touch_emulation_two_clicks_inside_one_poll_are_two_taps()
    {
        using var scope = new HostScope(platform: Platform.RuntimePlatform.Android);
        var input = scope.Host.ManualInput;
        // The emulation reads the manual input and replaces it as the host's source, so the
        // presses below reach the game only as touches.
        scope.Host.Input.Source = new TouchEmulation(input, scope.Host.Screen);
        input.Press();
        input.Release();
        input.Press();
        input.Release();
        var phases = new List<string>();
        for (var f = 0; f < 5; f++)
        {
            scope.Host.Step();
            // A touch is still listed in the frame where it ends, so each tap shows as two phases,
            // and only the fifth frame is empty.
            phases.Add(scope.Host.Input.TouchCount == 0 ? "-" : scope.Host.Input.GetTouch(0).Phase.ToString());
        }

        Assert.Equal(["Began", "Ended", "Began", "Ended", "-"], phases);
    }

    private sealed class GuiButton : Behaviour
    {
        public static readonly Rect AREA = new(20, 20, 120, 60);

        public int Clicks { get; private set; }

        protected override void OnGUI()
        {
            if (GUI.Button(AREA, "tap"))
            {
                Clicks++;
            }
        }
    }

    // Reports one poll from a compact text: "d"/"u" ordered edges of the left button, or "P"/"R" flags with "H" held.
    private sealed class PollSource : IInputSource
    {
        /// <summary>
        /// Outlives a single poll, so an empty text means that nothing changed and not that the
        /// button was let go.
        /// </summary>
        private bool _held;

        public string Next { get; set; } = "";

        public void Sample(RawInput raw)
        {
            // An x stands for a release seen only in the held state: it sets neither an edge nor a
            // flag.
            var flags = Next.Contains('P', StringComparison.Ordinal) || Next.Contains('R', StringComparison.Ordinal) || Next.Contains('H', StringComparison.Ordinal) || Next.Contains('x', StringComparison.Ordinal);
            foreach (var c in Next)
            {
                if (c is 'd' or 'u')
                {
                    raw.ButtonEdges.Add((0, c == 'd'));
                    _held = c == 'd';
                }
            }

            if (flags)
            {
                raw.ButtonPressed[0] = Next.Contains('P', StringComparison.Ordinal);
                raw.ButtonReleased[0] = Next.Contains('R', StringComparison.Ordinal);
                // H holds the button; without it an earlier hold lasts until x or R. So H, an
                // empty poll and x report held, held, not held, while "P R" sets both flags and
                // ends not held.
                _held = Next.Contains('H', StringComparison.Ordinal) || (_held && !Next.Contains('x', StringComparison.Ordinal) && !raw.ButtonReleased[0]);
            }

            raw.ButtonHeld[0] = _held;
        }
    }
}
