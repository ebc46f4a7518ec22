using System;
using System.Collections.Generic;
using System.Numerics;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;

namespace HotFixProject.Entities;

/// <summary>
/// The main city's NPCs: loads the city's path map, places NPCs on random street crossings and walks each one to a
/// crossing of a neighbouring district along the navigation manager's route. At the end of a walk the NPC waves, and
/// when the wave's clip reports its end it sets off on a new route.
/// </summary>
public static class CityNpcs
{
    /// <summary>Bundle and asset of the city's path map.</summary>
    public const string MAP_BUNDLE = "maps.ab";
    public const string MAP_ASSET = "city";

    /// <summary>Bundle and template of an NPC.</summary>
    public const string NPC_BUNDLE = "units/npc.ab";
    public const string NPC_ASSET = "NPC";

    /// <summary>The walkers' templates, used in turn: a person, a man and a woman.</summary>
    public static readonly string[] PEOPLE = { NPC_ASSET, "NPC_Man", "NPC_Woman" };

    /// <summary>How many NPCs walk the city, and how fast (world units per second).</summary>
    public const int COUNT = 24;
    public const float SPEED = 2.5f;

    // The animator's states as "state-ActionKey-restart": walking follows the action key, the wave is jumped to.
    private const string WALK = "walk-1-false";
    private const string GREET = "greet-2-true";

    // The navigation owner key the demo walks for.
    private const int PERSON = 0;

    private static readonly Random _random = new Random(18);

    /// <summary>The NPCs' objects, in creation order.</summary>
    public static readonly List<GameObject> Npcs = new List<GameObject>();

    /// <summary>Walks started so far (first walks and re-routes).</summary>
    public static int Walks;

    /// <summary>Loads the map, then the NPC template, then places and starts the NPCs.</summary>
    public static void Start() => ResourceManager.Instance.LoadAsset<TextAsset>(MAP_BUNDLE, MAP_ASSET, OnMap);

    /// <summary>The id an NPC is registered under; its object is named "NPC_" and the id.</summary>
    public static string IdOf(int index) => "npc" + index;

    private static void OnMap(TextAsset? map)
    {
        if (map == null)
        {
            Log.Error("HotFixProject: the city map " + MAP_BUNDLE + "/" + MAP_ASSET + " could not be loaded");
            return;
        }

        NavigationManager.Instance.LoadMap(map.text);
        foreach (var area in NavigationManager.GroupData.Keys)
        {
            NavigationManager.Instance.UnlockArea(area, PERSON);
        }

        ResourceManager.Instance.AsyncLoadAssetBundle(NPC_BUNDLE, OnNpcBundle);
    }

    private static void OnNpcBundle(object? result, string error)
    {
        var bundle = result as AssetBundle;
        var templates = new List<GameObjectTemplate>();
        foreach (var name in PEOPLE)
        {
            var found = bundle?.LoadAsset<GameObjectTemplate>(name);
            if (found == null)
            {
                Log.Error("HotFixProject: the NPC template " + NPC_BUNDLE + "/" + name + " could not be loaded: " + error);
            }
            else
            {
                templates.Add(found);
            }
        }

        if (templates.Count == 0)
        {
            return;
        }

        CityView.Show();
        for (var i = 0; i < COUNT; i++)
        {
            var go = templates[i % templates.Count].Instantiate();
            var start = RandomCrossing(_random.Next(1, 13));
            if (go == null || start == null)
            {
                continue;
            }

            var id = IdOf(i);
            go.Name = "NPC_" + id;
            go.Transform.Position = start.Value;
            Npcs.Add(go);

            var npcs = NpcEntityMonoManager.Instance;
            npcs.OnMessage(new Message(EntityMessage.CREATE_NPC, go, id));
            npcs.OnMessage(new Message(EntityMessage.ADD_MOVE_PART, SPEED, id));
            npcs.OnMessage(new Message(EntityMessage.ADD_ANIMATOR_PART, (object?)null, id));
            npcs.OnMessage(new Message(EntityMessage.ENTITY_MOVE_ADD_MOVE_OVER_CALLBACK, () => Play(id, GREET), id));
            npcs.OnMessage(new Message(EntityMessage.ANIMATOR_PART_ADD_PLAY_FINISH_CALLBACK, () => Walk(id, go), id));
            Walk(id, go);
        }
    }

    // To a crossing of a district next to the one the NPC stands in (its own when it has no neighbour). Some crossings
    // cannot be reached (closed and one-way streets): a few destinations are tried, then the NPC cuts straight across.
    private static void Walk(string id, GameObject go)
    {
        var navigation = NavigationManager.Instance;
        var from = go.Transform.Position;
        var area = navigation.GetCurrentArea(from, PERSON);
        Vector3? to = null;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var next = navigation.GetRandomNearArea(navigation.GetNearArea(area, PERSON));
            to = RandomCrossing(next == 0 ? area : next);
            var route = to == null ? null : navigation.Navigate(from, to.Value);
            if (route != null && route.Count > 0)
            {
                StartWalk(id, route);
                return;
            }
        }

        if (to != null)
        {
            StartWalk(id, new List<Vector3> { to.Value });
        }
    }

    private static void StartWalk(string id, List<Vector3> route)
    {
        Walks++;
        NpcEntityMonoManager.Instance.OnMessage(new Message(EntityMessage.START_MOVE_BY_PATH, route, id));
        Play(id, WALK);
    }

    private static void Play(string id, string state) =>
        NpcEntityMonoManager.Instance.OnMessage(new Message(EntityMessage.ANIMATOR_PART_PLAY_ANIMATION, state, id));

    private static Vector3? RandomCrossing(int area)
    {
        var point = NavigationManager.Instance.GetRandomPoint(area);
        return point == null ? null : point.pos.ToVector3();
    }
}
