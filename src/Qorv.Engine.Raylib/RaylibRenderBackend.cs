using System.Numerics;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Draws engine frames with raylib: each camera into its viewport (cleared, depth-tested meshes, then sprites back to
/// front), through a render texture when it has image passes, then the UI and GUI draw lists in screen space.
/// </summary>
internal sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly RaylibFont _font;
    private readonly GpuCache _gpu = new();
    private readonly ShaderCache _shaders = new();

    /// <summary>A backend drawing text with <paramref name="font"/> (read before the window opened; its atlases are built on first use).</summary>
    internal RaylibRenderBackend(RaylibFont font) => _font = font;

    /// <inheritdoc />
    public FontMetrics FontMetrics => _font;

    /// <summary>Where the font came from (a file path or "built-in").</summary>
    internal string FontSource => _font.Source;

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        PrepareText(frame.Ui);
        PrepareText(frame.Gui);
        for (var i = 0; i < frame.CameraCount; i++)
        {
            foreach (ref readonly var item in frame.CameraAt(i).ShownItems)
            {
                if (item.Kind == RenderItemKind.Text)
                {
                    _font.Want(item.Text);
                }
            }
        }

        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(new RlColor(0, 0, 0, 255));
        for (var i = 0; i < frame.CameraCount; i++)
        {
            var pass = frame.CameraAt(i);
            if (pass.Covered)
            {
                continue;
            }

            if (HasUsablePasses(pass))
            {
                DrawWithImagePasses(pass, frame.ScreenWidth, frame.ScreenHeight);
            }
            else
            {
                DrawCamera(pass);
            }
        }

        Begin2D(frame.ScreenWidth, frame.ScreenHeight);
        DrawList(frame.Ui);
        DrawList(frame.Gui);
        Blend(true);
        Rlgl.DrawRenderBatchActive();
        _gpu.Collect();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        DisposeTargets();
        DisposeMeshMaterial();
        _shaders.Dispose();
        _gpu.Dispose();
        _font.Dispose();
    }

    // Opaque quads are drawn without blending: the same pixels, without reading what lies beneath. Switching flushes the
    // batch, since raylib applies the state to the whole batch when it draws it.
    private bool _unblended;

    private void Blend(bool on)
    {
        if (_unblended == !on)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        _unblended = !on;
    }

    internal static RlColor ToRl(Color c) => new(c.ByteAt(0), c.ByteAt(1), c.ByteAt(2), c.ByteAt(3));

    /// <summary>
    /// Switches to pixel coordinates with y down: at 800x600, (0, 0) lands on the top-left corner
    /// and (800, 600) on the bottom-right. The flush comes first because queued vertices would
    /// otherwise be drawn with the new viewport and matrices.
    /// </summary>
    private static void Begin2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private void PrepareText(DrawList list)
    {
        foreach (ref readonly var c in list.Shown)
        {
            if (c.Kind == DrawCommandKind.Text)
            {
                _font.Want(c.Text);
            }
        }
    }
}
