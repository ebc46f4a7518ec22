using Qorv.Content.Incremental;

namespace Qorv.Content.Art;

/// <summary>
/// Rasterised and decoded source images kept between builds of a resident process, by the digest of the source, its
/// kind and the size it is drawn at, so an edit of one image of an atlas does not draw its other images again.
/// </summary>
public sealed class ArtCache
{
    /// <summary>The key an uncacheable image leaves in the keys of its asset.</summary>
    public const string UNCACHEABLE = "uncacheable";

    private readonly Dictionary<string, ArtImage> _images = new(StringComparer.Ordinal);

    /// <summary>Images held.</summary>
    public int Count => _images.Count;

    /// <summary>As <see cref="ArtImage.Load"/>, from the cache when the same source was loaded at the same size; the key used is added to <paramref name="keys"/>.</summary>
    public ArtImage Load(string path, byte[] bytes, (int W, int H)? size, string what, List<string> keys)
    {
        var svg = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);
        if (svg && SvgReferences.MayReadOutside(bytes))
        {
            // What it draws may change without its bytes changing: drawn every time, and its asset is never kept.
            keys.Add(UNCACHEABLE);
            return ArtImage.Load(path, bytes, size, what);
        }

        var key = $"{(svg ? "svg" : "png")}|{size?.W}x{size?.H}|{SourceInput.Hash(bytes)}";
        if (!_images.TryGetValue(key, out var image))
        {
            // Errors are not kept: the next build tries the source again and reports it again.
            image = ArtImage.Load(path, bytes, size, what);
            _images[key] = image;
        }

        keys.Add(key);
        return image;
    }

    /// <summary>Forgets every image whose key is not in <paramref name="live"/> (the ones the kept assets were made from).</summary>
    public void Retain(IEnumerable<string> live)
    {
        var keep = new HashSet<string>(live, StringComparer.Ordinal);
        foreach (var key in _images.Keys.Where(k => !keep.Contains(k)).ToList())
        {
            _images.Remove(key);
        }
    }
}
