using System;
using HotFixProject.UiTools;
using Qorv.Engine.Timing;
using Manager;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

// The result panel: win or lose, the gold the server accepted, the rewarded ad and the way back.
public sealed partial class BattleScreen
{
    private GComponent _result = null!;
    private GTextField _resultTitle = null!;
    private GTextField _earned = null!;
    private GTextField _total = null!;
    private DemoButton _ad = null!;
    private DemoButton _back = null!;
    private bool _adRoom = true;
    private double _adUntil = -1;
    private static readonly UIColor _resultBack = new UIColor(16, 22, 34);

    /// <summary>Seconds the game waits for a started ad to answer before offering it again.</summary>
    public const float AD_WAIT_SECONDS = 30;

    /// <summary>The result panel (shown when the battle is over).</summary>
    public GComponent Result => _result;

    /// <summary>The rewarded-ad button.</summary>
    public DemoButton AdButton => _ad;

    /// <summary>The gold line of the result as shown.</summary>
    public string EarnedText => _earned.Text ?? "";

    /// <summary>The total line of the result as shown.</summary>
    public string TotalText => _total.Text ?? "";

    /// <summary>The battle ended: the result panel shows while the server checks it.</summary>
    public void ShowResult()
    {
        _resultTitle.Text = DemoText.Get(_field.Won ? "result.win" : "result.lose");
        _resultTitle.TextFormat.Color = _field.Won ? DemoUi.Gold : new UIColor(230, 110, 100);
        _earned.Text = DemoText.Get("result.sending");
        _total.Text = "";
        SetAd(false, false);
        _result.Visible = true;
    }

    /// <summary>The server accepted the result: its gold (the monsters' and, on a win, the bonus), the new total, and the ad when there is gold to double.</summary>
    public void ShowAccepted(long earned, long total)
    {
        var bonus = _field.Won ? _field.WinBonus : 0;
        _earned.Text = bonus > 0 && earned >= bonus
            ? DemoText.Get("result.earnedBonus", earned, earned - bonus, bonus)
            : DemoText.Get("result.earned", earned);
        _total.Text = DemoText.Get("result.total", total);
        SetAd(earned > 0 && SDKManager.Instance.HaveAD(), true);
        _ad.Title = DemoText.Get("result.ad");
        _adUntil = -1;
    }

    /// <summary>The ad started: its button counts down the seconds the game waits for it.</summary>
    public void ShowAdPlaying()
    {
        _adUntil = Time.RealtimeSinceStartup + AD_WAIT_SECONDS;
        StepAd();
    }

    /// <summary>The ad doubled the gold.</summary>
    public void ShowDoubled(long bonus)
    {
        _adUntil = -1;
        SetAd(false, false);
        _earned.Text = DemoText.Get("result.doubled", bonus);
        _total.Text = DemoText.Get("result.total", DemoAccount.Gold);
    }

    /// <summary>The server refused the result or the ad claim.</summary>
    public void ShowRefused(string reason)
    {
        _adUntil = -1;
        SetAd(false, false);
        _earned.Text = DemoText.Get("result.refused", reason);
    }

    // When the result offers no ad, the way back moves up into its place and the panel ends below it: no empty gap.
    // Once the ad was offered, its room stays, so the way back does not jump under the player's finger.
    private void SetAd(bool shown, bool decides)
    {
        _ad.Visible = shown;
        if (decides && shown != _adRoom)
        {
            _adRoom = shown;
            Layout();
        }
    }

    private void Layout()
    {
        const float width = 600;
        var backY = _adRoom ? 350f : 240f;
        _back.Shape.SetXY(60, backY);
        _back.Label.SetXY(_back.Label.X, backY);
        if (_result.GetChild("ResultPanelBack") is GGraph back)
        {
            back.DrawRoundRect(width, backY + 110, _resultBack, 16);
        }

        _result.SetSize(width, backY + 110);
    }

    // While the ad plays, its button counts down; an ad that never answers gives the button back.
    private void StepAd()
    {
        if (_adUntil < 0)
        {
            return;
        }

        var left = _adUntil - Time.RealtimeSinceStartup;
        if (left <= 0)
        {
            _adUntil = -1;
            DemoGame.OnAdMissed();
            _ad.Title = DemoText.Get("result.ad");
            _earned.Text = DemoText.Get("result.adSilent");
            return;
        }

        _ad.Title = DemoText.Get("result.adPlaying", (int)Math.Ceiling(left));
    }

    private void BuildResult()
    {
        const float width = 600;
        const float height = 460;
        _result = DemoUi.Panel("ResultPanel", width, height, _resultBack);
        _result.SetXY((DemoUi.WIDTH - width) / 2, 380);
        _resultTitle = DemoUi.Text(_result, "resultTitle", 24, 20, width - 48, 80, 56, DemoUi.Gold, AlignType.Center);
        _earned = DemoUi.Text(_result, "earned", 24, 110, width - 48, 50, 32, DemoUi.Light, AlignType.Center);
        _total = DemoUi.Text(_result, "total", 24, 164, width - 48, 50, 32, DemoUi.Gold, AlignType.Center);
        _ad = DemoUi.Button(_result, "btnAd", DemoText.Get("result.ad"), 60, 240, width - 120, 80, DemoGame.WatchAd, new UIColor(120, 170, 240), DemoIcons.AD);
        _back = DemoUi.Button(_result, "btnBack", DemoText.Get("result.back"), 60, 350, width - 120, 80, DemoGame.BackToCity);
        _result.Visible = false;
        Layout();
        View.AddChild(_result);
    }
}
