using Qorv.Engine.Rendering;
using StbImageSharp;

namespace Qorv.Engine.Video;

/// <summary>Decodes one compressed frame (PNG or JPEG) into a texture of the clip's size.</summary>
internal static class VideoFrameDecoder
{
    /// <summary>Decodes <paramref name="frame"/> into <paramref name="target"/>'s pixels; false with <paramref name="error"/> when it cannot be read or has another size.</summary>
    public static bool Decode(ReadOnlyMemory<byte> frame, Texture2D target, out string error)
    {
        try
        {
            using var stream = new MemoryStream(frame.ToArray(), writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is not { } header)
            {
                error = "not a PNG or JPEG image";
                return false;
            }

            if (header.Width != target.Width || header.Height != target.Height)
            {
                error = $"the frame is {header.Width} x {header.Height}, the clip {target.Width} x {target.Height}";
                return false;
            }

            stream.Position = 0;
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            image.Data.AsSpan(0, target.Pixels.Length).CopyTo(target.Pixels);
            target.Apply();
            error = "";
            return true;
        }
        // The decoder reports damaged data with plain exceptions of several types.
        catch (Exception ex)
        {
            error = ex.Message;
            return false;
        }
    }
}
