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

    /// <summary>Where the camera looks from behind the demo panel: high over the city, so its walkers are seen.</summary>
    public static readonly Vector3 OVERVIEW = new Vector3(17, 20.5f, 0);

    /// <summary>Camera size of the overview (a scripted move may go beyond the zoom range the player has).</summary>
    public const float OVERVIEW_SIZE = 23f;

    /// <summary>Seconds of the zoom into the city and back out.</summary>
    public const float ZOOM_TIME = 0.6f;

    /// <summary>The city's root object once loaded, else null.</summary>
    public static GameObject? Root;

    /// <summary>True while the player is in the city (the demo panel is hidden).</summary>
    public static bool Shown;

    /// <summary>What the HUD's status line says.</summary>
    public static string Status = "";

    /// <summary>What the developer overlay adds to the camera readout: the raw name of the last item or walker touched.</summary>
    public static string DevNote = "";

    /// <summary>The name plates over the buildings, once the city is loaded.</summary>
    public static CityLabels? Labels;

    private static CityHud? _hud;
    private static bool _locked;
    private static bool _enterWhenLoaded;
    private static bool _resume;

    /// <summary>
    /// At game start: loads the city and shows it from high above behind the demo panel, with touch locked (one lock)
    /// until the player enters it.
    /// </summary>
    public static void Prepare()
    {
        if (!Shell.MainCityMonoManager.HasInstance)
        {
            return;
        }

        var city = Shell.MainCityMonoManager.Instance;

        // The flags walk into the city at launch; back after a DEV reload, the author's screen wins.
        if (!_resume)
        {
            WatchStartFlags();
        }

        Lock(true);
        city.SetMoveRange(RANGE_MIN, RANGE_MAX);

        // Back after a DEV reload, the camera stays where the author left it.
        if (!_resume)
        {
            city.SetSmoothMove(OVERVIEW, OVERVIEW_SIZE, 0.1f, null);
        }

        Shell.ResourceManager.Instance.AsyncLoadAssetBundle(BUNDLE, OnBundle);
    }

    /// <summary>After a DEV reload, in place of <see cref="Prepare"/>: the camera stays where the author left it and the next <see cref="Enter"/> skips the zoom.</summary>
    public static void PrepareResume()
    {
        _resume = true;
        Prepare();
    }

    /// <summary>Hides the demo panel, shows the HUD and zooms into the city; touch is released when the zoom ends.</summary>
    public static void Enter()
    {
        if (Shown)
        {
            return;
        }

        if (Root == null)
        {
            _enterWhenLoaded = true;
            return;
        }

        Shown = true;
        if (Game.Panel != null)
        {
            Game.Panel.Visible = false;
        }

        _hud ??= new CityHud(Leave);
        _hud.Show();
        Labels?.Show();
        if (_resume)
        {
            _resume = false;
            OnEntered();
            return;
        }

        SetStatus(Demo.DemoText.Get("city.entering"));
        Gliding = true;
        Shell.MainCityMonoManager.Instance.SetSmoothMove(CENTRE, MainCityCamCtrl.DEFAULT_CAMERA_SIZE, ZOOM_TIME, OnEntered);
    }

    /// <summary>Locks touch, zooms back out to the overview and brings the demo panel back.</summary>
    public static void Leave()
    {
        if (!Shown)
        {
            return;
        }

        Shown = false;
        StopFollowing();
        Lock(true);
        _hud?.Hide();
        Labels?.Hide();
        if (Game.Panel != null)
        {
            Game.Panel.Visible = true;
        }

        Gliding = true;
        Shell.MainCityMonoManager.Instance.SetSmoothMove(OVERVIEW, OVERVIEW_SIZE, ZOOM_TIME, () => Gliding = false);
        Log.Error("------ MainCity left");
    }

    private static void OnEntered()
    {
        Gliding = false;
        Lock(false);
        SetStatus(Demo.DemoText.Get("city.hint"));
        Log.Error("------ MainCity entered at " + Describe());
    }

    // One touch lock while the player is outside the city; a zoom cut short by another never leaves it unbalanced.
    private static void Lock(bool locked)
    {
        if (_locked == locked)
        {
            return;
        }

        _locked = locked;
        Shell.MainCityMonoManager.Instance.EnableTouch(!locked);
    }

    private static void OnBundle(object? result, string error)
    {
        var bundle = result as AssetBundle;
        Root = bundle?.LoadAsset<GameObjectTemplate>(TEMPLATE)?.Instantiate();
        if (Root == null)
        {
            Log.Error("HotFixProject: the city template " + TEMPLATE + " of " + BUNDLE + " could not be built: " + error);
            return;
        }

        CityBuildings.Attach(bundle!);
        Labels = new CityLabels(Root);
        if (_enterWhenLoaded)
        {
            _enterWhenLoaded = false;
            Enter();
        }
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
