using Qorv.Engine.Hosting;

namespace Qorv.Engine.Collision;

/// <summary>A shape that ray queries can hit; only enabled colliders on active objects take part.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Triggers are skipped by ray queries unless asked for.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world-space box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The nearest point where <paramref name="ray"/> enters this collider within <paramref name="maxDistance"/>, if any.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        if (IntersectRay(ray, out var distance, out var normal) && distance <= maxDistance)
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Entry distance and surface normal of the ray in world units, or false when it misses.</summary>
    protected internal abstract bool IntersectRay(Ray ray, out float distance, out System.Numerics.Vector3 normal);

    /// <inheritdoc />
    protected override void OnEnable() => GameHost.RequireCurrent().Physics.Register(this);

    /// <inheritdoc />
    protected override void OnDisable() => GameHost.Current?.Physics.Unregister(this);
}
