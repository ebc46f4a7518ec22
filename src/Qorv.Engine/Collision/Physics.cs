using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Collision;

/// <summary>Ray queries against the current host's colliders, for behaviour code.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2).</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);

    /// <summary>Every layer.</summary>
    public const int ALL_LAYERS = -1;

    private static PhysicsWorld World => GameHost.RequireCurrent().Physics;

    /// <summary>The nearest collider hit by <paramref name="ray"/> within <paramref name="maxDistance"/>, with its point and distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        World.Raycast(ray, out hit, maxDistance, layerMask);

    /// <summary>The nearest collider hit by the ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Whether the ray hits anything within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        World.Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    /// <summary>Every collider hit by <paramref name="ray"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DEFAULT_RAYCAST_LAYERS) =>
        World.RaycastAll(ray, maxDistance, layerMask);
}
