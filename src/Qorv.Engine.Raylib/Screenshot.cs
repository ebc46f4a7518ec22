using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Qorv.Engine.Raylib;

/// <summary>Reads back the frame being drawn and writes it as PNG to a full path (raylib's own screenshot drops the folder).</summary>
internal static unsafe class Screenshot
{
    internal static void Save(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var w = image.Width;
            var h = image.Height;
            var bytes = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            AtomicFile.WriteAllBytes(path, PngEncoder.Encode(w, h, bytes));
            EngineLog.Info($"Screenshot of {w}x{h} written to {Path.GetFullPath(path)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Screenshot could not be written to {path}: {ex.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }

    }
}
