using Qorv.DevServer.Game;
using HotFixProject.Demo.Net;
using Qorv.Engine.Serialization;
using Link = HotFixProject.Manager.NetworkManager;

namespace HotFixProject.Demo;

// The game's packets: what it asks the server and how it takes the answers.
public static partial class DemoGame
{
    /// <summary>Takes a game packet from the network manager; false for an id the game does not know.</summary>
    public static bool Receive(PackageData package)
    {
        switch (package.ID)
        {
            case GameProtocol.ACCOUNT:
                var account = Read<AccountData>(package.Data);
                if (account != null)
                {
                    DemoAccount.Apply(account);
                    Building?.Refresh();
                    Log.Error("------ Demo account gold " + DemoAccount.Gold + " level " + DemoAccount.Level);
                }

                return true;
            case GameProtocol.RULES:
                var rules = Read<RulesData>(package.Data);
                if (rules != null)
                {
                    DemoRules.Apply(rules);
                    Building?.Refresh();
                }

                return true;
            case GameProtocol.BATTLE_START:
                var wave = Read<WaveData>(package.Data);
                _pendingBattle = false;
                if (wave != null)
                {
                    BeginBattle(wave);
                }

                return true;
            case GameProtocol.BATTLE_RESULT:
                var result = Read<ResultData>(package.Data);
                if (result != null)
                {
                    OnResultAccepted(result);
                }

                return true;
            case GameProtocol.AD_REWARD:
                var ad = Read<AdData>(package.Data);
                if (ad != null)
                {
                    DemoAccount.SetGold(ad.gold, 0);
                    BattleView?.ShowDoubled(ad.bonus);
                    Log.Error("------ Demo ad doubled +" + ad.bonus + ", gold " + ad.gold);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>The server refused a packet: the player is told, and a battle waiting for its result may go back.</summary>
    public static void OnRefused(string? data)
    {
        var error = Read<ErrorData>(data);
        var text = DemoText.Get(RefusalKey(error?.code ?? 0));
        _pendingBattle = false;
        if (Screen == DemoScreen.Result)
        {
            BattleView?.ShowRefused(text);
        }

        SetNotice(DemoText.Get("result.refused", text));
    }

    // The player reads a refusal in the edition's language, by its code; the server's own words go to the log only.
    private static string RefusalKey(int code) => code switch
    {
        402 => "error.gold",
        409 => "error.done",
        404 or 422 => "error.result",
        401 => "error.signIn",
        503 => "error.busy",
        _ => "error.other",
    };

    /// <summary>Asks the server to raise <paramref name="building"/> one level.</summary>
    public static void RequestUpgrade(string building)
    {
        if (!Link.SendGame(GameProtocol.UPGRADE, new UpgradeData { building = building }))
        {
            SetNotice(DemoText.Get("error.offline"));
            return;
        }

        Log.Error("------ Demo upgrade " + building);
    }

    private static T? Read<T>(string? data)
        where T : class
    {
        if (string.IsNullOrEmpty(data))
        {
            return null;
        }

        try
        {
            return JsonMapper.ToObject<T>(data);
        }
        catch (System.Text.Json.JsonException)
        {
            Log.Error("HotFixProject: a game packet could not be read as " + typeof(T).Name);
            return null;
        }
    }
}
