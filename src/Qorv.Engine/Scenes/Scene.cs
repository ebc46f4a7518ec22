namespace Qorv.Engine.Scenes;

/// <summary>A set of root scene objects loaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name)
    {
        Name = name;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The root objects in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
}
