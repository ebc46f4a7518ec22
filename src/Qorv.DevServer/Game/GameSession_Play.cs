/*
 * Plays a signed-in user's requests by changing the account through the store: PlayAsync picks a
 * handler, whose callback checks the request and returns an error text or null. Null commits the
 * changed copy, while an error discards it, so a refused request leaves the account as it was.
 * Error codes and reply values leave the callback through captured locals, and packets are sent
 * after the store call returns. A battle goes through start, result and ad reward in that order,
 * with its id and flags keeping each payment to one.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Qorv.DevServer.Game;

/// <summary>The game's requests: the account, building upgrades, battles and their checked results, the rewarded ad.</summary>
public sealed partial class GameSession
{
    /// <summary>
    /// HandleAsync calls this only once a user id is set, which is why the handlers use it without
    /// a null check.
    /// </summary>
    private async Task PlayAsync(int id, JsonElement data, CancellationToken token)
    {
        switch (id)
        {
            case GameProtocol.ACCOUNT:
                await SendAccountAsync(token);
                return;
            case GameProtocol.UPGRADE:
                await UpgradeAsync(GamePacket.Text(data, "building"), token);
                return;
            case GameProtocol.BATTLE_START:
                await StartBattleAsync(token);
                return;
            case GameProtocol.BATTLE_RESULT:
                await ResultAsync(data, token);
                return;
            case GameProtocol.AD_REWARD:
                // The fallback -1 matches no battle, since ids start at 1, so a request without an
                // id is refused as unknown.
                await AdRewardAsync(GamePacket.Long(data, "battleId", -1), token);
                return;
            case GameProtocol.RULES:
                await SendPacketAsync(GameProtocol.RULES, GameRules.Rules(), token);
                return;
        }
    }

    private async Task SendAccountAsync(CancellationToken token)
    {
        // A callback that changes nothing serves as a read. It also creates the account of a new
        // user with the starting gold, and it rewrites the store file when there is one, so it can
        // fail with a full store or a failed write.
        var error = _store.Change(_userId!, _ => null, out var account);
        if (error is not null)
        {
            await SendErrorAsync(503, error, token);
            return;
        }

        await SendPacketAsync(GameProtocol.ACCOUNT, new { gold = account.Gold, level = account.Level, buildings = account.Buildings }, token);
    }

    private async Task UpgradeAsync(string? building, CancellationToken token)
    {
        var code = 400;
        var error = _store.Change(_userId!, account =>
        {
            if (!GameRules.IsBuildingId(building))
            {
                return "not a building id";
            }

            // The limit applies only to a building the account does not have yet; existing ones
            // can still be upgraded when it is reached.
            if (!account.Buildings.ContainsKey(building!) && account.Buildings.Count >= GameRules.MAX_BUILDINGS)
            {
                return "too many buildings";
            }

            var level = account.LevelOf(building!);
            var cost = GameRules.UpgradeCost(level);
            // Checked before the gold, so a building at its top level is answered with 409 even
            // when the player could not pay.
            if (level >= GameRules.MAX_BUILDING_LEVEL)
            {
                code = 409;
                return "the building is at its top level";
            }

            // Gold equal to the cost is enough and leaves 0.
            if (account.Gold < cost)
            {
                code = 402;
                return "not enough gold";
            }

            // Payment and new level are set on the same copy, so they are stored together or not
            // at all.
            account.Gold -= cost;
            account.Buildings[building!] = level + 1;
            return null;
        }, out _);
        await AnswerAsync(code, error, token);
    }

    private async Task StartBattleAsync(CancellationToken token)
    {
        Wave? wave = null;
        BattleStats? stats = null;
        long battleId = 0;
        var error = _store.Change(_userId!, account =>
        {
            // A new battle abandons an open one: its result can no longer be reported.
            battleId = (account.Battle?.Id ?? 0) + 1;
            wave = GameRules.WaveFor(account.Level);
            stats = GameRules.StatsFor(account.LevelOf);
            // The wave's level is kept with the battle, so the result is later judged by this
            // level even if the account's has changed.
            account.Battle = new GameBattle { Id = battleId, Level = wave.Level };
            return null;
        }, out _);
        // A null error means the callback ran and set both values; the null tests also satisfy the
        // compiler.
        if (error is not null || wave is null || stats is null)
        {
            await SendErrorAsync(503, error ?? "no wave", token);
            return;
        }

        await SendPacketAsync(GameProtocol.BATTLE_START, GameRules.BattleStart(battleId, wave, stats), token);
    }

    private async Task ResultAsync(JsonElement data, CancellationToken token)
    {
        var battleId = GamePacket.Long(data, "battleId", -1);
        var win = GamePacket.Bool(data, "win");
        var kills = GamePacket.Int(data, "kills", -1);
        // The negative fallbacks make a missing number fail the range check below instead of
        // passing as 0.
        var gold = GamePacket.Long(data, "gold", -1);
        // The code for claims that break the wave's rules; the unknown and the already reported
        // battle replace it.
        var code = 422;
        long earned = 0;
        var error = _store.Change(_userId!, account =>
        {
            var battle = account.Battle;
            if (battle is null || battle.Id != battleId)
            {
                code = 404;
                return "no such battle";
            }

            if (battle.Reported)
            {
                code = 409;
                return "the battle's result was already reported";
            }

            // Rebuilt from the stored level instead of taken from the client, so WaveFor must give
            // the same wave for the same level.
            var wave = GameRules.WaveFor(battle.Level);
            if (win is null || kills < 0 || kills > wave.Monsters.Count || gold < 0)
            {
                return "a result needs win, kills and gold within the wave";
            }

            // A win means every monster fell; the gold may not exceed what those kills and the bonus could give.
            if (win.Value && kills != wave.Monsters.Count)
            {
                return "a win must kill the whole wave";
            }

            // With monsters worth 5, 3 and 2 and a bonus of 10, a loss with two kills may claim up
            // to 5 + 3 = 8, and a win up to 20.
            if (gold > wave.MaxGoldFor(kills, win.Value))
            {
                return "the result claims more gold than the wave could give";
            }

            // Set in the same change as the payment, so a repeated report meets the 409 above and
            // is not paid again.
            battle.Reported = true;
            // Kept for the ad reward, which takes its bonus from this amount.
            battle.Earned = gold;
            account.Gold += gold;
            if (win.Value)
            {
                // Only a win raises the level, and at the top level it stays where it is.
                account.Level = Math.Min(account.Level + 1, GameRules.MAX_LEVEL);
            }

            earned = gold;
            return null;
        }, out var after);
        if (error is not null)
        {
            _log.LogWarning("result of {User} refused: {Reason}", _userId, error);
            await SendErrorAsync(code, error, token);
            return;
        }

        await SendPacketAsync(GameProtocol.BATTLE_RESULT, new { battleId, win = win!.Value, earned, gold = after.Gold, level = after.Level }, token);
        await SendAccountAsync(token);
    }

    private async Task AdRewardAsync(long battleId, CancellationToken token)
    {
        var code = 409;
        long bonus = 0;
        var error = _store.Change(_userId!, account =>
        {
            var battle = account.Battle;
            // The result must be reported first. Starting another battle replaces this one, after
            // which its id no longer matches and the bonus is lost.
            if (battle is null || battle.Id != battleId || !battle.Reported)
            {
                code = 404;
                return "no reported battle to double";
            }

            if (battle.Doubled)
            {
                return "the battle's gold was already doubled";
            }

            // Doubling the checked result keeps the battle at most twice the wave's gold.
            bonus = Math.Min(battle.Earned, GameRules.WaveFor(battle.Level).MaxGold);
            // Set even when the bonus is 0, so a second request gets 409. A battle that earned 8
            // pays 8 more, 16 in all.
            battle.Doubled = true;
            account.Gold += bonus;
            return null;
        }, out var after);
        if (error is not null)
        {
            await SendErrorAsync(code, error, token);
            return;
        }

        await SendPacketAsync(GameProtocol.AD_REWARD, new { battleId, bonus, gold = after.Gold }, token);
        await SendAccountAsync(token);
    }

    /// <summary>
    /// Success is answered with the whole account as now stored, so the client need not work out
    /// the new gold and levels.
    /// </summary>
    private Task AnswerAsync(int code, string? error, CancellationToken token) =>
        error is null ? SendAccountAsync(token) : SendErrorAsync(code, error, token);
}
