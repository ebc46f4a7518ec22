using Qorv.Engine;
using Qorv.Engine.Input;
using Qorv.Engine.Rendering;
using Shell = global::Manager;

namespace HotFixProject.City;

// The answers to the main-city camera's callbacks (called through HotFixProject.Game).
public static partial class MainCityDemo
{
    private static readonly Color _holdTint = new Color(1f, 0.85f, 0.55f);
    private static readonly Color _pressedTint = new Color(1f, 0.55f, 0.3f);
    private static SpriteRenderer? _marked;

    /// <summary>True while the camera glides to a clicked building.</summary>
    public static bool Gliding;

    /// <summary>The NPC the camera follows, or null.</summary>
    public static string? Following;

    /// <summary>A building was clicked: the camera glides to it and zooms in.</summary>
    public static void OnClickItem(string args)
    {
        Log.Error("------ MainCity click " + args);
        DevNote = args;
        var item = FindItem(args);
        if (item == null)
        {
            SetStatus(Demo.DemoText.Get("city.clicked", NameOf(args)));
            return;
        }

        var name = Demo.DemoText.Building(item.Name);
        StopFollowing();
        SetStatus(Demo.DemoText.Get("city.going", name));
        Gliding = true;
        Shell.MainCityMonoManager.Instance.SetSmoothMove(item.Position, FOCUS_SIZE, MainCityCamCtrl.SMOOTH_MOVE_TIME, () =>
        {
            Gliding = false;
            SetStatus(Demo.DemoText.Get("city.at", name));
        });
    }

    /// <summary>An NPC was clicked: the camera follows it (with a short approach) until "Free" is pressed.</summary>
    public static void OnClickNpc(string args)
    {
        Log.Error("------ MainCity npc " + args);
        DevNote = args;
        GameObject? npc = null;
        foreach (var n in Entities.CityNpcs.Npcs)
        {
            if (n.Name == args)
            {
                npc = n;
            }
        }

        if (npc == null)
        {
            SetStatus(Demo.DemoText.Get("city.clicked", Demo.DemoText.Get("city.walker")));
            return;
        }

        Following = args;
        Shell.MainCityMonoManager.Instance.SetFollowTarget(npc, true);
        SetStatus(Demo.DemoText.Get("city.following"));
        _hud?.ShowFollowing(true);
    }

    /// <summary>Stops following an NPC; the camera stays where it is.</summary>
    public static void StopFollowing()
    {
        if (Following == null)
        {
            return;
        }

        Following = null;
        Shell.MainCityMonoManager.Instance.StopFollow();
        _hud?.ShowFollowing(false);
        SetStatus(Demo.DemoText.Get("city.freed"));
        Log.Error("------ MainCity free camera at " + Describe());
    }

    /// <summary>A building has been held: it lights up and the press goes on.</summary>
    public static bool StartPress(string args)
    {
        DevNote = args;
        Mark(FindItem(args), _holdTint);
        SetStatus(Demo.DemoText.Get("city.holding", NameOf(args)));
        return true;
    }

    /// <summary>The long press fired: the building shows its pressed state until the finger lifts.</summary>
    public static void OnPress(string args)
    {
        Log.Error("------ MainCity long press " + args);
        Mark(FindItem(args), _pressedTint);
        SetStatus(Demo.DemoText.Get("city.pressed", NameOf(args)));
        Shell.TimerManager.Instance.AddUpdate(typeof(MainCityDemo), ClearWhenReleased);
    }

    /// <summary>A press was cut short before it fired.</summary>
    public static void StopPress()
    {
        Mark(null, Color.White);
    }

    /// <summary>The camera came to rest.</summary>
    public static void OnCameraStopMove()
    {
        Log.Error("------ MainCity camera stopped at " + Describe());
    }

    // "Building#Farm" → the building's name in the player's language.
    private static string NameOf(string args) => Demo.DemoText.Building(args.Substring(args.IndexOf('#') + 1));

    private static Transform? FindItem(string args)
    {
        // Items are reported as "group#item", the names of the collider's grandparent and parent.
        return Root == null ? null : Root.Transform.Find(args.Replace('#', '/'));
    }

    private static void Mark(Transform? item, Color tint)
    {
        if (_marked != null)
        {
            _marked.Color = Color.White;
        }

        _marked = item == null ? null : item.GameObject.GetComponent<SpriteRenderer>();
        if (_marked != null)
        {
            _marked.Color = tint;
        }
    }

    private static void ClearWhenReleased()
    {
        if (Input.GetMouseButton(0))
        {
            return;
        }

        Mark(null, Color.White);
        Shell.TimerManager.Instance.RemoveUpdate(typeof(MainCityDemo));
    }
}
