using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The demo city's walkers as the automation channel reports them: a walker in front of a building takes a click meant for it.</summary>
public static class CityWalkers
{
    /// <summary>The boxes of the walkers (scene objects "NPC_…") where a click finds them.</summary>
    public static async Task<List<ScreenBox>> BoxesAsync(AutomationClient channel) =>
        [.. (await channel.QueryAsync("objects NPC_")).GetProperty("objects").EnumerateArray().Select(ScreenBox.From)];

    /// <summary>
    /// Waits for a walker standing still (greeting at the end of a walk) with its middle inside <paramref name="view"/>:
    /// one whose box stays put across a few frames. A walking one moves a few pixels a frame and would walk out from
    /// under a click on a loaded machine.
    /// </summary>
    public static async Task<ScreenBox> StandingAsync(AutomationClient channel, Func<ScreenBox, bool> view, TimeSpan timeout)
    {
        ScreenBox standing = default;
        await channel.WaitUntilAsync(
            async () =>
            {
                var first = await NamedAsync(channel);
                var from = await channel.FrameAsync();
                await channel.WaitUntilAsync(async () => await channel.FrameAsync() >= from + 3, timeout, "three frames");
                var then = await NamedAsync(channel);
                standing = then.Where(w => view(w.Value) && first.TryGetValue(w.Key, out var b) && Math.Abs(b.X - w.Value.X) + Math.Abs(b.Y - w.Value.Y) < 1).Select(w => w.Value).FirstOrDefault();
                return standing.W > 0;
            },
            timeout,
            "a walker standing in the view");
        return standing;
    }

    /// <summary>Waits for a point of the scene object <paramref name="name"/> at least 40 pixels from every walker and below the bars at the top.</summary>
    public static async Task<(int X, int Y)> ClearPointAsync(AutomationClient channel, string name, TimeSpan timeout)
    {
        (int X, int Y)? clear = null;
        await channel.WaitUntilAsync(
            async () =>
            {
                var box = await channel.RectAsync(name) ?? throw new InvalidOperationException($"'{name}' shows nowhere: {await channel.StateAsync()}");
                clear = ClearPoint(box, await BoxesAsync(channel));
                return clear is not null;
            },
            timeout,
            $"a part of '{name}' clear of walkers");
        return clear!.Value;
    }

    private static async Task<Dictionary<string, ScreenBox>> NamedAsync(AutomationClient channel) =>
        (await channel.QueryAsync("objects NPC_")).GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("name").GetString()!, ScreenBox.From);

    private static (int X, int Y)? ClearPoint(ScreenBox box, List<ScreenBox> walkers)
    {
        for (var y = box.Y + 20; y < box.Y + box.H - 20; y += 10)
        {
            for (var x = box.X + 20; x < box.X + box.W - 20; x += 10)
            {
                if (x > 0 && y > 300 && walkers.TrueForAll(o => x < o.X - 40 || x > o.X + o.W + 40 || y < o.Y - 40 || y > o.Y + o.H + 40))
                {
                    return ((int)x, (int)y);
                }
            }
        }

        return null;
    }
}
