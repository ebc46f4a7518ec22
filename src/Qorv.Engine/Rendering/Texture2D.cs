using Qorv.Engine.Logging;

namespace Qorv.Engine.Rendering;

/// <summary>
/// An image in memory: RGBA with 8 bits per channel, rows stored from the top edge down. Hosts upload it when drawn and
/// upload again after <see cref="Apply"/> bumps <see cref="Version"/>; headless hosts never touch a graphics device.
/// </summary>
public sealed class Texture2D : AssetObject
{
    // Smaller copies are not worth dropping: they live in the GC's small-object heap and cost a read-back each.
    private const int RELEASE_MIN_BYTES = 64 * 1024;

    private byte[]? _pixels;
    private Func<byte[]>? _restore;
    private bool _decoded;
    private OpaqueTexels? _opaque;

    /// <summary>A transparent black texture of the given size.</summary>
    public Texture2D(int width, int height)
        : this(width, height, new byte[checked(width * height * 4)])
    {
    }

    /// <summary>A texture over <paramref name="rgba"/> (width × height × 4 bytes, top row first); the array is used, not copied.</summary>
    public Texture2D(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        _pixels = rgba;
        Name = "Texture2D";
    }

    /// <summary>Width in texels.</summary>
    public int Width { get; }

    /// <summary>Height in texels.</summary>
    public int Height { get; }

    /// <summary>The RGBA bytes, top row first; after writing them call <see cref="Apply"/>. A copy a host released (<see cref="ReleasePixels"/>) is read back first.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is null)
            {
                var restored = _restore!();
                _pixels = restored.Length == Width * Height * 4 ? restored : throw new InvalidOperationException($"Texture '{Name}' read back {restored.Length} bytes for {Width}x{Height}.");
                _restore = null;
            }

            return _pixels;
        }
    }

    /// <summary>True while the CPU copy of the pixels is released (<see cref="ReleasePixels"/>).</summary>
    public bool PixelsReleased => _pixels is null;

    /// <summary>
    /// Drops the CPU copy of a texture decoded from a file, at least 64 KiB and never applied since: a host calls it
    /// once it holds an identical GPU copy, so a texture drawn as it was loaded costs no managed memory. The next read
    /// of <see cref="Pixels"/> (or a texel) calls <paramref name="restore"/> for them. False when the texture does not qualify.
    /// </summary>
    public bool ReleasePixels(Func<byte[]> restore)
    {
        ArgumentNullException.ThrowIfNull(restore);
        if (_pixels is null || !_decoded || Version != 0 || _pixels.Length < RELEASE_MIN_BYTES)
        {
            return false;
        }

        // What drawing decides from the pixels is taken before they go.
        _ = IsOpaque(default);
        _pixels = null;
        _restore = restore;
        return true;
    }

    /// <summary>Changes each time the pixels are applied; hosts compare it to decide on a re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>How the texture is sampled.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Whether hosts build mipmaps and blend between them when the texture is drawn smaller (painted art); off by default.</summary>
    public bool UseMipMaps { get; set; }

    /// <summary>The texel at column <paramref name="x"/>, row <paramref name="y"/> counted from the top edge.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Writes the texel at column <paramref name="x"/>, row <paramref name="y"/> from the top; call <see cref="Apply"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var p = Pixels;
        p[i] = color.ByteAt(0);
        p[i + 1] = color.ByteAt(1);
        p[i + 2] = color.ByteAt(2);
        p[i + 3] = color.ByteAt(3);
    }

    /// <summary>Fills every texel with one colour; call <see cref="Apply"/> afterwards.</summary>
    public void Fill(Color color)
    {
        var p = Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = color.ByteAt(0);
            p[i + 1] = color.ByteAt(1);
            p[i + 2] = color.ByteAt(2);
            p[i + 3] = color.ByteAt(3);
        }
    }

    /// <summary>
    /// Whether drawing the <paramref name="uv"/> region (0..1 from the top-left) can sample only fully opaque texels, so
    /// it may be drawn without blending; read from the pixels as of the last <see cref="Apply"/>.
    /// </summary>
    public bool IsOpaque(Rect uv)
    {
        if (_opaque is null || _opaque.Version != Version)
        {
            _opaque = new OpaqueTexels(Pixels, Width, Height, Version);
        }

        return _opaque.Samples(uv, UseMipMaps && FilterMode != FilterMode.Point);
    }

    /// <summary>Marks the pixels as changed so hosts upload them again.</summary>
    public void Apply() => Version++;

    /// <summary>Decodes PNG bytes; false with a reason in <paramref name="error"/> when they are not a PNG this decoder reads.</summary>
    public static bool TryDecodePng(ReadOnlySpan<byte> png, out Texture2D? texture, out string error)
    {
        texture = null;
        try
        {
            var image = PngDecoder.Decode(png);
            texture = new Texture2D(image.Width, image.Height, image.Rgba) { _decoded = true };
            ApplyFilter(texture, image.Filter);
            error = "";
            return true;
        }
        catch (InvalidDataException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Decodes PNG bytes into a texture named <paramref name="name"/>; a file that does not decode is logged and gives null.</summary>
    public static Texture2D? LoadPng(ReadOnlySpan<byte> png, string name)
    {
        if (!TryDecodePng(png, out var texture, out var error))
        {
            EngineLog.Error($"Texture '{name}' could not be decoded: {error}");
            return null;
        }

        texture!.Name = name;
        return texture;
    }

    // The sampling the content tool wrote into the file; an unknown word keeps the defaults (older readers do the same).
    private static void ApplyFilter(Texture2D texture, string? filter)
    {
        switch (filter)
        {
            case "point":
                texture.FilterMode = FilterMode.Point;
                break;
            case "mipmap":
                texture.UseMipMaps = true;
                break;
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
