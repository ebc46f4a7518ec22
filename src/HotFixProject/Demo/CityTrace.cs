using System.Globalization;
using Qorv.Engine.Platform;
using Qorv.Engine.Timing;
using Shell = global::Manager;

namespace HotFixProject.Demo;

/// <summary>
/// With the build flag DEMO_TRACE, logs once a second where the walker nearest the middle of the view stands on the
/// screen ("------ Demo walker NAME at X,Y", window pixels from the top left), so a tool driving the window can click it.
/// </summary>
public static class CityTrace
{
    /// <summary>The build flag that turns the trace on.</summary>
    public const string FLAG = "DEMO_TRACE";

    private static readonly object _key = new object();
    private static double _next;

    /// <summary>Starts the trace when the flag is on.</summary>
    public static void Start()
    {
        if (global::Util.HaveMacroDefinition(FLAG))
        {
            _next = 0;
            Shell.TimerManager.Instance.AddUpdate(_key, Tick);
        }
    }

    private static void Tick()
    {
        if (Time.RealtimeSinceStartup < _next || !City.MainCityDemo.Shown || DemoGame.Screen != DemoScreen.City)
        {
            return;
        }

        _next = Time.RealtimeSinceStartup + 1;
        var city = Shell.MainCityMonoManager.Instance;
        string? best = null;
        var bestX = 0f;
        var bestY = 0f;
        var bestDistance = float.MaxValue;
        foreach (var npc in Entities.CityNpcs.Npcs)
        {
            // Half a unit above the feet is inside the walker's sprite.
            var at = city.WorldPositionToScreenPos(npc.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0));
            var x = at.X;
            var y = Screen.Height - at.Y;
            var dx = x - (Screen.Width / 2f);
            var dy = y - (Screen.Height / 2f);
            var distance = (dx * dx) + (dy * dy);

            // Clear of the bars at the top and the bottom.
            if (y > 300 && y < Screen.Height - 300 && x > 40 && x < Screen.Width - 40 && distance < bestDistance)
            {
                best = npc.Name;
                bestX = x;
                bestY = y;
                bestDistance = distance;
            }
        }

        if (best != null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "------ Demo walker {0} at {1:0},{2:0}", best, bestX, bestY));
        }
    }
}
