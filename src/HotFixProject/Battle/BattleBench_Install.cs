using Qorv.Engine.Input;

namespace HotFixProject.Battle;

public static partial class BattleBench
{
    /// <summary>Key that enters or leaves the battle screen.</summary>
    public const KeyCode TOGGLE_KEY = KeyCode.B;

    private static readonly object _keyWatch = new object();

    /// <summary>At game start: watches <see cref="TOGGLE_KEY"/> and enters the battle at once when the build flag "DEMO_BATTLE" is set.</summary>
    public static void Install()
    {
        global::Manager.TimerManager.Instance.AddUpdate(_keyWatch, WatchKey);
        if (Util.HaveMacroDefinition(START_FLAG))
        {
            Enter();
        }
    }

    /// <summary>Enters the battle screen, or leaves it when shown.</summary>
    public static void Toggle()
    {
        if (IsShown)
        {
            Exit();
        }
        else
        {
            Enter();
        }
    }

    private static void WatchKey()
    {
        if (Input.GetKeyDown(TOGGLE_KEY))
        {
            Toggle();
        }
    }
}
