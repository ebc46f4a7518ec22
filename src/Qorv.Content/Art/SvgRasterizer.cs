using SkiaSharp;
using Svg.Skia;

namespace Qorv.Content.Art;

/// <summary>Draws SVG documents into RGBA pixels with Skia's CPU rasteriser (no GPU, no fonts from the system).</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// The document fitted into <paramref name="width"/> × <paramref name="height"/> (aspect kept, centred), as straight
    /// (not premultiplied) RGBA, top row first; throws <see cref="ContentException"/> naming <paramref name="what"/>
    /// when the document does not parse or draws nothing.
    /// </summary>
    public static byte[] Rasterize(byte[] svg, int width, int height, string what)
    {
        using var doc = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            picture = doc.Load(stream);
        }
        catch (Exception ex) when (ex is System.Xml.XmlException or InvalidOperationException or ArgumentException or FormatException)
        {
            throw new ContentException($"{what}: the SVG does not parse: {ex.Message}");
        }

        var bounds = picture?.CullRect ?? SKRect.Empty;
        if (picture is null || bounds.Width <= 0 || bounds.Height <= 0)
        {
            throw new ContentException($"{what}: the SVG draws nothing (no size).");
        }

        // Skia draws premultiplied; the engine blends straight alpha, so the tool divides it out itself.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            var scale = Math.Min(width / bounds.Width, height / bounds.Height);
            canvas.Clear(SKColors.Transparent);
            canvas.Translate((width - (bounds.Width * scale)) / 2, (height - (bounds.Height * scale)) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        var pixels = bitmap.GetPixelSpan().ToArray();
        Unpremultiply(pixels);
        return pixels;
    }

    private static void Unpremultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a is 0 or 255)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                rgba[i + c] = (byte)Math.Min(255, ((rgba[i + c] * 255) + (a / 2)) / a);
            }
        }
    }
}
