/// <summary>The navigation map document: every point by id, in document order.</summary>
public class PathMap
{
    /// <summary>The largest point id of the document (informational; the shell does not use it).</summary>
    public int maxPointIndex;

    /// <summary>Every point of the document under its id.</summary>
    public Dictionary<int, PathPoint> map = [];
}
