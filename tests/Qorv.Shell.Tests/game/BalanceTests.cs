using System.Text.Json;
using HotFixProject.Demo.Battle;
using HotFixProject.Demo.Net;
using Qorv.DevServer.Game;
using Qorv.Engine.Serialization;
using Xunit.Abstractions;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// The balance, played: two players against the dev game server, fighting every battle the same way on a manual
/// clock with the client's own rules; one spends the gold on buildings, the other never does. The server's waves and
/// stats alone make the difference.
/// </summary>
public sealed class BalanceTests(ITestOutputHelper output) : IDisposable
{
    private const float FRAME = 1 / 30f;
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-balance-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_player_who_never_upgrades_is_stopped_at_level_6_and_one_who_upgrades_passes_it()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0, StorePath = Path.Combine(_dir, "store.json") });

        var plain = await PlayAsync(server, "plain", upgrade: false);
        var builder = await PlayAsync(server, "builder", upgrade: true);

        Assert.Equal(6, plain);
        Assert.True(builder > 6, "the upgrading player stopped at level " + builder);
    }

    // Plays battles from level 1 until a level is lost twice running (the strategy is the same both times) or level
    // 8 is reached; the level the player is stopped at.
    private async Task<int> PlayAsync(GameServerHost server, string user, bool upgrade)
    {
        await using var client = await GameClient.SignInAsync(server.GameUri, user);
        var losses = 0;
        while (true)
        {
            var account = await client.AccountAsync();
            var level = account.GetProperty("level").GetInt32();
            if (level > 7 || losses == 2)
            {
                return level;
            }

            if (upgrade)
            {
                await UpgradeAllAsync(client, account);
            }

            var (startId, start) = await client.AskAsync(GameProtocol.BATTLE_START, new { }, GameProtocol.BATTLE_START);
            Assert.True(startId == GameProtocol.BATTLE_START, start.GetRawText());
            var field = new BattleField(JsonMapper.ToObject<WaveData>(start.GetRawText())!);
            var closest = 0f;
            while (!field.Over)
            {
                ThreatStrategy.Act(field);
                field.Step(FRAME);
                closest = Math.Max(closest, field.Monsters.Where(m => m.Active).Select(m => m.Y).DefaultIfEmpty(0).Max());
            }

            output.WriteLine($"{user} level {level}: {(field.Won ? "won" : "lost")}, kills {field.Kills}/{field.Monsters.Count}, t {field.Time:0.0}, closest {closest:0}, hp left {field.Monsters.Sum(m => Math.Max(0, m.Hp))}, plants {string.Join(",", Enumerable.Range(0, 6).Select(s => field.PlantAt(s)?.Kind.Kind ?? "-"))}");
            var result = await client.AskAsync(GameProtocol.BATTLE_RESULT, new { battleId = field.BattleId, win = field.Won, kills = field.Kills, gold = field.Gold }, GameProtocol.BATTLE_RESULT);
            Assert.Equal(GameProtocol.BATTLE_RESULT, result.Id);
            await client.ExpectAsync(GameProtocol.ACCOUNT);
            losses = field.Won ? 0 : losses + 1;
        }
    }

    // Spends the gold on the cheapest upgrade of the buildings that raise a battle stat, while it lasts.
    private static async Task UpgradeAllAsync(GameClient client, JsonElement account)
    {
        string[] buildings = ["tower", "farm", "mill"];
        var gold = account.GetProperty("gold").GetInt64();
        var levels = buildings.ToDictionary(b => b, b => account.GetProperty("buildings").TryGetProperty(b, out var l) ? l.GetInt32() : 1);
        while (true)
        {
            var next = buildings.OrderBy(b => GameRules.UpgradeCost(levels[b])).ThenBy(b => Array.IndexOf(buildings, b)).First();
            if (gold < GameRules.UpgradeCost(levels[next]))
            {
                return;
            }

            var answer = await client.AskAsync(GameProtocol.UPGRADE, new { building = next }, GameProtocol.ACCOUNT);
            Assert.Equal(GameProtocol.ACCOUNT, answer.Id);
            gold = answer.Data.GetProperty("gold").GetInt64();
            levels[next]++;
        }
    }
}
