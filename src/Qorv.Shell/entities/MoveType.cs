/// <summary>What a <see cref="MovePart"/> is walking; only <see cref="None"/> and <see cref="Path"/> are ever set.</summary>
public enum MoveType
{
    /// <summary>Not walking.</summary>
    None = 0,

    /// <summary>Along a list of way points.</summary>
    Path = 1,

    /// <summary>Towards one point (unused).</summary>
    Point = 2,
}
