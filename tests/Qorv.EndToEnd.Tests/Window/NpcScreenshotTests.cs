using System.Numerics;
using System.Text.Json;
using Qorv.EndToEnd.Tests.Support;
using Qorv.Engine.Rendering;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The demo's NPCs walking the main city, seen in two grabs a second apart of one run of the real app in a window.</summary>
public sealed class NpcScreenshotTests : IDisposable
{
    private const int NPCS = 24;
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-npc-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public async Task Npcs_are_drawn_where_they_walk_and_move_on_with_other_sprite_frames_a_second_later()
    {
        using var app = WindowShot.Start(_dir, "--flag", "DEMO_AUTO_LOGIN=false", "--flag", "DEMO_HELP=false");
        var channel = await app.ChannelAsync();

        // Once every NPC is placed and drawn, and the demo's card (which hides some) is up.
        var placed = 0;
        await channel.WaitUntilAsync(async () => (placed = (await Npcs(channel)).Count) == NPCS, AppRunner.StateTimeout, $"{NPCS} NPCs drawn (last count {placed})");
        var card = (await channel.WaitForRectAsync("DemoPanel/card", AppRunner.StateTimeout)).Rounded;
        var first = await ShootAsync(app, channel, "first");

        // Through the second up to the next grab, frame by frame, the sprite frames each NPC shows. All of them start
        // walking at once, in step, so two instants alone could fall on the same frame of the walk.
        var shown = first.Before.ToDictionary(p => p.Key, p => new HashSet<string?> { p.Value.Sprite });
        var from = (await channel.StateAsync()).GetProperty("time").GetDouble();
        await channel.WaitUntilAsync(
            async () =>
            {
                var answer = await channel.QueryAsync("objects NPC_");
                foreach (var o in answer.GetProperty("objects").EnumerateArray())
                {
                    shown.GetValueOrDefault(o.GetProperty("name").GetString()!)?.Add(Npc.From(o).Sprite);
                }

                return (await channel.StateAsync()).GetProperty("time").GetDouble() >= from + 1;
            },
            AppRunner.StateTimeout,
            "a second more of the app's time");
        var second = await ShootAsync(app, channel, "second");
        foreach (var (id, npc) in second.Before)
        {
            shown.GetValueOrDefault(id)?.Add(npc.Sprite);
        }

        await WindowShot.StopAsync(app);

        Assert.Equal(NPCS, first.Before.Count);
        Assert.Equal(first.Before.Keys.Order(), second.Before.Keys.Order());

        // Along their routes in the second between the shots, most have moved on and many showed another frame.
        var moved = first.Before.Keys.Count(id => Vector2.Distance(first.Before[id].World, second.Before[id].World) > 0.5f);
        Assert.True(moved >= NPCS / 2, $"{moved} of {NPCS} NPCs moved: {string.Join(", ", first.Before.Keys.Select(id => $"{id} {first.Before[id].World}/{second.Before[id].World}"))}");
        var changed = shown.Count(p => p.Value.Count > 1);
        Assert.True(changed >= 3, $"{changed} NPCs showed another sprite frame: {string.Join(", ", shown.Select(p => $"{p.Key} {string.Join('/', p.Value)}"))}");

        AssertDrawn(first, card);
        AssertDrawn(second, card);
    }

    // The walkers' colours (the painted people of content/art): trousers, skin, the person's, man's and woman's shirts,
    // and the standing (greeting) figures' trousers, dress, shirts and skin.
    private static readonly Color[] _palette =
    [
        Color.FromBytes(130, 130, 152), Color.FromBytes(250, 185, 55), Color.FromBytes(60, 130, 200), Color.FromBytes(225, 80, 30),
        Color.FromBytes(105, 80, 155), Color.FromBytes(165, 140, 152), Color.FromBytes(130, 90, 180), Color.FromBytes(48, 125, 216),
        Color.FromBytes(250, 85, 40), Color.FromBytes(240, 192, 24),
    ];

    // A grab of the window between two reports of where the NPCs are: each is drawn in it somewhere along its way from
    // the first report (or the frame before, which may still be on the screen) to the second.
    private async Task<Shot> ShootAsync(LiveApp app, AutomationClient channel, string name)
    {
        var (beforeFrame, before) = await NpcsAt(channel);
        var image = (await XwdShot.GrabAsync(await Xdo.FindWindowAsync(), Path.Combine(_dir, name + ".xwd"))).ToTexture();
        var (afterFrame, after) = await NpcsAt(channel);
        Assert.True((image.Width, image.Height) == (720, 1280), $"window grab {image.Width}x{image.Height}");
        return new Shot(image, before, after, beforeFrame, afterFrame);
    }

    // Every NPC in view that the demo's UI does not hide is drawn within the boxes it had around the grab (NPCs may
    // overlap: any of their colours count). The UI is the panel's card and the bars above it (audio switches, the
    // banner and its video button).
    private static void AssertDrawn(Shot shot, (int X, int Y, int W, int H) card)
    {
        var image = shot.Image;
        var seen = 0;
        foreach (var (id, npc) in shot.Before)
        {
            var a = npc.Box.Rounded;
            var c = shot.After[id].Box.Rounded;
            var frames = Math.Max(1, shot.AfterFrame - shot.BeforeFrame);
            var (stepX, stepY) = ((Math.Abs(c.X - a.X) + frames - 1) / frames, (Math.Abs(c.Y - a.Y) + frames - 1) / frames);
            var (x0, y0) = (Math.Min(a.X, c.X) - stepX, Math.Min(a.Y, c.Y) - stepY);
            var (x1, y1) = (Math.Max(a.X + a.W, c.X + c.W) + stepX, Math.Max(a.Y + a.H, c.Y + c.H) + stepY);
            var b = (X: x0, Y: y0, W: x1 - x0, H: y1 - y0);
            var hidden = (b.X < card.X + card.W && b.X + b.W > card.X && b.Y < card.Y + card.H && b.Y + b.H > card.Y) || b.Y < card.Y;
            var inView = b.X >= 0 && b.Y >= 0 && b.X + b.W <= image.Width && b.Y + b.H <= image.Height;
            if (hidden || !inView)
            {
                continue;
            }

            seen++;
            var counts = _palette.Select(p => Pixels.Count(image, b.X, b.Y, b.W, b.H, col => Near(col, p))).ToArray();
            // Slim painted figures cover less of their box than the old block sprites did.
            Assert.True(
                counts.Sum() > 40 && counts.Count(n => n > 10) >= 2,
                $"{id} within {b} (frames {shot.BeforeFrame} to {shot.AfterFrame}): {string.Join('/', counts)} trousers/skin/shirt pixels");
        }

        Assert.True(seen > 0, $"no NPC outside the card {card}");
    }

    /// <summary>
    /// The limit is on the sum of the three differences: 10 byte steps off in each channel gives
    /// 30/255, about 0.118, and still matches.
    /// </summary>
    private static bool Near(Color c, Color p) => MathF.Abs(c.R - p.R) + MathF.Abs(c.G - p.G) + MathF.Abs(c.B - p.B) < 0.12f;

    private static async Task<Dictionary<string, Npc>> Npcs(AutomationClient channel) => (await NpcsAt(channel)).Npcs;

    private static async Task<(int Frame, Dictionary<string, Npc> Npcs)> NpcsAt(AutomationClient channel)
    {
        var answer = await channel.QueryAsync("objects NPC_");
        return (answer.GetProperty("frame").GetInt32(), answer.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!, Npc.From));
    }

    private sealed record Npc(ScreenBox Box, Vector2 World, string? Sprite)
    {
        public static Npc From(JsonElement o) => new(
            ScreenBox.From(o),
            new Vector2(o.GetProperty("worldX").GetSingle(), o.GetProperty("worldY").GetSingle()),
            o.TryGetProperty("sprite", out var s) ? s.GetString() : null);
    }

    private sealed record Shot(Texture2D Image, Dictionary<string, Npc> Before, Dictionary<string, Npc> After, int BeforeFrame, int AfterFrame);
}
