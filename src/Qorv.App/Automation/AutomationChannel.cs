using System.Globalization;
using Qorv.Engine.Hosting;
using Qorv.Engine.Input;
using Qorv.Engine.Rendering;
using Qorv.UI;

namespace Qorv.App.Automation;

/// <summary>
/// The test channel's main-thread side: after every frame it keeps the frame's texts, counts presses and clicks, and
/// answers the queries that came in (so every answer describes one whole frame). It only reads: no query changes the
/// game. Queries, one a line: "state"; "rect NAME" (a toolkit object, or a scene object); "objects PART" (scene objects
/// whose name holds PART, where they show); "texts FROM TO [PART]"; "clicks NAME". docs/automation.md describes the answers.
/// </summary>
public sealed class AutomationChannel : IDisposable
{
    private readonly GameHost _host;
    private readonly AutomationServer _server;
    private readonly FrameTexts _texts = new();
    private readonly Dictionary<string, int> _clicks = new(StringComparer.Ordinal);
    private readonly Func<string, string> _answer;
    private readonly Action<GObject> _onClick;
    private Stage? _stage;
    private int _presses;
    private int _releases;

    private AutomationChannel(GameHost host, AutomationServer server)
    {
        _host = host;
        _server = server;
        _answer = Answer;
        _onClick = CountClick;
        host.FrameEnded = OnFrameEnded;

        // Without a window the frame is built only in part (nothing shows it); the channel reports what a window would draw.
        if (host.Rendering.DrawsNothing)
        {
            host.Rendering.SkipsUnseenItems = false;
        }
    }

    /// <summary>Opens the channel on <paramref name="endpoint"/> for <paramref name="host"/>.</summary>
    public static AutomationChannel Start(GameHost host, AutomationEndpoint endpoint) => new(host, AutomationServer.Start(endpoint));

    /// <inheritdoc />
    public void Dispose()
    {
        _host.FrameEnded = null;
        _server.Dispose();
    }

    private void OnFrameEnded()
    {
        _texts.Record(_host.Rendering.Frame, _host.Rendering.FontMetrics);
        var input = _host.Input;
        _presses += input.GetMouseButtonDown(0) ? 1 : 0;
        _releases += input.GetMouseButtonUp(0) ? 1 : 0;
        foreach (var t in input.Touches)
        {
            _presses += t.Phase == TouchPhase.Began ? 1 : 0;
            _releases += t.Phase is TouchPhase.Ended or TouchPhase.Canceled ? 1 : 0;
        }

        // The UI runtime is made by the first scene that uses it; the channel does not make it.
        if (Stage.InstOrNull is { } stage && !ReferenceEquals(stage, _stage))
        {
            _stage = stage;
            _stage.Clicked = _onClick;
        }

        _server.AnswerPending(_answer);
    }

    private void CountClick(GObject target)
    {
        // A click counts for the object it goes to and for each of its ancestors, as it bubbles.
        for (GObject? o = target; o is not null; o = o.Parent)
        {
            if (o.Name.Length > 0)
            {
                _clicks[o.Name] = _clicks.GetValueOrDefault(o.Name) + 1;
            }
        }
    }

    private string Answer(string query)
    {
        var parts = query.Split(' ', 4, StringSplitOptions.RemoveEmptyEntries);
        var frame = _host.Rendering.Frame.FrameNumber;
        return parts.Length == 0 ? AutomationJson.Error("empty query") : parts[0] switch
        {
            "state" => State(frame),
            "rect" when parts.Length >= 2 => Rect(frame, string.Join(' ', parts[1..])),
            "clicks" when parts.Length >= 2 => AutomationJson.Object(w =>
            {
                w.WriteNumber("frame", frame);
                w.WriteNumber("clicks", _clicks.GetValueOrDefault(string.Join(' ', parts[1..])));
            }),
            "objects" when parts.Length >= 2 => Objects(frame, string.Join(' ', parts[1..])),
            "texts" when parts.Length >= 3 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var from) && int.TryParse(parts[2], CultureInfo.InvariantCulture, out var to) =>
                Texts(frame, from, to, parts.Length == 4 ? parts[3] : ""),
            _ => AutomationJson.Error("unknown query '" + query + "': state | rect NAME | objects PART | texts FROM TO [PART] | clicks NAME"),
        };
    }

    private string State(int frame) => AutomationJson.Object(w =>
    {
        w.WriteNumber("frame", frame);
        w.WriteNumber("time", Math.Round(_host.Time.UnscaledGameTime, 3));
        w.WriteNumber("width", _host.Screen.Width);
        w.WriteNumber("height", _host.Screen.Height);
        w.WriteString("scene", _host.Scenes.ActiveScene.Name);
        var input = _host.Input;
        w.WriteNumber("pointerX", MathF.Round(input.MousePosition.X, 1));
        w.WriteNumber("pointerY", MathF.Round(_host.Screen.Height - input.MousePosition.Y, 1));
        w.WriteBoolean("held", input.GetMouseButton(0) || input.TouchCount > 0);
        w.WriteNumber("presses", _presses);
        w.WriteNumber("releases", _releases);
        w.WriteStartArray("shown");
        if (GRoot.InstOrNull is { } root)
        {
            foreach (var name in UiObjects.Shown(root, 3))
            {
                w.WriteStringValue(name);
            }
        }

        w.WriteEndArray();
    });

    private string Rect(int frame, string name)
    {
        (float X, float Y, float W, float H)? rect = null;
        var kind = "";
        if (GRoot.InstOrNull is { } root && UiObjects.Find(root, name) is { } o)
        {
            (rect, kind) = (UiObjects.ScreenRect(o), "ui");
        }
        else if (Entities.Find(_host, name) is { } go)
        {
            (rect, kind) = (Entities.ScreenRect(_host, go), "entity");
        }

        return AutomationJson.Object(w =>
        {
            w.WriteNumber("frame", frame);
            w.WriteBoolean("found", rect is not null);
            if (rect is { } r)
            {
                w.WriteString("kind", kind);
                AutomationJson.Rect(w, r.X, r.Y, r.W, r.H);
            }
        });
    }

    private string Objects(int frame, string part) => AutomationJson.Object(w =>
    {
        w.WriteNumber("frame", frame);
        w.WriteStartArray("objects");
        var n = 0;
        foreach (var go in _host.Scenes.AllObjects())
        {
            if (n < 200 && go.Name.Contains(part, StringComparison.Ordinal) && Entities.ScreenRect(_host, go) is { } r)
            {
                n++;
                w.WriteStartObject();
                w.WriteString("name", go.Name);
                AutomationJson.Rect(w, r.X, r.Y, r.W, r.H);
                var at = go.Transform.Position;
                w.WriteNumber("worldX", MathF.Round(at.X, 3));
                w.WriteNumber("worldY", MathF.Round(at.Y, 3));
                w.WriteNumber("worldZ", MathF.Round(at.Z, 3));
                if (go.GetComponentInChildren<SpriteRenderer>()?.Sprite is { } sprite)
                {
                    w.WriteString("sprite", sprite.Name);
                }

                w.WriteEndObject();
            }
        }

        w.WriteEndArray();
    });

    private string Texts(int frame, int from, int to, string part) => AutomationJson.Object(w =>
    {
        w.WriteNumber("frame", frame);
        w.WriteStartArray("texts");
        var n = 0;
        foreach (var t in _texts.Between(from, Math.Min(to, frame), part))
        {
            // A bound on one answer: a filter narrows a longer span.
            if (n++ == 2000)
            {
                break;
            }

            w.WriteStartObject();
            w.WriteNumber("frame", t.Frame);
            w.WriteString("text", t.Text);
            AutomationJson.Rect(w, t.X, t.Y, t.Width, t.Height);
            w.WriteNumber("alpha", Math.Round(t.Alpha, 3));
            w.WriteEndObject();
        }

        w.WriteEndArray();
    });
}
