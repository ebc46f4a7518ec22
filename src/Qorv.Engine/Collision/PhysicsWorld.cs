namespace Qorv.Engine.Collision;

/// <summary>The colliders of one host and the ray queries over them.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private readonly List<RaycastHit> _scratch = [];
    private readonly List<Collider2D> _colliders2D = [];

    /// <summary>The colliders taking part (enabled, on active objects), in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The nearest hit of <paramref name="ray"/> within <paramref name="maxDistance"/> on layers in <paramref name="layerMask"/>; triggers only when asked.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = false)
    {
        hit = default;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, hitTriggers) || !c.Raycast(ray, out var h, maxDistance))
            {
                continue;
            }

            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every hit of <paramref name="ray"/> within <paramref name="maxDistance"/>, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DEFAULT_RAYCAST_LAYERS, bool hitTriggers = false)
    {
        _scratch.Clear();
        foreach (var c in _colliders)
        {
            if (Accepts(c, layerMask, hitTriggers) && c.Raycast(ray, out var h, maxDistance))
            {
                _scratch.Add(h);
            }
        }

        _scratch.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return [.. _scratch];
    }

    internal void Register(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider) => _colliders.Remove(collider);

    /// <summary>The 2D colliders taking part (enabled, on active objects), in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders2D => _colliders2D;

    internal void Register(Collider2D collider)
    {
        if (!_colliders2D.Contains(collider))
        {
            _colliders2D.Add(collider);
        }
    }

    internal void Unregister(Collider2D collider) => _colliders2D.Remove(collider);

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && ((layerMask >> c.GameObject.Layer) & 1) != 0 && c.IsActiveAndEnabled;
}
