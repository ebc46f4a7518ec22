using Qorv.DevServer.Game;
using HotFixProject.Audio;
using HotFixProject.Demo.Battle;
using HotFixProject.Demo.Net;
using HotFixProject.Demo.Screens;
using Manager;
using Link = HotFixProject.Manager.NetworkManager;
using Shell = global::Manager;

namespace HotFixProject.Demo;

// A battle: asked of the server, played on the field, its result reported, its gold doubled by a watched ad.
public static partial class DemoGame
{
    private static bool _pendingBattle;
    private static long _adBattle;

    /// <summary>Asks the server for the next wave (the bar's Battle button).</summary>
    public static void RequestBattle()
    {
        if (Screen != DemoScreen.City || _pendingBattle)
        {
            return;
        }

        // The battle view's own screen (the B key) holds the battle camera.
        if (HotFixProject.Battle.BattleBench.IsShown || HotFixProject.Battle.BattleBench.IsEntering)
        {
            return;
        }

        if (!Link.SendGame(GameProtocol.BATTLE_START, new EmptyData()))
        {
            SetNotice(DemoText.Get("error.offline"));
            return;
        }

        _pendingBattle = true;
    }

    /// <summary>The plant kind a click on an empty slot places (an index of the battle's kinds; the cheapest first).</summary>
    public static int SelectedPlant { get; private set; }

    /// <summary>Chooses the plant kind the next click places (the plant bar's buttons).</summary>
    public static void SelectPlant(int kind)
    {
        if (Field?.KindAt(kind) == null)
        {
            return;
        }

        SelectedPlant = kind;
        BattleView?.Refresh();
    }

    /// <summary>Places a plant of the selected kind in <paramref name="slot"/> of the running battle; a slot the energy cannot pay for says so.</summary>
    public static bool Place(int slot)
    {
        if (Screen != DemoScreen.Battle || Field == null)
        {
            return false;
        }

        var refusal = Field.CanPlace(slot, SelectedPlant);
        if (refusal == PlaceRefusal.Energy)
        {
            var kind = Field.KindAt(SelectedPlant)!;
            BattleView?.ShowHint(DemoText.Get("battle.short", BattleScreen.PlantName(kind), kind.Cost, (int)Field.Energy));
            Log.Error("------ Demo battle slot " + slot + " short of energy");
            return false;
        }

        if (!Field.Place(slot, SelectedPlant))
        {
            return false;
        }

        Log.Error("------ Demo plant in slot " + slot + " (" + Field.PlantAt(slot)!.Kind.Kind + ")");
        BattleView?.ShowPlant(slot);
        return true;
    }

    /// <summary>A click on a slot of the battle camera (type 1 the battle slots): an empty slot gets a plant, a planted one shows its range.</summary>
    public static void OnSlotClick(int type, int index)
    {
        if (type != 1 || Screen != DemoScreen.Battle || Field == null)
        {
            return;
        }

        if (Field.PlantAt(index) != null)
        {
            BattleView?.Select(index);
        }
        else
        {
            Place(index);
        }
    }

    /// <summary>Starts the rewarded ad for the reported battle (the result panel's button).</summary>
    public static void WatchAd()
    {
        if (Screen != DemoScreen.Result || Field == null || _adBattle == Field.BattleId)
        {
            return;
        }

        _adBattle = Field.BattleId;
        BattleView?.ShowAdPlaying();
        SDKManager.Instance.ShowAD(null);
    }

    /// <summary>The ad was watched to its end: the server is told, and doubles the battle's gold once.</summary>
    public static void OnAdFinished()
    {
        if (_adBattle == 0)
        {
            return;
        }

        if (!Link.SendGame(GameProtocol.AD_REWARD, new AdData { battleId = _adBattle }))
        {
            _adBattle = 0;
            BattleView?.ShowRefused(DemoText.Get("error.offline"));
        }
    }

    /// <summary>The ad failed or was closed: it may be tried again.</summary>
    public static void OnAdMissed() => _adBattle = 0;

    /// <summary>Leaves the result for the city.</summary>
    public static void BackToCity()
    {
        if (Screen != DemoScreen.Result && Screen != DemoScreen.Battle)
        {
            return;
        }

        BattleView?.Hide();
        BattleView = null;
        Screen = DemoScreen.City;
        Shell.MainCityMonoManager.Instance.EnableTouch(true);
        DemoAudio.EnterMainCity();
        Bar?.Show();
        Log.Error("------ Demo back in the city");
    }

    private static void BeginBattle(WaveData wave)
    {
        if (Screen != DemoScreen.City)
        {
            return;
        }

        Building?.Hide();
        Building = null;
        Screen = DemoScreen.Battle;
        _adBattle = 0;
        _wave = wave;
        Field = new BattleField(wave);
        SelectedPlant = 0;
        Field.Ended = OnBattleEnded;
        Field.Spawned = m =>
        {
            if (m.Boss)
            {
                // The boss's entry takes the music down for a moment.
                AudioManager.Instance.DampedBgm(2f);
                Log.Error("------ Demo boss enters");
            }
        };
        Shell.MainCityMonoManager.Instance.EnableTouch(false);
        Bar?.Hide();
        BattleView = new BattleScreen(Field);
        BattleView.Show();
        DemoAudio.StartBattle();
        SDKManager.Instance.LogEvent("battle_start");
        SDKManager.Instance.LogStage("wave_" + wave.level);
        Log.Error("------ Demo battle " + wave.battleId + " level " + wave.level + (wave.boss ? " (boss)" : "") + ", " + Field.Monsters.Count + " monsters");
    }

    private static void OnBattleEnded()
    {
        var field = Field!;
        Screen = DemoScreen.Result;
        SDKManager.Instance.LogEvent("battle_end");
        if (field.Won)
        {
            SDKManager.Instance.LogLevel(field.Level + 1);
            AudioManager.Instance.PlayMultiEffect(DemoAudio.SFX_BUNDLE, DemoAudio.CLICK_EFFECT, null);
        }

        Log.Error("------ Demo battle " + (field.Won ? "won" : "lost") + ", kills " + field.Kills + ", gold " + field.Gold);
        BattleView?.ShowResult();
        if (!Link.SendGame(GameProtocol.BATTLE_RESULT, new ResultData { battleId = field.BattleId, win = field.Won, kills = field.Kills, gold = field.Gold }))
        {
            // Offline: the battle's gold is not credited; the way back stays open.
            BattleView?.ShowRefused(DemoText.Get("error.offline"));
        }
    }

    private static void OnResultAccepted(ResultData result)
    {
        DemoAccount.SetGold(result.gold, result.level);
        BattleView?.ShowAccepted(result.earned, result.gold);
        Log.Error("------ Demo result accepted: earned " + result.earned + ", gold " + result.gold + ", level " + result.level);
    }
}
