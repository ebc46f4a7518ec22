namespace Qorv.Engine;

/// <summary>A piece of behaviour or data attached to one <see cref="Engine.GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the object this component is attached to.</summary>
    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set => GameObject.Name = value;
    }

    /// <summary>The tag of the object this component is attached to.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Binds the component to its object.</summary>
    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Called right after the component joins its object (before any step).</summary>
    internal virtual void OnAttached()
    {
    }

    /// <inheritdoc />
    internal override void MarkDestroyed() => IsDestroyed = true;

    /// <inheritdoc />
    internal override void DestroyNow() => _gameObject?.RemoveComponentNow(this);

    /// <summary>Runs the component's own destroy step; called once.</summary>
    internal virtual void RunDestroyStep()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active)
    {
    }
}
