using HotFixProject.UiTools;
using Qorv.UI;
using Link = HotFixProject.Manager.NetworkManager;

namespace HotFixProject.Demo.Screens;

/// <summary>
/// The city's bar at the bottom: gold and level, the last notice, the Battle, Settings and Help buttons, and a small
/// connection icon (green signed in, amber on its way, red lost: a click then reconnects; otherwise it opens the
/// connection's log). Its icons come from the game's icon atlas.
/// </summary>
public sealed class GameBar
{
    public const float HEIGHT = 170;
    public const float ICON = 44;

    private readonly GTextField _gold;
    private readonly GTextField _level;
    private readonly GTextField _notice;
    private readonly GLoader _icon;
    private readonly GTextField _iconText;
    // The buildings whose levels a notice may speak of.
    private static readonly string[] _buildings = { "farm", "mill", "tower", "market" };

    private Manager.NetworkPanel? _log;
    private bool _shown;
    private string _noticeAccount = "";

    public GameBar()
    {
        View = DemoUi.Panel("GameBar", DemoUi.WIDTH, HEIGHT, DemoUi.Night, 0);
        DemoUi.Icon(View, "goldIcon", DemoIcons.GOLD, 24, 14, ICON);
        _gold = DemoUi.Text(View, "gold", 76, 12, 200, 48, 34, DemoUi.Gold);
        DemoUi.Icon(View, "levelIcon", DemoIcons.LEVEL, 290, 14, ICON);
        _level = DemoUi.Text(View, "level", 342, 12, 190, 48, 30, DemoUi.Light);
        _notice = DemoUi.Text(View, "notice", 24, 64, DemoUi.WIDTH - 48, 30, 20, new UIColor(200, 210, 226));
        Battle = DemoUi.Button(View, "btnBattle", DemoText.Get("hud.battle"), 24, 100, 300, 60, OnBattle, new UIColor(214, 92, 64), DemoIcons.BATTLE);
        Settings = DemoUi.Button(View, "btnSettings", DemoText.Get("hud.settings"), 340, 100, 220, 60, DemoGame.OpenSettings, null, DemoIcons.SETTINGS);
        Help = DemoUi.Button(View, "btnHelp", "", 576, 100, 120, 60, DemoGame.ShowHelp, null, DemoIcons.HELP);

        _icon = DemoUi.Icon(View, "netIcon", DemoIcons.CONNECTING, 560, 14, ICON);
        _icon.Touchable = true;
        _icon.OnClick.Add(OnIcon);
        _iconText = DemoUi.Text(View, "netText", 610, 12, 104, 48, 20, DemoUi.Light);
        View.SetXY(0, DemoUi.HEIGHT - HEIGHT);
    }

    public GComponent View { get; }
    public DemoButton Battle { get; }
    public DemoButton Settings { get; }
    public DemoButton Help { get; }

    /// <summary>The connection icon (its sprite tells the state).</summary>
    public GLoader Icon => _icon;

    /// <summary>The gold as shown.</summary>
    public string GoldText => _gold.Text ?? "";

    /// <summary>The icon's state as shown: "online", "connecting" or "lost".</summary>
    public string IconState { get; private set; } = "";

    public void Show()
    {
        if (_shown)
        {
            return;
        }

        _shown = true;
        DemoAccount.Changed += Refresh;
        Link.Panel.Changed += Refresh;
        DemoUi.AddTo(PanelLayer.Hud, View);
        global::Manager.TimerManager.Instance.AddUpdate(this, HideUnderBattleView);
        HideUnderBattleView();
        Refresh();
    }

    public void Hide()
    {
        if (!_shown)
        {
            return;
        }

        _shown = false;
        DemoAccount.Changed -= Refresh;
        Link.Panel.Changed -= Refresh;
        global::Manager.TimerManager.Instance.RemoveUpdate(this);
        _log?.Hide();
        _log = null;
        View.RemoveFromParent();
    }

    /// <summary>The notice as shown.</summary>
    public string NoticeText => _notice.Text ?? "";

    /// <summary>
    /// Shows <paramref name="text"/> until the account's gold, level or a building's level changes: a notice speaks of
    /// the account as it was ("Not enough gold", "Farm: level 1"), so a change makes it stale.
    /// </summary>
    public void SetNotice(string text)
    {
        _notice.Text = text;
        _noticeAccount = AccountState();
    }

    private static string AccountState()
    {
        var state = DemoAccount.Gold + "/" + DemoAccount.Level;
        foreach (var b in _buildings)
        {
            state += "/" + DemoAccount.LevelOf(b);
        }

        return state;
    }

    // The bar belongs to the city: it steps aside while the card (the title and sign-in screen) covers the city, and
    // for the battle view's own screen (its B key), which keeps the bottom of the screen for its plant pool.
    private void HideUnderBattleView() =>
        View.Visible = !HotFixProject.Battle.BattleBench.IsShown && !(Game.Panel != null && Game.Panel.Visible && Game.Panel.Parent != null);

    private void Refresh()
    {
        if (_notice.Text is { Length: > 0 } && AccountState() != _noticeAccount)
        {
            _notice.Text = "";
        }

        // Until the server has sent the account the bar shows no figures rather than a made-up zero.
        _gold.Text = DemoText.Get("hud.gold", DemoAccount.Known ? DemoAccount.Gold : "–");
        _level.Text = DemoText.Get("hud.level", DemoAccount.Known ? DemoAccount.Level : "–");
        var state = Link.SignedIn ? "online" : Link.Panel.CanReconnect ? "lost" : "connecting";
        if (state != IconState)
        {
            IconState = state;
            DemoIcons.Show(_icon, state == "online" ? DemoIcons.ONLINE : state == "lost" ? DemoIcons.LOST : DemoIcons.CONNECTING);
            _iconText.Text = DemoText.Get("net." + state);
            Log.Error("------ Demo connection " + state + ": " + Link.Panel.Status);
        }
    }

    // A battle needs the game server: without it the bar says so instead.
    private static void OnBattle()
    {
        if (Link.SignedIn)
        {
            DemoGame.RequestBattle();
        }
        else
        {
            DemoGame.SetNotice(DemoText.Get("error.offline"));
        }
    }

    private void OnIcon()
    {
        DemoUi.ClickSound();
        if (Link.Panel.CanReconnect)
        {
            Link.Reconnect();
            return;
        }

        if (_log == null)
        {
            _log = Manager.NetworkPanel.Show(CloseLog);
        }
        else
        {
            CloseLog();
        }
    }

    private void CloseLog()
    {
        _log?.Hide();
        _log = null;
    }
}
