namespace Qorv.Engine.Rendering;

/// <summary>
/// Which texels of a texture are not fully opaque, one bit each (1/32 of the pixels' size), built from the pixels of
/// one version and answering whether a region samples only opaque texels.
/// </summary>
internal sealed class OpaqueTexels
{
    // Region answers kept per version; a texture drawn from more regions than this is answered without keeping them.
    private const int MAX_KEPT = 1024;

    private readonly ulong[] _seeThrough;
    private readonly int _wordsPerRow;
    private readonly int _width;
    private readonly int _height;
    private readonly Dictionary<Rect, bool> _regions = [];

    internal OpaqueTexels(byte[] rgba, int width, int height, int version)
    {
        _width = width;
        _height = height;
        Version = version;
        _wordsPerRow = (width + 63) / 64;
        _seeThrough = new ulong[_wordsPerRow * height];
        var any = false;
        for (var y = 0; y < height; y++)
        {
            var row = y * width * 4;
            for (var x = 0; x < width; x++)
            {
                if (rgba[row + (x * 4) + 3] != 255)
                {
                    _seeThrough[(y * _wordsPerRow) + (x >> 6)] |= 1UL << (x & 63);
                    any = true;
                }
            }
        }

        AllOpaque = !any;
    }

    /// <summary>The texture version the bits were taken from.</summary>
    internal int Version { get; }

    /// <summary>True when every texel is opaque.</summary>
    internal bool AllOpaque { get; }

    /// <summary>
    /// Whether every texel that drawing the uv region (0..1 from the top-left, negative sizes flip) can sample is opaque:
    /// the region grown by one texel for bilinear filtering, and wrapped to whole rows or columns where it reaches an edge
    /// (hosts repeat textures); with mipmaps, the whole texture, since smaller levels mix in the neighbours.
    /// </summary>
    internal bool Samples(Rect uv, bool mipmapped)
    {
        if (AllOpaque)
        {
            return true;
        }

        if (mipmapped)
        {
            return false;
        }

        if (_regions.TryGetValue(uv, out var known))
        {
            return known;
        }

        var opaque = Scan(uv);
        if (_regions.Count < MAX_KEPT)
        {
            _regions[uv] = opaque;
        }

        return opaque;
    }

    private bool Scan(Rect uv)
    {
        var (x0, x1) = Texels(MathF.Min(uv.X, uv.XMax), MathF.Max(uv.X, uv.XMax), _width);
        var (y0, y1) = Texels(MathF.Min(uv.Y, uv.YMax), MathF.Max(uv.Y, uv.YMax), _height);
        for (var y = y0; y <= y1; y++)
        {
            var row = y * _wordsPerRow;
            for (var w = x0 >> 6; w <= x1 >> 6; w++)
            {
                var lo = w == x0 >> 6 ? x0 & 63 : 0;
                var hi = w == x1 >> 6 ? x1 & 63 : 63;
                var mask = (hi == 63 ? ulong.MaxValue : (1UL << (hi + 1)) - 1) & ~((1UL << lo) - 1);
                if ((_seeThrough[row + w] & mask) != 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Texels a bilinear sample anywhere in [from, to] (0..1) can touch; past an edge it wraps, so the whole span.
    private static (int First, int Last) Texels(float from, float to, int size)
    {
        var first = (int)MathF.Floor((from * size) - 0.5f);
        var last = (int)MathF.Ceiling((to * size) + 0.5f) - 1;
        return first < 0 || last >= size || !float.IsFinite(from) || !float.IsFinite(to) ? (0, size - 1) : (first, last);
    }
}
