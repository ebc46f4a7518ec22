using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.UI;

/// <summary>A quad of a graphic in its local space (y up): corners lower-left, upper-left, upper-right, lower-right; <see cref="Uv"/> from the texture's top-left.</summary>
internal readonly record struct UIQuad(Vector2 BL, Vector2 TL, Vector2 TR, Vector2 BR, Rect Uv)
{
    /// <summary>An axis-aligned quad over min..max with its texture region.</summary>
    public static UIQuad Box(Vector2 min, Vector2 max, Rect uv) =>
        new(min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), uv);
}
