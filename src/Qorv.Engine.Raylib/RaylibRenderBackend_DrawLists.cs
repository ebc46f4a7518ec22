/*
 * Draws a screen-space list in order, switching the scissor only when a command's clip differs
 * from the one before. Text goes to the font and everything else through DrawScreenQuad, which
 * shares its blending and custom shader steps with the world quads.
 */
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Qorv.Engine.Raylib;

/// <summary>Screen-space draw lists (UI and GUI): quads and text, with scissor clipping.</summary>
internal sealed partial class RaylibRenderBackend
{
    private void DrawList(DrawList list)
    {
        Rect? clip = null;
        var clipped = false;
        foreach (ref readonly var c in list.Shown)
        {
            if (c.Clip != clip || (clip is null && clipped))
            {
                // Quads already queued must be drawn under the old clip before the scissor moves.
                Rlgl.DrawRenderBatchActive();
                clip = c.Clip;
                // Position and size are truncated to whole pixels, and a negative size becomes 0,
                // which hides everything: a width of 10.7 gives 10, and -3 gives 0.
                if (clip is { } r)
                {
                    // raylib takes the scissor from the top-left corner and flips it for GL itself.
                    RL.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Max(0, r.Width), (int)MathF.Max(0, r.Height));
                    clipped = true;
                }
                else if (clipped)
                {
                    RL.EndScissorMode();
                    clipped = false;
                }
            }

            if (c.Kind == DrawCommandKind.Text)
            {
                Blend(true);
                _font.Draw(c.Text!, c.Position, c.FontSize, ToRl(c.Color));
            }
            else
            {
                DrawScreenQuad(c);
            }
        }

        // The scissor outlives this loop, so a clip left on would also cut whatever is drawn next.
        if (clipped)
        {
            RL.EndScissorMode();
        }

    }

    /// <summary>
    /// Corners go out as P0, P3, P2, P1 with matching texture coordinates, so both orders must
    /// change together.
    /// </summary>
    private void DrawScreenQuad(in DrawCommand c)
    {
        Blend(!OpaqueQuads.IsOpaque(c.Texture, c.Uv, c.Color, c.Material));
        var custom = BeginCustom(c.Material);
        var col = ToRl(c.Color);
        var uv = c.Uv;
        Rlgl.SetTexture(_gpu.TextureId(c.Texture));
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndCustom(custom);
    }
}
