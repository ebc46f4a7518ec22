using Manager;
using Qorv.Scripting;

public sealed partial class MainCityCamCtrl
{
    /// <summary>Script type of the item, press and camera callbacks.</summary>
    public const string GAME_TYPE = "HotFixProject.Game";

    /// <summary>Script type of the NPC click callback.</summary>
    public const string NPC_MANAGER_TYPE = "HotFixProject.Manager.NpcManager";

    private bool _bInitFunc;
    private bool _loggedNotLoaded;
    private ScriptMethod? _OnClickMainCityItem;
    private ScriptMethod? _OnPressMainCityItem;
    private ScriptMethod? _StartPressMainCityItem;
    private ScriptMethod? _StopPressMainCityItem;
    private ScriptMethod? _OnCameraStopMove;
    private ScriptMethod? _OnClickNpc;

    /// <summary>True once the script callbacks were resolved.</summary>
    internal bool IsInitFunc => _bInitFunc;

    /// <summary>
    /// Resolves the six script callbacks once, at the first callback. While "HotFixProject.Game" is not loaded nothing is
    /// resolved (said once in the log) and the next callback tries again; a method missing from loaded code is logged
    /// by name and never called.
    /// </summary>
    internal void InitFunc()
    {
        if (_bInitFunc)
        {
            return;
        }

        var domain = AppDomainManager.Instance.Appdomain;
        var game = domain.FindType(GAME_TYPE);
        if (game is null)
        {
            if (!_loggedNotLoaded)
            {
                _loggedNotLoaded = true;
                Log.Error("MainCityCamCtrl: the script type " + GAME_TYPE + " is not loaded; main-city callbacks are skipped until it is");
            }

            return;
        }

        _OnClickMainCityItem = ResolveCallback(game, GAME_TYPE, "OnClickMainCityItem", 1);
        _OnPressMainCityItem = ResolveCallback(game, GAME_TYPE, "OnPressMainCityItem", 1);
        _StartPressMainCityItem = ResolveCallback(game, GAME_TYPE, "StartPressMainCityItem", 1);
        _StopPressMainCityItem = ResolveCallback(game, GAME_TYPE, "StopPressMainCityItem", 0);
        _OnCameraStopMove = ResolveCallback(game, GAME_TYPE, "OnCameraStopMove", 0);
        _OnClickNpc = ResolveCallback(domain.FindType(NPC_MANAGER_TYPE), NPC_MANAGER_TYPE, "OnClick", 1);
        _bInitFunc = true;
    }

    /// <summary>Calls a script callback statically with <paramref name="data"/> as its one argument (none when null) and returns its result.</summary>
    internal object? _CallIMethod(ref ScriptMethod? method, object? data)
    {
        TryCallIMethod(ref method, data, out var result);
        return result;
    }

    // False when the callback is not resolved or failed; a failure is logged with its name and the controller goes on.
    private bool TryCallIMethod(ref ScriptMethod? method, object? data, out object? result)
    {
        result = null;
        if (!_bInitFunc)
        {
            InitFunc();
        }

        if (method is null)
        {
            return false;
        }

        try
        {
            result = AppDomainManager.Instance.Invoke(method, null, data is null ? null : [data]);
            return true;
        }
#pragma warning disable CA1031 // Script code is outside our control: its failure is reported, never allowed to stop the camera.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error("MainCityCamCtrl: script callback " + method.DeclaringType.FullName + "." + method.Name + " failed: " + ex.Message);
            Log.Exception(ex);
            return false;
        }
    }

    private static ScriptMethod? ResolveCallback(ScriptType? type, string typeName, string name, int parameterCount)
    {
        var method = type?.GetMethod(name, parameterCount);
        if (method is { IsStatic: true })
        {
            return method;
        }

        Log.Error("MainCityCamCtrl: script callback " + typeName + "." + name + " with " + parameterCount
            + " parameter(s) is missing or not static; it is not called");
        return null;
    }
}
