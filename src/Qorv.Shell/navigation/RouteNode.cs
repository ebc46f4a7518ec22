namespace Qorv.Shell.Navigation;

/// <summary>The route search's scratch for one point, kept in one array so a search touches no point object.</summary>
internal struct RouteNode
{
    /// <summary>Distance from the start (the point's StartDistance).</summary>
    public int G;

    /// <summary>Estimated distance to the goal (the point's EndDistance).</summary>
    public int H;

    /// <summary>Position of the predecessor in the graph, -1 for none.</summary>
    public int Parent;

    /// <summary>Twice the id of the search that last opened the point, plus one once it is closed.</summary>
    public int Stamp;

    /// <summary>The point's place in the order this search opened points.</summary>
    public int Order;
}
