using Qorv.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Qorv.Engine.Raylib;

/// <summary>
/// Glyph atlases of one TrueType face, one per whole pixel size in use: text is drawn from the atlas rasterised at the
/// size it appears on screen, so a UI scaled to a small window stays sharp instead of being a shrunken 48 px atlas.
/// The least recently used atlas goes when more than <see cref="MAX_ATLASES"/> sizes are in use.
/// </summary>
internal sealed unsafe class FontAtlasSet : IDisposable
{
    /// <summary>Smallest rasterised size in pixels; text outside the range is scaled from the nearest size.</summary>
    internal const int MIN_SIZE = 6;

    /// <summary>Largest rasterised size in pixels.</summary>
    internal const int MAX_SIZE = 160;

    /// <summary>Sizes kept at once.</summary>
    internal const int MAX_ATLASES = 8;

    private readonly FontFace _face;
    private readonly Dictionary<int, FontAtlas> _atlases = [];
    private long _uses;
    private bool _failed;

    internal FontAtlasSet(FontFace face) => _face = face;

    /// <summary>The atlas size for text drawn <paramref name="fontSize"/> pixels high.</summary>
    internal static int SizeFor(float fontSize) => Math.Clamp((int)MathF.Round(fontSize), MIN_SIZE, MAX_SIZE);

    /// <summary>The atlas of <paramref name="size"/> holding <paramref name="codepoints"/> (as of <paramref name="version"/>), or null when the face does not load.</summary>
    internal FontAtlas? Get(int size, int[] codepoints, int version)
    {
        _uses++;
        if (_atlases.TryGetValue(size, out var atlas) && atlas.Version == version)
        {
            atlas.LastUse = _uses;
            return atlas;
        }

        if (_failed)
        {
            return null;
        }

        // Glyphs already batched must be drawn before an atlas they use goes away.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var font = _face.Load(size, codepoints);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            EngineLog.Warning($"The font did not load at {size} px; text uses raylib's built-in font.");
            _failed = true;
            return null;
        }

        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        if (atlas is not null)
        {
            RL.UnloadFont(atlas.Font);
        }
        else if (_atlases.Count >= MAX_ATLASES)
        {
            var oldest = _atlases.MinBy(a => a.Value.LastUse);
            RL.UnloadFont(oldest.Value.Font);
            _atlases.Remove(oldest.Key);
        }

        atlas = new FontAtlas(font, version) { LastUse = _uses };
        _atlases[size] = atlas;
        return atlas;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            RL.UnloadFont(atlas.Font);
        }

        _atlases.Clear();
    }
}
