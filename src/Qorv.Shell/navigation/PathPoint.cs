using System.Text.Json.Serialization;

/// <summary>
/// A node of the path map. The three search fields are scratch that every route search rewrites for the points it
/// touches; the same object is shared by the area lists and every person's map.
/// </summary>
public class PathPoint
{
    /// <summary>The point's id; ids are positive because 0 means "no predecessor".</summary>
    public int index;

    /// <summary>The area the point belongs to.</summary>
    public int areaGroupID;

    /// <summary>The position; only x and y count for distances.</summary>
    public Vec3 pos = new();

    /// <summary>Ids of the points this point links to (directed).</summary>
    public List<int> listConnet = [];

    /// <summary>Search scratch: estimated distance to the goal.</summary>
    public int EndDistance;

    /// <summary>Search scratch: distance from the start.</summary>
    public int StartDistance;

    /// <summary>Search scratch: id of the predecessor, 0 for none.</summary>
    public int parent;

    /// <summary>The search's f value: <see cref="EndDistance"/> + <see cref="StartDistance"/>.</summary>
    [JsonIgnore]
    public int Distance => EndDistance + StartDistance;
}
