using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>The demo city's walkers as the automation channel reports them: a walker in front of a building takes a click meant for it.</summary>
public static class CityWalkers
{
    /// <summary>The boxes of the walkers (scene objects "NPC_…") where a click finds them.</summary>
    public static async Task<List<ScreenBox>> BoxesAsync(AutomationClient channel) =>
        [.. (await channel.QueryAsync("objects NPC_")).GetProperty("objects").EnumerateArray().Select(ScreenBox.From)];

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
