using Qorv.Engine.Rendering;

namespace Qorv.Content.Art;

/// <summary>Settings shared by the art kinds: sampling filters, raster sizes and the sprite names of an atlas.</summary>
public static class ArtAssets
{
    private static readonly string[] _filters = ["point", "bilinear", "mipmap"];

    /// <summary><paramref name="png"/> tagged with its sampling filter (unchanged when none is given).</summary>
    public static byte[] WithFilter(byte[] png, string? filter, string what)
    {
        if (filter is null)
        {
            return png;
        }

        if (!_filters.Contains(filter))
        {
            throw new ContentException($"{what}: unknown filter '{filter}' (point, bilinear or mipmap).");
        }

        try
        {
            return PngEncoder.WithText(png, PngEncoder.FILTER_KEYWORD, filter);
        }
        catch (InvalidDataException ex)
        {
            throw new ContentException($"{what}: {ex.Message}");
        }
    }

    /// <summary>A raster size [width, height] within the sheet limit, or null when none is given.</summary>
    public static (int W, int H)? Size(int[]? size, string what)
    {
        if (size is null)
        {
            return null;
        }

        if (size.Length != 2 || size[0] is < 1 or > AtlasPacker.MAX_SIDE || size[1] is < 1 or > AtlasPacker.MAX_SIDE)
        {
            throw new ContentException($"{what}: \"size\" must be [width, height], each 1 to {AtlasPacker.MAX_SIDE}.");
        }

        return (size[0], size[1]);
    }

    /// <summary>The sprite names an atlas defines, in its order (cut from a texture or packed from images).</summary>
    public static IEnumerable<string> SpriteNames(AssetSource atlas) =>
        (atlas.images ?? atlas.sprites ?? []).Select(s => s["name"]?.GetValue<string>() ?? "");
}
