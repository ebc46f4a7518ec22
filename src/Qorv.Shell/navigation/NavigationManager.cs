using System.Text.Json;
using Qorv.Engine.Serialization;
using Qorv.Shell.Navigation;
using Qorv.Shell.Startup;

namespace Manager;

/// <summary>
/// The walkable graph of the main city: path points grouped into areas, unlocked area by area for each person (an
/// owner key), with area queries and route search over the unlocked points. Unlocks asked for before the map loads
/// are queued and replayed when it does. Points' positions and links are taken as fixed once loaded: the searches
/// index them as they are unlocked.
/// </summary>
public sealed partial class NavigationManager : PlainManager<NavigationManager>, IManager
{
    /// <summary>Every point of every loaded document by area, in document order; shared by all instances.</summary>
    public static Dictionary<int, List<PathPoint>> GroupData = [];

    /// <summary>Unlock requests made before the map was loaded, in request order (kept after the replay).</summary>
    public List<Group> PreAreas = [];

    // Each person's unlocked points by id, and the same points in unlock order for the nearest-point walk.
    private readonly Dictionary<int, Dictionary<int, PathPoint>> _map = [];
    private readonly Dictionary<int, NearestPointIndex> _unlockOrder = [];
    private readonly Dictionary<int, RouteGraph> _routes = [];
    private readonly Dictionary<int, Dictionary<int, List<int>>> _groupContact = [];
    private LoadingState _state = LoadingState.Ready;
    private Random _random = new();

    /// <summary>Empties the shared point table; part of the start-of-host reset.</summary>
    internal static void ResetShared() => GroupData = [];

    /// <summary>True once a map is loaded (not while it loads).</summary>
    public bool IsLoading => _state == LoadingState.Loaded;

    /// <summary>Does nothing: the map arrives through <see cref="LoadMap"/>.</summary>
    public void Init()
    {
    }

    /// <summary>Does nothing: the map lives for the whole run.</summary>
    public void Clear()
    {
    }

    /// <summary>
    /// Loads a map document: its points join the area lists in document order, then every queued unlock is replayed.
    /// A document that does not parse throws a <see cref="JsonException"/> naming it and leaves the state loading, so
    /// later unlocks keep being queued.
    /// </summary>
    public void LoadMap(string jsonData)
    {
        _state = LoadingState.Loading;
        var document = ParseDocument(jsonData);
        foreach (var (key, point) in document.map)
        {
            if (point?.pos is null)
            {
                Log.Error($"the navigation map point {key} has no position and is skipped");
                continue;
            }

            point.listConnet ??= [];
            if (!GroupData.TryGetValue(point.areaGroupID, out var area))
            {
                area = [];
                GroupData.Add(point.areaGroupID, area);
            }

            area.Add(point);
        }

        _state = LoadingState.Loaded;
        for (var i = 0; i < PreAreas.Count; i++)
        {
            UnlockArea(PreAreas[i].GroupId, PreAreas[i].person);
        }
    }

    /// <summary>
    /// Adds the points of area <paramref name="areaId"/> to the map of <paramref name="person"/> (queued before the map
    /// loads); records which areas the new points link to. Points already unlocked are skipped.
    /// </summary>
    public void UnlockArea(int areaId, int person)
    {
        if (_state != LoadingState.Loaded)
        {
            PreAreas.Add(new Group(areaId, person));
            return;
        }

        if (!GroupData.TryGetValue(areaId, out var area))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "the areaId:{0} have no any PathPoint", areaId));
            return;
        }

        var points = MapOf(person, create: true)!;
        var order = _unlockOrder[person];
        if (!_groupContact.TryGetValue(person, out var contacts))
        {
            contacts = [];
            _groupContact.Add(person, contacts);
        }

        foreach (var point in area)
        {
            if (!points.TryAdd(point.index, point))
            {
                continue;
            }

            order.Add(point);
            foreach (var id in point.listConnet)
            {
                if (points.TryGetValue(id, out var neighbour) && neighbour.areaGroupID != point.areaGroupID)
                {
                    AddContact(contacts, point.areaGroupID, neighbour.areaGroupID);
                    AddContact(contacts, neighbour.areaGroupID, point.areaGroupID);
                }
            }
        }
    }

    /// <summary>The points <paramref name="person"/> has unlocked, by id in unlock order; null before the first unlock.</summary>
    internal IReadOnlyDictionary<int, PathPoint>? PointsOf(int person) => _map.GetValueOrDefault(person);

    /// <summary>Replaces the generator of the random choices (tests use a seeded one).</summary>
    internal void SetRandom(Random random) => _random = random;

    private static PathMap ParseDocument(string? jsonData)
    {
        PathMap? document;
        try
        {
            document = JsonMapper.ToObject<PathMap>(jsonData ?? throw new JsonException("the text is null"));
        }
        catch (JsonException ex)
        {
            throw new JsonException("The navigation map document does not parse: " + ex.Message, ex);
        }

        return document?.map is null
            ? throw new JsonException("The navigation map document has no \"map\" object.")
            : document;
    }

    private static void AddContact(Dictionary<int, List<int>> contacts, int area, int other)
    {
        if (!contacts.TryGetValue(area, out var list))
        {
            list = [];
            contacts.Add(area, list);
        }

        if (!list.Contains(other))
        {
            list.Add(other);
        }
    }

    private Dictionary<int, PathPoint>? MapOf(int person, bool create)
    {
        if (!_map.TryGetValue(person, out var points) && create)
        {
            points = [];
            _map.Add(person, points);
            var order = new NearestPointIndex();
            _unlockOrder.Add(person, order);
            _routes.Add(person, new RouteGraph(order.Order));
        }

        return points;
    }
}
