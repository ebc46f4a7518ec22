using HotFixProject.Demo.Net;

namespace HotFixProject.Demo;

// The flow's side of a DEV reload: what screen to hand over, and the way straight back to it.
public static partial class DemoGame
{
    // The click that opened the building panel ("Building#Farm") and the wave of the battle on screen.
    private static string? _buildingArgs;
    private static WaveData? _wave;

    /// <summary>The screen the player is on, for the next image of a DEV reload.</summary>
    public static DemoHandover Save() => new DemoHandover
    {
        screen = Screen.ToString(),
        signedIn = Game.SignedInGameUser != null,
        city = City.MainCityDemo.Shown,
        building = Building != null ? _buildingArgs : null,
        settings = Settings != null,
        help = Help != null,
        wave = Screen == DemoScreen.Battle ? _wave : null,
        notice = Notice,
    };

    /// <summary>
    /// Back to the screen <paramref name="back"/> names: the city with the panel or settings that were open, or the
    /// same battle (its wave again, from the start). A result goes back to the city: it was reported already.
    /// </summary>
    public static void Restore(DemoHandover back)
    {
        if (back.help)
        {
            ShowHelp();
        }

        if (!back.signedIn || back.screen == nameof(DemoScreen.SignIn))
        {
            return;
        }

        Screen = DemoScreen.City;
        if (!string.IsNullOrEmpty(back.notice))
        {
            SetNotice(back.notice!);
        }

        if (back.wave != null && back.screen == nameof(DemoScreen.Battle))
        {
            BeginBattle(back.wave);
        }
        else if (back.building != null)
        {
            OnClickItem(back.building);
        }

        if (back.settings)
        {
            OpenSettings();
        }

        Log.Error("------ Demo back on " + Screen + (Building != null ? " with building " + back.building : "") + (Settings != null ? " with settings" : ""));
    }
}
