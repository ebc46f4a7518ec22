using Qorv.Engine.Hosting;

namespace Qorv.Engine;

/// <summary>Base of everything that lives in a scene: a name and a lifetime that ends with <see cref="Destroy"/>.</summary>
public abstract class EngineObject
{
    /// <summary>Display name; free text.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once destruction was requested; such objects get no further frame steps.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Marks <paramref name="obj"/> for destruction at the end of the frame; its steps stop at once. Null and destroyed objects are ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.MarkDestroyed();
        GameHost.Current?.Loop.DeferDestroy(obj);
    }

    /// <summary>Keeps a scene object (the root of <paramref name="obj"/>'s hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only scene objects and components can be kept across loads.", nameof(obj)),
        };
        go.Transform.Root.GameObject.KeepAcrossLoads();
    }

    /// <summary>Flags the object (and what it owns) as destroyed without running destroy steps yet.</summary>
    internal abstract void MarkDestroyed();

    /// <summary>Runs the destroy steps and unlinks the object; called by the frame loop at the end of the frame.</summary>
    internal abstract void DestroyNow();

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({GetType().Name})";
}
