using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>One live particle: world position and velocity, size, colour, remaining and total life in seconds.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Size, Color Color, float Remaining, float Lifetime);
