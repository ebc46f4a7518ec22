using System.Numerics;
using Raylib_cs;

namespace Qorv.RaylibBare;

/// <summary>One recorded draw: a quad's texture and corners (top-left, top-right, bottom-right, bottom-left), UV rectangle and whether the app drew it without blending, a text's atlas size, size, place and string, or a rectangle (viewport, scissor).</summary>
public readonly record struct RecordedDraw(DrawKind Kind, int Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Rectangle Uv, Color Color, int Atlas, float Size, string[] Lines, bool Opaque = false);
