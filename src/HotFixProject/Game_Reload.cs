using HotFixProject.City;
using HotFixProject.Demo;
using Manager;
using Qorv.Engine.Serialization;

namespace HotFixProject;

/// <summary>The DEV reload's two entry points: the old image hands over the author's screen, the new one returns to it.</summary>
public static partial class Game
{
    /// <summary>DEV reload, in the old image: the screen the author is on, as JSON text.</summary>
    public static string OnSaveState() => JsonMapper.ToJson(DemoGame.Save());

    /// <summary>DEV reload, in the new image: enters as <see cref="GameStart"/> does, then straight back to the screen <paramref name="state"/> names.</summary>
    public static void OnReload(string state)
    {
        var back = Read(state);
        Log.Error("HotFixProject: reloaded, the author was on " + (back?.screen ?? "an unknown screen"));
        Start(back);
    }

    // Signed in again as the user the shell kept (no SDK round trip), the city entered without its zoom, then the
    // flow's screen and panels.
    private static void Restore(DemoHandover back)
    {
        if (back.signedIn && SDKManager.Instance.User.userID != null)
        {
            LoginSuccess();
        }

        if (back.city)
        {
            MainCityDemo.Enter();
        }

        DemoGame.Restore(back);
    }

    private static DemoHandover? Read(string state)
    {
        if (string.IsNullOrEmpty(state))
        {
            return null;
        }

        try
        {
            return JsonMapper.ToObject<DemoHandover>(state);
        }
        catch (System.Text.Json.JsonException)
        {
            // An older image handed over something else: start over as at launch.
            return null;
        }
    }
}
