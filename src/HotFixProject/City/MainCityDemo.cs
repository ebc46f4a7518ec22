using System.Globalization;
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Shell = global::Manager;

namespace HotFixProject.City;

/// <summary>
/// The demo's main city: a ground of tiles and a few buildings from the bundle "maincity.ab" under the main-city
/// camera. A click on a building glides the camera to it, a long press marks it, and the HUD shows what happened.
/// </summary>
public static partial class MainCityDemo
{
    /// <summary>Bundle of the city's sprites and template.</summary>
    public const string BUNDLE = "maincity.ab";

    /// <summary>Template of the whole city.</summary>
    public const string TEMPLATE = "MainCity";

    /// <summary>Camera size while looking at a clicked building.</summary>
    public const float FOCUS_SIZE = 4.8f;

    /// <summary>Lower-left corner of the city (around the streets of its path map, where the NPCs walk).</summary>
    public static readonly Vector2 RANGE_MIN = new Vector2(-6, -6);

    /// <summary>Upper-right corner of the city.</summary>
    public static readonly Vector3 RANGE_MAX = new Vector3(40, 44, 0);

    /// <summary>Where the camera looks when the city opens: the fountain in the middle.</summary>
    public static readonly Vector3 CENTRE = new Vector3(17, 19, 0);

    /// <summary>The city's root object once loaded, else null.</summary>
    public static GameObject? Root;

    /// <summary>True while the city is on screen.</summary>
    public static bool Shown;

    /// <summary>What the HUD's status line says.</summary>
    public static string Status = "";

    private static CityHud? _hud;
    private static bool _loading;

    /// <summary>Hides the city until the player enters it (one touch lock while it is hidden).</summary>
    public static void Prepare()
    {
        if (Shell.MainCityMonoManager.HasInstance)
        {
            Shell.MainCityMonoManager.Instance.SetCameraState(false);
        }
    }

    /// <summary>Shows the city (loading it the first time), hides the demo panel and shows the HUD.</summary>
    public static void Enter()
    {
        if (Shown || _loading)
        {
            return;
        }

        if (Root != null)
        {
            Show();
            return;
        }

        _loading = true;
        Shell.ResourceManager.Instance.AsyncLoadAssetBundle(BUNDLE, OnBundle);
    }

    /// <summary>Hides the city and brings the demo panel back.</summary>
    public static void Leave()
    {
        if (!Shown)
        {
            return;
        }

        Shown = false;
        StopFollowing();
        Shell.MainCityMonoManager.Instance.SetCameraState(false);
        _hud?.Hide();
        if (Game.Panel != null)
        {
            Game.Panel.Visible = true;
        }

        Log.Error("------ MainCity left");
    }

    private static void OnBundle(object? result, string error)
    {
        _loading = false;
        var bundle = result as AssetBundle;
        Root = bundle?.LoadAsset<GameObjectTemplate>(TEMPLATE)?.Instantiate();
        if (Root == null)
        {
            Log.Error("HotFixProject: the city template " + TEMPLATE + " of " + BUNDLE + " could not be built: " + error);
            return;
        }

        Show();
    }

    private static void Show()
    {
        var city = Shell.MainCityMonoManager.Instance;
        Shown = true;
        city.SetCameraState(true);
        city.SetMoveRange(RANGE_MIN, RANGE_MAX);
        city.SetCameraPosAndSize(CENTRE, MainCityCamCtrl.DEFAULT_CAMERA_SIZE);
        if (Game.Panel != null)
        {
            Game.Panel.Visible = false;
        }

        _hud ??= new CityHud(Leave);
        _hud.Show();
        SetStatus("Drag, zoom, tap a building or a walker");
        Log.Error("------ MainCity entered at " + Describe());
    }

    /// <summary>The camera's position and size as the HUD and the log show them.</summary>
    public static string Describe()
    {
        var city = Shell.MainCityMonoManager.Instance;
        var pos = city.GetCameraPos();
        var size = city.Cam?.OrthographicSize ?? 0f;
        return string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}) size {2:0.00}", pos.X, pos.Y, size);
    }

    private static void SetStatus(string text)
    {
        Status = text;
        _hud?.SetStatus(text);
    }
}
