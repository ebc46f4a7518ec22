using System.Numerics;

namespace Manager;

/// <summary>Area queries over a person's unlocked points.</summary>
public sealed partial class NavigationManager
{
    /// <summary>The area of the unlocked point of <paramref name="person"/> nearest to <paramref name="current"/>; 0 when the person has no points.</summary>
    public int GetCurrentArea(Vector3 current, int person)
    {
        var nearest = _unlockOrder.TryGetValue(person, out var points) ? points.Nearest(new Vec3(current)) : null;
        return nearest?.areaGroupID ?? 0;
    }

    /// <summary>The areas recorded as touching <paramref name="currentGroup"/> for <paramref name="person"/> (the manager's own list), or null.</summary>
    public List<int>? GetNearArea(int currentGroup, int person) =>
        _groupContact.TryGetValue(person, out var contacts) ? contacts.GetValueOrDefault(currentGroup) : null;

    /// <summary>An element of <paramref name="areas"/> chosen uniformly; 0 for a null or empty list.</summary>
    public int GetRandomNearArea(List<int>? areas) =>
        areas is null || areas.Count == 0 ? 0 : areas[_random.Next(areas.Count)];

    /// <summary>A point of area <paramref name="groupId"/> (locked or not) chosen uniformly; null when the area has no points.</summary>
    public PathPoint? GetRandomPoint(int groupId) =>
        GroupData.TryGetValue(groupId, out var points) && points.Count > 0 ? points[_random.Next(points.Count)] : null;
}
