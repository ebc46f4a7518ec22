using Qorv.Engine.Hosting;
using Qorv.Engine.Scenes;

namespace Qorv.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the origin in the current host's active scene.</summary>
    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Scene = GameHost.RequireCurrent().Scenes.ActiveScene;
        Scene.AddRoot(this);
    }

    /// <summary>Creates an object and adds components of the given types, in order.</summary>
    public GameObject(string name, params Type[] components)
        : this(name)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    /// <summary>The object's transform; every object has exactly one.</summary>
    public Transform Transform { get; }

    /// <summary>Free tag text; "MainCamera" marks the main camera.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index (0..31), named through <see cref="Layers"/>.</summary>
    public int Layer
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, Layers.Count - 1);
            field = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>The scene whose hierarchy holds this object (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>The components in the order they were added, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the active flag; components of this object and its children are enabled or disabled accordingly.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var before = ActiveInHierarchy;
        _activeSelf = value;
        if (before != ActiveInHierarchy)
        {
            NotifyHierarchyActive(ActiveInHierarchy);
        }
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its creation step runs before this returns.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponentInstance(new T());

    /// <summary>Adds a component whose fields <paramref name="initialise"/> sets before its creation step runs, as a scene's or template's serialised values are.</summary>
    public T AddComponent<T>(Action<T> initialise)
        where T : Component, new()
    {
        var component = new T();
        initialise(component);
        return (T)AddComponentInstance(component);
    }

    /// <summary>Adds a component of a type with a parameterless constructor; its creation step runs before this returns.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        }

        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The first component assignable to <typeparamref name="T"/> (destroyed ones excluded), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>, in order.</summary>
    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Finds an active root object by name in the current host's loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => GameHost.RequireCurrent().Scenes.FindRoot(name);

    /// <summary>Finds the first active object tagged <paramref name="tag"/> in the loaded scenes, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.RequireCurrent().Scenes.FindWithTag(tag);

    internal void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c is T t)
            {
                result.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }

    internal void NotifyHierarchyActive(bool active)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].OnHierarchyActiveChanged(active);
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf)
            {
                child.GameObject.NotifyHierarchyActive(active);
            }
        }
    }

    internal void KeepAcrossLoads()
    {
        var host = GameHost.RequireCurrent();
        Scene.RemoveRoot(this);
        Scene = host.Scenes.PersistentScene;
        Scene.AddRoot(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.SetSceneRecursive(Scene);
        }
    }

    // Indexed, not foreach over the read-only list: re-parenting pooled objects every frame must not allocate.
    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.SetSceneRecursive(scene);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        if (_components.Remove(component))
        {
            component.RunDestroyStep();
        }
    }

    /// <inheritdoc />
    internal override void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components)
        {
            c.MarkDestroyed();
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkDestroyed();
        }
    }

    /// <inheritdoc />
    internal override void DestroyNow()
    {
        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.DestroyNow();
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            _components[i].RunDestroyStep();
        }

        _components.Clear();
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParent();
        }
    }

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        return component;
    }
}
