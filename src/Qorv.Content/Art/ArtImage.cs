using Qorv.Engine.Rendering;

namespace Qorv.Content.Art;

/// <summary>Straight RGBA pixels of one source image, top row first.</summary>
public sealed record ArtImage(int Width, int Height, byte[] Rgba)
{
    /// <summary>
    /// An SVG rasterised to <paramref name="size"/> (required for SVG), or a PNG as it is (a <paramref name="size"/> that
    /// differs from the PNG's is refused: pixel art is not resampled behind the author's back).
    /// </summary>
    public static ArtImage Load(string path, byte[] bytes, (int W, int H)? size, string what)
    {
        if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var (w, h) = size ?? throw new ContentException($"{what}: an SVG source needs a \"size\" [width, height] to be drawn at.");
            return new ArtImage(w, h, SvgRasterizer.Rasterize(bytes, w, h, what));
        }

        if (!Texture2D.TryDecodePng(bytes, out var png, out var error))
        {
            throw new ContentException($"{what}: {path} is not a PNG this tool reads ({error}).");
        }

        if (size is { } s && (s.W != png!.Width || s.H != png.Height))
        {
            throw new ContentException($"{what}: {path} is {png.Width}x{png.Height}, not the {s.W}x{s.H} given as \"size\".");
        }

        return new ArtImage(png!.Width, png.Height, png.Pixels);
    }
}
