/*
 * Runs a camera's image through its full-screen shader passes using two render textures as
 * alternating source and destination. HasUsablePasses decides whether Render comes here at all;
 * EnsureTargets keeps the pair at screen size, and DrawWithImagePasses fills, filters and
 * composites. The pair is shared by the cameras of a frame, so each use clears a target before
 * drawing into it.
 */
using System.Numerics;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Qorv.Engine.Raylib;

/// <summary>Image passes: the camera draws into a render texture, each pass draws it through its shader into the other one, the result goes over the screen.</summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Both targets are set or both are null; _targetSize counts only while they are set.
    /// </summary>
    private RlTarget? _targetA;
    private RlTarget? _targetB;
    private (int W, int H) _targetSize;

    private bool HasUsablePasses(CameraPass pass)
    {
        foreach (var m in pass.ImagePasses)
        {
            if (m.Shader is { } s && _shaders.Get(s) is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// With two usable passes the camera draws into A, the first pass goes from A to B, the second
    /// from B to A, and A is composited.
    /// </summary>
    private void DrawWithImagePasses(CameraPass pass, int width, int height)
    {
        // Targets have the size of the screen, not of the viewport, so the camera's pixel
        // rectangle fits unchanged.
        EnsureTargets(width, height);
        var source = _targetA!.Value;
        var dest = _targetB!.Value;
        RL.BeginTextureMode(source);
        // Outside a partial viewport the image stays transparent, so compositing leaves other cameras' pixels alone.
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
        DrawCamera(pass, clearTransparent: pass.ClearFlags != CameraClearFlags.SolidColor);
        RL.EndTextureMode();

        foreach (var material in pass.ImagePasses)
        {
            // A skipped pass does not swap the targets, so source still holds the latest image.
            if (material.Shader is not { } shader || _shaders.Get(shader) is not { } program)
            {
                continue;
            }

            RL.BeginTextureMode(dest);
            RL.ClearBackground(new RlColor(0, 0, 0, 0));
            RL.BeginShaderMode(program);
            ShaderCache.Apply(program, material, _gpu);
            // Render textures are stored bottom row first; the negative height flips the image
            // upright.
            RL.DrawTextureRec(source.Texture, new RlRect(0, 0, width, -height), Vector2.Zero, ToRl(material.Color));
            RL.EndShaderMode();
            RL.EndTextureMode();
            (source, dest) = (dest, source);
        }

        Begin2D(width, height);
        RL.DrawTextureRec(source.Texture, new RlRect(0, 0, width, -height), Vector2.Zero, new RlColor(255, 255, 255, 255));
        Raylib_cs.Rlgl.DrawRenderBatchActive();
    }

    private void EnsureTargets(int width, int height)
    {
        if (_targetA is not null && _targetSize == (width, height))
        {
            return;
        }

        DisposeTargets();
        _targetA = RL.LoadRenderTexture(width, height);
        _targetB = RL.LoadRenderTexture(width, height);
        _targetSize = (width, height);
    }

    /// <summary>
    /// Clearing the fields makes EnsureTargets load a new pair and lets a second call do nothing.
    /// </summary>
    private void DisposeTargets()
    {
        if (_targetA is { } a)
        {
            RL.UnloadRenderTexture(a);
        }

        if (_targetB is { } b)
        {
            RL.UnloadRenderTexture(b);
        }

        _targetA = _targetB = null;
    }
}
