using HotFixProject.Audio;
using HotFixProject.City;
using HotFixProject.UI;
using Manager;
using Qorv.Engine.Bundles;
using Qorv.Shell.ScriptHost;
using Qorv.UI;

namespace HotFixProject;

/// <summary>The demo game's entry points, called by the shell by name or by handle.</summary>
public static partial class Game
{
    /// <summary>Package of the demo's panels (in the bundle "ui/demo.ab").</summary>
    public const string DEMO_PACKAGE = "Demo_Package";

    /// <summary>Bundle of the demo's UI package.</summary>
    public const string DEMO_BUNDLE = "ui/demo.ab";

    /// <summary>Times GameStart ran (the shell enters the game once).</summary>
    public static int StartCount;

    /// <summary>The demo's first panel once it is shown.</summary>
    public static DemoPanel? Panel;

    /// <summary>Enters the game: closes the loading screen, binds the panel class and opens the demo's UI bundle.</summary>
    public static void GameStart() => Start(null);

    // The start of both entries: a DEV reload hands the screen the author was on, and the city is resumed, not prepared.
    private static void Start(Demo.DemoHandover? back)
    {
        StartCount++;
        Log.Error("------------------------ HotFixProject GameStart");
        UIMonoManager.Instance.CloseLoadUI();
        UIObjectFactory.SetPackageItemExtension(UIPackage.URL_PREFIX + DEMO_PACKAGE + "/" + DemoPanel.COMPONENT, typeof(DemoPanel));
        ResourceManager.Instance.AsyncLoadAssetBundle(DEMO_BUNDLE, OnDemoBundle);
        if (back?.city == true)
        {
            MainCityDemo.PrepareResume();
        }
        else
        {
            MainCityDemo.Prepare();
        }

        Entities.CityNpcs.Start();
        Demo.DemoGame.Start();
        SignInText = Demo.DemoText.Get("signin.none");
        if (back?.signedIn != true)
        {
            SignInAtStart();
        }

        DemoAudio.Start();
        UiTools.DemoUiTools.Start();
        Battle.BattleBench.Install();

        // Entering the game puts the player in the main city.
        DemoAudio.EnterMainCity();
        if (back != null)
        {
            Restore(back);
        }
    }

    /// <summary>A main-city item was clicked.</summary>
    public static void OnClickMainCityItem(string args)
    {
        MainCityDemo.OnClickItem(args);
        Demo.DemoGame.OnClickItem(args);
    }

    /// <summary>A main-city item's long press fired.</summary>
    public static void OnPressMainCityItem(string args)
    {
        MainCityDemo.OnPress(args);
        Demo.DemoGame.OnPressItem(args);
    }

    /// <summary>A main-city item has been held long enough: true lets the press go on.</summary>
    public static bool StartPressMainCityItem(string args) => MainCityDemo.StartPress(args);

    /// <summary>A press on a main-city item was cut short.</summary>
    public static void StopPressMainCityItem() => MainCityDemo.StopPress();

    /// <summary>The main-city camera stopped moving.</summary>
    public static void OnCameraStopMove() => MainCityDemo.OnCameraStopMove();

    private static void OnDemoBundle(object? result, string error)
    {
        var bundle = result as AssetBundle;
        var asset = bundle?.LoadAsset<UIPackageAsset>(DEMO_PACKAGE);
        if (asset == null)
        {
            Log.Error("HotFixProject: the demo UI bundle " + DEMO_BUNDLE + " could not be opened: " + error);
            return;
        }

        if (UIPackage.GetByName(DEMO_PACKAGE) == null)
        {
            UIPackage.AddPackage(new UIPackageBundleSource(asset), DEMO_PACKAGE);
        }

        Panel = UIPackage.CreateObject(DEMO_PACKAGE, DemoPanel.COMPONENT) as DemoPanel;
        if (Panel == null)
        {
            Log.Error("HotFixProject: " + DemoPanel.COMPONENT + " was not built as a DemoPanel");
            return;
        }

        Panel.SetSize(GRoot.Inst.Width, GRoot.Inst.Height);
        Panel.Visible = !MainCityDemo.Shown;
        UIMonoManager.Instance.DictLayer[(int)PanelLayer.Mid].AddChild(Panel);
        CityHud.AddEntryButton(Panel);
    }
}
