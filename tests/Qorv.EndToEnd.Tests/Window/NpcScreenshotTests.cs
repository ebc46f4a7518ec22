using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The demo's NPCs walking the main city, seen in two screenshots of one run of the real app in a window.</summary>
public sealed partial class NpcScreenshotTests : IDisposable
{
    private const int FIRST = 480;
    private const int SECOND = 540;
    private const int NPCS = 24;
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-npc-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task Npcs_are_drawn_where_they_walk_and_move_on_with_other_sprite_frames_a_second_later()
    {
        var shot = Path.Combine(_dir, "npcs.png");
        var result = await AppRunner.RunAsync(
            ["--flag", "DEMO_AUTO_LOGIN=false", "--flag", "DEMO_HELP=false", "--frames", $"{SECOND}", "--screenshot-at", $"{FIRST}", "--screenshot", shot,
             "--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")],
            TimeSpan.FromMinutes(2),
            new Dictionary<string, string> { ["DISPLAY"] = XServer.Display! });
        Assert.True(result.ExitCode == 0, result.Output + result.Error);

        var first = Read(result.Output, FIRST);
        var second = Read(result.Output, SECOND);
        Assert.Equal(NPCS, first.Count);
        Assert.Equal(first.Keys.Order(), second.Keys.Order());

        // Along their routes in the second between the shots, most have moved on and many show another frame.
        var moved = first.Keys.Count(id => Vector2.Distance(first[id].World, second[id].World) > 0.5f);
        Assert.True(moved >= NPCS / 2, $"{moved} of {NPCS} NPCs moved");
        var changed = first.Keys.Count(id => first[id].Sprite != second[id].Sprite);
        Assert.True(changed >= 3, $"{changed} NPCs show another sprite frame");

        AssertDrawn(Texture2D.LoadPng(File.ReadAllBytes(Path.Combine(_dir, $"npcs-{FIRST}.png")), "first")!, first, Card(result.Output, FIRST));
        AssertDrawn(Texture2D.LoadPng(File.ReadAllBytes(shot), "second")!, second, Card(result.Output, SECOND));
    }

    // The walkers' colours (the painted people of content/art): trousers, skin, the person's, man's and woman's shirts,
    // and the standing (greeting) figures' trousers, dress, shirts and skin.
    private static readonly Color[] _palette =
    [
        Color.FromBytes(130, 130, 152), Color.FromBytes(250, 185, 55), Color.FromBytes(60, 130, 200), Color.FromBytes(225, 80, 30),
        Color.FromBytes(105, 80, 155), Color.FromBytes(165, 140, 152), Color.FromBytes(130, 90, 180), Color.FromBytes(48, 125, 216),
        Color.FromBytes(250, 85, 40), Color.FromBytes(240, 192, 24),
    ];

    // Every NPC in view that the demo's UI does not hide is drawn in its box (NPCs may overlap: any of their colours
    // count). The UI is the panel's card and the bars above it (audio switches, the banner and its video button).
    private static void AssertDrawn(Texture2D image, Dictionary<string, Npc> npcs, int[] card)
    {
        var seen = 0;
        foreach (var (id, npc) in npcs)
        {
            var b = npc.Screen;
            var hidden = (b[0] < card[0] + card[2] && b[0] + b[2] > card[0] && b[1] < card[1] + card[3] && b[1] + b[3] > card[1]) || b[1] < card[1];
            var inView = b[0] >= 0 && b[1] >= 0 && b[0] + b[2] <= image.Width && b[1] + b[3] <= image.Height;
            if (hidden || !inView)
            {
                continue;
            }

            seen++;
            var counts = _palette.Select(p => Pixels.Count(image, b[0], b[1], b[2], b[3], c => Near(c, p))).ToArray();
            // Slim painted figures cover less of their box than the old block sprites did.
            Assert.True(counts.Sum() > 40 && counts.Count(n => n > 10) >= 2, $"{id} at {string.Join(',', b)}: {string.Join('/', counts)} trousers/skin/shirt pixels");
        }

        Assert.True(seen > 0, "no NPC outside the card");
    }

    private static bool Near(Color c, Color p) => MathF.Abs(c.R - p.R) + MathF.Abs(c.G - p.G) + MathF.Abs(c.B - p.B) < 0.12f;

    private static Dictionary<string, Npc> Read(string output, int frame) =>
        NpcLine().Matches(output)
            .Where(m => Int(m.Groups["frame"].Value) == frame)
            .ToDictionary(
                m => m.Groups["id"].Value,
                m => new Npc(
                    new Vector2(Float(m.Groups["x"].Value), Float(m.Groups["y"].Value)),
                    m.Groups["sprite"].Value,
                    m.Groups["screen"].Value.Split(',').Select(Int).ToArray()));

    private static int[] Card(string output, int frame) =>
        CardLine().Matches(output).Single(m => Int(m.Groups["frame"].Value) == frame).Groups["box"].Value.Split(',').Select(Int).ToArray();

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static float Float(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private sealed record Npc(Vector2 World, string Sprite, int[] Screen);

    [GeneratedRegex(@"npc: frame=(?<frame>\d+) id=(?<id>\S+) world=(?<x>-?[\d.]+),(?<y>-?[\d.]+) sprite=(?<sprite>\S+) screen=(?<screen>-?\d+,-?\d+,\d+,\d+)")]
    private static partial Regex NpcLine();

    [GeneratedRegex(@"npc card: frame=(?<frame>\d+) (?<box>\d+,\d+,\d+,\d+)")]
    private static partial Regex CardLine();
}
