using Shell = global::Manager;

namespace HotFixProject.City;

// Build flags that open the city by themselves, for screenshots and looking at the art: DEMO_CITY enters it once the
// game server has signed the player in, DEMO_CITY_PANEL then also opens the farm's panel, DEMO_CITY_BATTLE asks for
// a battle instead.
public static partial class MainCityDemo
{
    /// <summary>The build flag that enters the city at start.</summary>
    public const string CITY_FLAG = "DEMO_CITY";

    /// <summary>The build flag that also opens the farm's panel.</summary>
    public const string PANEL_FLAG = "DEMO_CITY_PANEL";

    /// <summary>The build flag that then asks the server for a battle.</summary>
    public const string BATTLE_FLAG = "DEMO_CITY_BATTLE";

    private static readonly object _autoEnter = new object();

    // Called from Prepare: watches for the moment the city can be entered as the player would.
    private static void WatchStartFlags()
    {
        if (global::Util.HaveMacroDefinition(CITY_FLAG) || global::Util.HaveMacroDefinition(PANEL_FLAG) || global::Util.HaveMacroDefinition(BATTLE_FLAG))
        {
            Shell.TimerManager.Instance.AddUpdate(_autoEnter, AutoEnter);
        }
    }

    private static void AutoEnter()
    {
        if (Root == null || Game.Panel == null || !Manager.NetworkManager.SignedIn || Demo.DemoGame.Screen != Demo.DemoScreen.City)
        {
            return;
        }

        if (!Shown)
        {
            Enter();
            return;
        }

        if (Gliding)
        {
            return;
        }

        Shell.TimerManager.Instance.RemoveUpdate(_autoEnter);
        if (global::Util.HaveMacroDefinition(PANEL_FLAG))
        {
            Game.OnClickMainCityItem("Building#Farm");
        }
        else if (global::Util.HaveMacroDefinition(BATTLE_FLAG))
        {
            Demo.DemoGame.RequestBattle();
        }
    }
}
