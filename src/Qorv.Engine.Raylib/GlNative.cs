using System.Runtime.InteropServices;

namespace Qorv.Engine.Raylib;

/// <summary>The one GL call raylib does not wrap: clearing only the depth buffer (for cameras that clear depth and keep colour).</summary>
internal static partial class GlNative
{
    private const uint DEPTH_BUFFER_BIT = 0x00000100;
    private static bool _unavailable;

    /// <summary>Clears the depth buffer inside the current scissor; does nothing when libGL cannot be reached.</summary>
    internal static void ClearDepth()
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlClear(DEPTH_BUFFER_BIT);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);
}
