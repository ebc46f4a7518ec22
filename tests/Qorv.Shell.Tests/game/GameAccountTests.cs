/*
 * Checks the dev game server's accounts, upgrades, battles and rewarded ads at two levels. The
 * tests with a server start a real host, sign in through a client and compare its answers, and in
 * places the store's file or count, with the expected totals. The others call the wave rules or
 * open the store directly, with no network. Tests that need a file share one path inside a
 * temporary directory, and refused requests go through one helper that checks for an error answer
 * and returns its code.
 */
using System.Text.Json;
using Qorv.DevServer.Game;

namespace Qorv.Shell.Tests.game;

/// <summary>The dev game server's game side: accounts kept in a file, upgrades, battles with checked results, the rewarded ad.</summary>
public sealed class GameAccountTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every case starts with an
    /// empty directory and no account carries over.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-game-").FullName;

    /// <summary>
    /// Only the directory is created up front; the file appears once a server, a store or the test
    /// itself writes it.
    /// </summary>
    private string StorePath => Path.Combine(_dir, "store.json");

    /// <summary>
    /// Recursive, because the store and the copies set aside beside it are still in the directory.
    /// Servers are declared with await using, so they have stopped before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The gold runs 200 at the start, 100 after the upgrade, 160 after the win and 220 after the
    /// ad, since the first wave is worth 60.
    /// </summary>
    [Fact]
    public async Task A_battle_won_and_doubled_once_reaches_the_totals_a_restarted_server_still_has()
    {
        // Disposal runs in reverse, client then server, and the block ends before the second host
        // opens the same file.
        await using (var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0, StorePath = StorePath }))
        await using (var client = await GameClient.SignInAsync(server.GameUri, "u-1"))
        {
            var account = await client.AccountAsync();
            Assert.Equal(GameRules.START_GOLD, account.GetProperty("gold").GetInt64());
            Assert.Equal(1, account.GetProperty("level").GetInt32());

            var upgraded = await client.AskAsync(GameProtocol.UPGRADE, new { building = "hall" }, GameProtocol.ACCOUNT);
            Assert.Equal(100, upgraded.Data.GetProperty("gold").GetInt64());
            Assert.Equal(2, upgraded.Data.GetProperty("buildings").GetProperty("hall").GetInt32());

            // The wave's own counts feed the report below, so the claim is exactly the most that
            // this battle allows.
            var wave = (await client.AskAsync(GameProtocol.BATTLE_START, new { }, GameProtocol.BATTLE_START)).Data;
            var monsters = wave.GetProperty("monsters").GetArrayLength();
            var maxGold = wave.GetProperty("maxGold").GetInt64();
            Assert.Equal(GameRules.WaveFor(1).MaxGold, maxGold);
            Assert.False(wave.GetProperty("boss").GetBoolean());
            var battleId = wave.GetProperty("battleId").GetInt64();

            var result = await client.AskAsync(GameProtocol.BATTLE_RESULT, new { battleId, win = true, kills = monsters, gold = maxGold }, GameProtocol.BATTLE_RESULT);
            Assert.Equal(GameProtocol.BATTLE_RESULT, result.Id);
            Assert.Equal(100 + maxGold, result.Data.GetProperty("gold").GetInt64());
            Assert.Equal(2, result.Data.GetProperty("level").GetInt32());

            // The same result twice is refused; the ad doubles the battle's gold once.
            Assert.Equal(409, Code(await client.AskAsync(GameProtocol.BATTLE_RESULT, new { battleId, win = true, kills = monsters, gold = maxGold }, GameProtocol.BATTLE_RESULT)));
            // The request names only the battle, so the bonus has to come from what the server
            // recorded for it.
            var ad = await client.AskAsync(GameProtocol.AD_REWARD, new { battleId }, GameProtocol.AD_REWARD);
            Assert.Equal(maxGold, ad.Data.GetProperty("bonus").GetInt64());
            Assert.Equal(409, Code(await client.AskAsync(GameProtocol.AD_REWARD, new { battleId }, GameProtocol.AD_REWARD)));
            // Asked afresh after both refusals, which shows that neither the repeated result nor
            // the repeated ad added gold.
            Assert.Equal(100 + (2 * maxGold), (await client.AccountAsync()).GetProperty("gold").GetInt64());
        }

        // A new host on the same path: these totals can only have come from the file.
        await using var again = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0, StorePath = StorePath });
        await using var back = await GameClient.SignInAsync(again.GameUri, "u-1");
        var kept = await back.AccountAsync();
        Assert.Equal(100 + (2 * GameRules.WaveFor(1).MaxGold), kept.GetProperty("gold").GetInt64());
        Assert.Equal(2, kept.GetProperty("level").GetInt32());
        Assert.Equal(2, kept.GetProperty("buildings").GetProperty("hall").GetInt32());
        // Signing in again under the same id found the old account instead of adding a second one.
        Assert.Equal(1, again.Store.Count);
    }

    /// <summary>
    /// Each row is played against a new account's first wave, four monsters worth 60 gold, and
    /// breaks one limit: 61 is one over the wave, and 21 is one over the 20 that two kills allow.
    /// The last two rows send negative gold and a win that is null.
    /// </summary>
    [Theory]
    [InlineData(true, 4, 61, 422)] // one gold more than the whole wave
    [InlineData(true, 3, 40, 422)] // a win with a monster left
    [InlineData(false, 2, 21, 422)] // more than two kills give
    [InlineData(false, 5, 0, 422)] // more kills than monsters
    [InlineData(false, 0, -1, 422)]
    [InlineData(null, 4, 10, 422)]
    public async Task A_forged_result_is_refused_and_the_account_and_file_stay_as_they_were(bool? win, int kills, long gold, int code)
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0, StorePath = StorePath });
        await using var client = await GameClient.SignInAsync(server.GameUri, "cheat");
        var wave = (await client.AskAsync(GameProtocol.BATTLE_START, new { }, GameProtocol.BATTLE_START)).Data;
        Assert.Equal(4, wave.GetProperty("monsters").GetArrayLength());
        Assert.Equal(60, wave.GetProperty("maxGold").GetInt64());
        var before = (await client.AccountAsync()).GetRawText();
        // Taken after the battle has started, so anything the start writes is already in the
        // baseline and a later difference can only come from the refused result.
        var file = await File.ReadAllBytesAsync(StorePath);
        var battleId = wave.GetProperty("battleId").GetInt64();

        var answer = await client.AskAsync(GameProtocol.BATTLE_RESULT, new { battleId, win, kills, gold }, GameProtocol.BATTLE_RESULT);

        Assert.Equal(GameProtocol.ERROR, answer.Id);
        Assert.Equal(code, Code(answer));
        Assert.Equal(file, await File.ReadAllBytesAsync(StorePath));
        // The file alone would not show a change held only in memory, so the account is asked for
        // as well.
        Assert.Equal(before, (await client.AccountAsync()).GetRawText());

        // Nor does a doubling of a battle never reported, or a result for another battle id.
        Assert.Equal(404, Code(await client.AskAsync(GameProtocol.AD_REWARD, new { battleId }, GameProtocol.AD_REWARD)));
        Assert.Equal(404, Code(await client.AskAsync(GameProtocol.BATTLE_RESULT, new { battleId = battleId + 1, win = false, kills = 0, gold = 0 }, GameProtocol.BATTLE_RESULT)));

        // The honest result is still taken.
        var honest = await client.AskAsync(GameProtocol.BATTLE_RESULT, new { battleId, win = false, kills = 2, gold = 20 }, GameProtocol.BATTLE_RESULT);
        // Acceptance here shows that the refused attempts did not use up the battle. A loss still
        // pays for its kills but leaves the level at 1.
        Assert.Equal(GameRules.START_GOLD + 20, honest.Data.GetProperty("gold").GetInt64());
        Assert.Equal(1, honest.Data.GetProperty("level").GetInt32());
    }

    [Fact]
    public async Task Upgrades_cost_gold_and_game_requests_need_a_sign_in()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0 });
        await using var client = await GameClient.SignInAsync(server.GameUri, "builder");

        // An unknown building is refused before any gold is spent: the next upgrade still leaves
        // 100.
        Assert.Equal(400, Code(await client.AskAsync(GameProtocol.UPGRADE, new { building = "../hall" }, GameProtocol.ACCOUNT)));
        Assert.Equal(100, (await client.AskAsync(GameProtocol.UPGRADE, new { building = "farm" }, GameProtocol.ACCOUNT)).Data.GetProperty("gold").GetInt64());
        // The second farm level costs more than the 100 left, and the refusal must not touch that
        // gold.
        Assert.Equal(402, Code(await client.AskAsync(GameProtocol.UPGRADE, new { building = "farm" }, GameProtocol.ACCOUNT)));
        Assert.Equal(100, (await client.AccountAsync()).GetProperty("gold").GetInt64());

        // Connected but never signed in, so both requests must be answered with 401.
        await using var anonymous = await GameClient.ConnectAsync(server.GameUri);
        Assert.Equal(401, Code(await anonymous.AskAsync(GameProtocol.BATTLE_START, new { }, GameProtocol.BATTLE_START)));
        Assert.Equal(401, Code(await anonymous.AskAsync(GameProtocol.ACCOUNT, new { }, GameProtocol.ACCOUNT)));
    }

    [Fact]
    public void Every_third_wave_has_a_boss_waves_escalate_and_a_wave_never_gives_more_than_its_gold()
    {
        // Carries the last level's hit points, so the levels must run in ascending order; zero
        // makes level 1 need only some.
        var previous = 0L;
        for (var level = 1; level <= 9; level++)
        {
            var wave = GameRules.WaveFor(level);
            Assert.Equal(level % 3 == 0, wave.Boss);
            // The boss, when there is one, comes last in the list; the count below rules out a
            // second.
            Assert.Equal(wave.Boss, wave.Monsters[^1].Boss);
            Assert.Equal(wave.Boss ? 1 : 0, wave.Monsters.Count(m => m.Boss));

            // Each level's troops bring more hit points than the last's (the bosses come on top); runners join at 2, brutes at 3.
            var hp = wave.Monsters.Where(m => !m.Boss).Sum(m => (long)m.Hp);
            // Bosses are left out of the sum; otherwise level 4, which has none, would be measured
            // against level 3 with its boss.
            Assert.True(hp > previous, $"level {level} has {hp} hit points, level {level - 1} had {previous}");
            previous = hp;
            Assert.Equal(level >= 2, wave.Monsters.Any(m => m.Kind == "goblin"));
            Assert.Equal(level >= 3, wave.Monsters.Any(m => m.Kind == "ogre"));
            // Killing everything and winning must give exactly the wave's maximum, the same limit
            // reported results are held to.
            Assert.Equal(wave.MaxGold, wave.MaxGoldFor(wave.Monsters.Count, true));
            Assert.All(wave.Monsters, m => Assert.InRange(m.Lane, 0, GameRules.LANES - 1));
        }
    }

    [Fact]
    public void An_unreadable_store_is_set_aside_and_a_stale_temporary_file_is_ignored()
    {
        // JSON cut off in the middle of an account, as an interrupted write would leave it.
        File.WriteAllText(StorePath, "{\"Accounts\":[{\"UserId\":\"a\",\"Gold\":");
        File.WriteAllText(StorePath + ".999.tmp", "{}");
        var store = GameStore.Open(StorePath);
        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(_dir, "store.json.unreadable-*"));

        // The callback returns null for no error, and Change passes that on. The account did not
        // exist, so this also covers creating one.
        Assert.Null(store.Change("a", a => { a.Gold = 5; return null; }, out _));
        // A second store reads the path anew, which proves the change was on disk and that the
        // path is usable again after the bad file was set aside.
        Assert.Equal(5, GameStore.Open(StorePath).Find("a")!.Gold);
    }

    /// <summary>
    /// The rows cover truncated text, a wrong value type, an object where a list belongs, extra
    /// data after a complete value and a wrong root.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Accounts\":[{\"UserId\":\"a\",\"Gold\":")]
    [InlineData("{\"Accounts\":[{\"UserId\":\"a\",\"Gold\":\"many\"}]}")]
    [InlineData("{\"Accounts\":{\"UserId\":\"a\"}}")]
    [InlineData("{\"Version\":1} {}")]
    [InlineData("[]")]
    public void An_unreadable_store_logs_the_same_reason_a_reflection_reader_gives(string text)
    {
        File.WriteAllText(StorePath, text);
        // The expected reason is computed from the same bytes, not written out here, and must be
        // read before Open sets the file aside.
        var expected = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<GameStoreFile>(File.ReadAllBytes(StorePath))).Message;
        var log = new RecordingLogger();
        Assert.Equal(0, GameStore.Open(StorePath, log).Count);
        // Exactly one line may be logged, with the reason in parentheses.
        Assert.Contains("(" + expected + ")", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    private sealed class RecordingLogger : Microsoft.Extensions.Logging.ILogger
    {
        public List<string> Lines { get; } = [];

        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Enabled at every level, so a caller that asks first does not skip its line.
        /// </summary>
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

        /// <summary>
        /// Keeps only the formatted text and drops the level and the exception object, so a reason
        /// is found only if the message itself holds it.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            => Lines.Add(formatter(state, exception));
    }

    /// <summary>
    /// Checks the id first, so a request that was wrongly accepted fails as a wrong answer id and
    /// not as a missing "code" property.
    /// </summary>
    private static int Code((int Id, JsonElement Data) answer)
    {
        Assert.Equal(GameProtocol.ERROR, answer.Id);
        return answer.Data.GetProperty("code").GetInt32();
    }
}
