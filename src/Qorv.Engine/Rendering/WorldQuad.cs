using System.Numerics;

namespace Qorv.Engine.Rendering;

/// <summary>A textured quad in world space: corners top-left, top-right, bottom-right, bottom-left; <see cref="Uv"/> from the texture's top-left (negative sizes flip).</summary>
public readonly record struct WorldQuad(Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3, Texture2D? Texture, Rect Uv, Color Color, Material? Material);
