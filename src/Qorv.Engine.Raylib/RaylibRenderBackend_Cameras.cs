/*
 * Draws one camera pass into its rectangle of the render target. DrawCamera flushes the batch,
 * sets viewport and matrices, clears, then sends each shown item to the mesh, text or quad path
 * and puts blending and depth state back. Quads gather in raylib's batch, while meshes draw at
 * once, so a flush wherever shared state changes keeps the order right. The quad and mesh paths
 * take their GLSL programs from the shader cache, and meshes share one lazily loaded raylib
 * material, which DisposeMeshMaterial releases.
 */
using System.Numerics;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Qorv.Engine.Raylib;

/// <summary>Camera passes: viewport, clear, meshes and quads in world space.</summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Loaded by the first mesh drawn and reused by later ones; null means there is nothing to
    /// unload.
    /// </summary>
    private Raylib_cs.Material? _meshMaterial;

    private void DrawCamera(CameraPass pass, bool clearTransparent = false)
    {
        // Quads still queued belong to the previous viewport and matrices, so they must be drawn
        // before either changes.
        Rlgl.DrawRenderBatchActive();
        var r = pass.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        Rlgl.Viewport(x, y, w, h);
        Clear(pass, x, y, w, h, clearTransparent);

        // Engine matrices use row vectors; raylib's use column vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.ViewProjection));
        // The projection already holds view and projection together, and quad corners arrive in
        // world space, so no further transform is wanted.
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var depth = NeedsDepth(pass);
        if (depth)
        {
            Rlgl.EnableDepthTest();
        }

        foreach (ref readonly var item in pass.ShownItems)
        {
            if (depth)
            {
                // A transparent item that wrote depth would hide whatever is drawn later behind
                // it, so only items below the transparent queue write.
                if (item.Queue >= CameraPass.TRANSPARENT_QUEUE)
                {
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.EnableDepthMask();
                }
            }

            if (item.Kind == RenderItemKind.Mesh)
            {
                Blend(true);
                DrawMesh(item);
            }
            else if (item.Kind == RenderItemKind.Text)
            {
                Blend(true);
                DrawWorldText(item);
            }
            else
            {
                DrawWorldQuad(item.Quad);
            }
        }

        Blend(true);
        // The last quads must be drawn while this pass's depth state still holds. The depth mask
        // then goes back on because GL depth clears obey it, and a later pass's clear would
        // otherwise leave old depth behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    // Transparent items write no depth, so over a depth buffer this pass cleared, with nothing opaque in it, every
    // depth test passes: testing would only cost the rasteriser a read per pixel.
    private static bool NeedsDepth(CameraPass pass)
    {
        // Without a clear, depth left by earlier drawing can still hide items, even transparent
        // ones.
        if (pass.ClearFlags == CameraClearFlags.Nothing)
        {
            return true;
        }

        foreach (ref readonly var item in pass.ItemSpan)
        {
            if (item.Queue < CameraPass.TRANSPARENT_QUEUE)
            {
                return true;
            }
        }

        return false;
    }

    private static void Clear(CameraPass pass, int x, int y, int w, int h, bool clearTransparent)
    {
        // GL clears ignore the viewport, so the scissor confines the clear to this camera's
        // rectangle. Clear flags without a case below clear nothing.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (pass.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
            {
                var c = ToRl(pass.Background with { A = 1f });
                Rlgl.ClearColor(c.R, c.G, c.B, clearTransparent ? (byte)255 : c.A);
                Rlgl.ClearScreenBuffers();
                break;
            }

            case CameraClearFlags.Depth:
                // A transparent target needs its colour zeroed along with depth; otherwise the
                // colour already there stays and only depth is cleared.
                if (clearTransparent)
                {
                    Rlgl.ClearColor(0, 0, 0, 0);
                    Rlgl.ClearScreenBuffers();
                }
                else
                {
                    GlNative.ClearDepth();
                }

                break;
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Corners go out as P0, P3, P2, P1, and the texture coordinates follow the same path: left
    /// edge from Y to YMax, then right edge from YMax back to Y. Changing one order without the
    /// other twists the image.
    /// </summary>
    private void DrawWorldQuad(in WorldQuad q)
    {
        Blend(!OpaqueQuads.IsOpaque(q.Texture, q.Uv, q.Color, q.Material));
        var custom = BeginCustom(q.Material);
        var c = ToRl(q.Color);
        var uv = q.Uv;
        Rlgl.SetTexture(_gpu.TextureId(q.Texture));
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(q.P0.X, q.P0.Y, q.P0.Z);
        Rlgl.TexCoord2f(uv.X, uv.YMax);
        Rlgl.Vertex3f(q.P3.X, q.P3.Y, q.P3.Z);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex3f(q.P2.X, q.P2.Y, q.P2.Z);
        Rlgl.TexCoord2f(uv.XMax, uv.Y);
        Rlgl.Vertex3f(q.P1.X, q.P1.Y, q.P1.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndCustom(custom);
    }

    /// <summary>
    /// A text item carries its colour in the Quad field, though no quad is drawn.
    /// </summary>
    private void DrawWorldText(in RenderItem item) => _font.DrawTransformed(item.Text!, item.World, item.FontSize, ToRl(item.Quad.Color));

    // A material with its own GLSL draws through that program (raylib flushes the batch when the program changes).
    private bool BeginCustom(Material? material)
    {
        // No material, no shader, or no usable program all give false, and the quad is drawn with
        // the program already active. The result must reach EndCustom so that only a started
        // shader mode is ended.
        if (material?.Shader is not { } shader || _shaders.Get(shader) is not { } program)
        {
            return false;
        }

        RL.BeginShaderMode(program);
        ShaderCache.Apply(program, material, _gpu);
        return true;
    }

    private static void EndCustom(bool custom)
    {
        // Leaving the program flushes the batch, so the quad is drawn with its own uniforms before
        // another material can change them.
        if (custom)
        {
            RL.EndShaderMode();
        }
    }

    private unsafe void DrawMesh(in RenderItem item)
    {
        // Meshes draw at once, outside the quad batch; flush what came before to keep the order.
        Rlgl.DrawRenderBatchActive();
        var material = item.Material!;
        _meshMaterial ??= RL.LoadMaterialDefault();
        // This copies the struct, but Maps still points to the shared native array. The shader is
        // set on the copy alone, while texture and colour overwrite the last mesh's values and so
        // must be set for every draw.
        var m = _meshMaterial.Value;
        var shader = material.Shader;
        var custom = shader is null ? null : _shaders.Get(shader);
        // A compiled custom program wins. Failing that, a lit shader or no shader at all uses the
        // built-in lit program, and other kinds use raylib's default.
        var lit = shader?.Kind == ShaderKind.Lit || shader is null;
        var program = custom ?? (lit ? _shaders.Lit : new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() });
        m.Shader = program;
        var tex = material.MainTexture;
        m.Maps[0].Texture = tex is null
            ? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 }
            : _gpu.Texture(tex);
        m.Maps[0].Color = ToRl(material.Color);
        if (custom is { } c)
        {
            ShaderCache.Apply(c, material, _gpu);
        }

        // The view and projection come from the matrices DrawCamera set, so this works only inside
        // a camera pass.
        RL.DrawMesh(_gpu.Mesh(item.Mesh!), m, Matrix4x4.Transpose(item.World));
    }

    private unsafe void DisposeMeshMaterial()
    {
        if (_meshMaterial is not { } m)
        {
            return;
        }

        // The material only borrows shaders and textures; hand raylib its defaults so it frees just its own map array.
        m.Shader = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // Map 0 is the only one DrawMesh writes, so it is the only one to put back.
        m.Maps[0].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault() };
        RL.UnloadMaterial(m);
        _meshMaterial = null;
    }
}
