using HotFixProject.Demo.Screens;
using HotFixProject.Demo.Battle;
using Qorv.Engine.Platform;

namespace HotFixProject.Demo;

/// <summary>
/// The game's flow: first-launch help, sign-in, the city with its bar, battles with results checked by the server,
/// the rewarded ad and the settings. Every rule the player meets lives here and on the dev game server.
/// </summary>
public static partial class DemoGame
{
    /// <summary>Build flag that shows the help on the first launch (on in the app's development settings).</summary>
    public const string HELP_FLAG = "DEMO_HELP";

    /// <summary>Stored once the player closed the help the first time.</summary>
    public const string HELP_SEEN_KEY = "DEMO_HELP_SEEN";

    /// <summary>Where the player is.</summary>
    public static DemoScreen Screen { get; private set; } = DemoScreen.SignIn;

    /// <summary>The help screen while shown.</summary>
    public static HelpScreen? Help { get; private set; }

    /// <summary>The bar at the bottom of the city, once signed in.</summary>
    public static GameBar? Bar { get; private set; }

    /// <summary>The battle while one runs or its result shows.</summary>
    public static BattleScreen? BattleView { get; private set; }

    /// <summary>The field of the latest battle.</summary>
    public static BattleField? Field { get; private set; }

    /// <summary>The building panel while open.</summary>
    public static BuildingPanel? Building { get; private set; }

    /// <summary>The settings panel while open.</summary>
    public static SettingsPanel? Settings { get; private set; }

    /// <summary>The last message meant for the player (a refusal, an offline request…).</summary>
    public static string Notice { get; private set; } = "";

    /// <summary>At game start: the help on the first launch, then the sign-in screen (the demo card) until signed in.</summary>
    public static void Start()
    {
        Screen = DemoScreen.SignIn;
        DemoAccount.Reset();
        DemoRules.Reset();
        DemoText.Fill();
        Bar = null;
        BattleView = null;
        Field = null;
        Building = null;
        Settings = null;
        Help = null;
        _pendingBattle = false;
        _adBattle = 0;
        SelectedPlant = 0;
        if (global::Util.HaveMacroDefinition(HELP_FLAG) && Prefs.GetInt(HELP_SEEN_KEY, 0) == 0)
        {
            ShowHelp();
        }
    }

    /// <summary>Shows the one-screen help (first launch, or the settings' Help button).</summary>
    public static void ShowHelp()
    {
        Help ??= new HelpScreen(CloseHelp);
        Help.Show();
        Log.Error("------ Demo help shown");
    }

    /// <summary>Closes the help and remembers it was seen.</summary>
    public static void CloseHelp()
    {
        Help?.Hide();
        Help = null;
        Prefs.SetInt(HELP_SEEN_KEY, 1);
        Prefs.Save();
        Log.Error("------ Demo help closed");
    }

    /// <summary>The game server accepted the sign-in: the bar appears and the city's game opens (the card's buttons enter the city).</summary>
    public static void OnServerSignIn()
    {
        OnSdkSignIn();

        if (Screen == DemoScreen.SignIn)
        {
            Screen = DemoScreen.City;
        }
    }

    /// <summary>Signed in through the SDK: the bar shows at once, so its connection icon tells a game server that cannot be reached (and reconnects).</summary>
    public static void OnSdkSignIn()
    {
        Bar ??= new GameBar();
        if (Screen != DemoScreen.Battle)
        {
            Bar.Show();
        }
    }

    /// <summary>Opens the settings panel.</summary>
    public static void OpenSettings()
    {
        Settings ??= new SettingsPanel(() => Settings = null);
        Settings.Show();
        Log.Error("------ Demo settings open");
    }

    /// <summary>A main-city item was clicked: a building opens its panel.</summary>
    public static void OnClickItem(string args)
    {
        var id = BuildingId(args);
        if (id == null || Screen != DemoScreen.City)
        {
            return;
        }

        Building?.Hide();
        _buildingArgs = args;
        Building = new BuildingPanel(id, NameOf(args), () => Building = null);
        Building.Show();
        Log.Error("------ Demo building " + id + " level " + DemoAccount.LevelOf(id));
    }

    /// <summary>A main-city item's long press: a building shows its info.</summary>
    public static void OnPressItem(string args)
    {
        var id = BuildingId(args);
        if (id != null)
        {
            var level = DemoAccount.LevelOf(id);
            SetNotice(DemoRules.IsTop(level) ? DemoText.Get("building.infoTop", DemoText.Building(NameOf(args)), level) : DemoText.Get("building.info", DemoText.Building(NameOf(args)), level, DemoRules.UpgradeCost(level)));
        }
    }

    /// <summary>Shows <paramref name="text"/> to the player on the bar.</summary>
    public static void SetNotice(string text)
    {
        Notice = text;
        Bar?.SetNotice(text);
        Log.Error("------ Demo " + text);
    }

    // "Building#Farm" → "farm"; items of other groups are not buildings.
    private static string? BuildingId(string args)
    {
        var parts = args.Split('#');
        return parts.Length == 2 && parts[0] == "Building" && parts[1].Length > 0 ? parts[1].ToLowerInvariant() : null;
    }

    private static string NameOf(string args)
    {
        var hash = args.IndexOf('#');
        return hash >= 0 ? args.Substring(hash + 1) : args;
    }
}
