namespace Qorv.Engine.Scenes;

/// <summary>
/// The loaded scenes of one host: the active scene, which new objects join, and the persistent scene of objects kept
/// across loads. Scenes are built by code registered under a name.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);

    internal SceneManager()
    {
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("DontDestroyOnLoad");
    }

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Registers (or replaces) the code that builds the scene <paramref name="name"/>.</summary>
    public void Register(string name, Action build) => _builders[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>The names of the registered scenes.</summary>
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Destroys every object of the active scene (kept objects survive), then builds scene <paramref name="name"/> as the new active scene.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        foreach (var root in ActiveScene.RootObjects.ToArray())
        {
            EngineObject.Destroy(root);
        }

        ActiveScene = new Scene(name);
        build();
    }

    /// <summary>Finds an active root object by name, active scene first.</summary>
    internal GameObject? FindRoot(string name)
    {
        foreach (var scene in Loaded())
        {
            foreach (var go in scene.RootObjects)
            {
                if (go.Name == name && go.ActiveInHierarchy)
                {
                    return go;
                }
            }
        }

        return null;
    }

    /// <summary>Finds the first active object with the tag, depth first.</summary>
    internal GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Loaded())
        {
            foreach (var go in scene.RootObjects)
            {
                var found = FindTag(go, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every active object in the loaded scenes, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var scene in Loaded())
        {
            foreach (var go in scene.RootObjects.ToArray())
            {
                foreach (var t in Walk(go.Transform))
                {
                    yield return t.GameObject;
                }
            }
        }
    }

    private IEnumerable<Scene> Loaded()
    {
        yield return ActiveScene;
        yield return PersistentScene;
    }

    private static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
        {
            foreach (var d in Walk(c))
            {
                yield return d;
            }
        }
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.Tag == tag)
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindTag(child.GameObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
