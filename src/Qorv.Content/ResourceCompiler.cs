/*
 * Compiles each described resource into one package entry, refusing bad input with a
 * ContentException that names the resource. Compile checks names and duplicates, picks the
 * compiler by kind and sorts the entries. Video gathers encoded frames from Folder or Generated,
 * then checks them and the optional audio before VideoClipFormat packs them. Decoding serves only
 * as a check: the encoded bytes go into the clip as they were read or generated.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Qorv.Engine.Audio;
using Qorv.Engine.Rendering;
using Qorv.Engine.Video;
using StbImageSharp;

namespace Qorv.Content;

/// <summary>Turns the built-in resources of a description into package entries ("resources/&lt;name&gt;&lt;extension&gt;").</summary>
public static partial class ResourceCompiler
{
    /// <summary>The folder of the resources inside the package's assets.</summary>
    public const string FOLDER = "resources/";

    /// <summary>The package entries (path under "assets/", bytes) of every resource, sorted by path.</summary>
    public static List<(string Path, byte[] Data)> Compile(string sourceDir, IEnumerable<ResourceSource> resources)
    {
        var files = new AssetCompiler(sourceDir);
        var result = new List<(string, byte[])>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in resources)
        {
            var what = $"resource '{r.name}'";
            // The pattern admits '/' anywhere, so the split is what catches empty segments, as in
            // "/a", "a//b" or "a/".
            if (!NamePattern().IsMatch(r.name) || r.name.Split('/').Any(p => p.Length == 0 || p is "." or ".."))
            {
                throw new ContentException($"{what}: the name must be a relative path of lower-case letters, digits, '_', '-' and '/'.");
            }

            // Names must be unique whatever the kind, compared without the extension.
            if (!seen.Add(r.name))
            {
                throw new ContentException($"{what} is described twice.");
            }

            result.Add(r.kind switch
            {
                "video" => (FOLDER + r.name + VideoClipFormat.EXTENSION, Video(files, r, what)),
                _ => throw new ContentException($"{what}: unknown kind '{r.kind}'."),
            });
        }

        // Ordinal order makes the result independent of the description's order and the machine's
        // culture.
        result.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return result;
    }

    private static byte[] Video(AssetCompiler files, ResourceSource r, string what)
    {
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // too.
        if (!(r.frameRate > 0 && r.frameRate <= 1000))
        {
            throw new ContentException($"{what}: frameRate {r.frameRate} must be above 0 and at most 1000.");
        }

        // When both are given, generate wins and the folder is not looked at.
        var frames = r.generate is not null ? Generated(r.generate, what) : Folder(files, r, what);
        if (frames.Count == 0)
        {
            throw new ContentException($"{what}: the video has no frames.");
        }

        int width = 0, height = 0;
        // The first frame fixes the clip's size and each later one must match it, because Write
        // takes a single width and height.
        for (var i = 0; i < frames.Count; i++)
        {
            ImageResult image;
            try
            {
                image = ImageResult.FromMemory(frames[i], ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception ex)
            {
                throw new ContentException($"{what}: frame {i} is not a readable PNG or JPEG image ({ex.Message}).");
            }

            if (i == 0)
            {
                (width, height) = (image.Width, image.Height);
            }
            else if (image.Width != width || image.Height != height)
            {
                throw new ContentException($"{what}: frame {i} is {image.Width} x {image.Height}, the first frame {width} x {height}.");
            }
        }

        if (width > VideoClipFormat.MAX_SIDE || height > VideoClipFormat.MAX_SIDE || frames.Count > VideoClipFormat.MAX_FRAMES)
        {
            throw new ContentException($"{what}: at most {VideoClipFormat.MAX_FRAMES} frames of at most {VideoClipFormat.MAX_SIDE} pixels a side.");
        }

        byte[]? audio = null;
        if (r.audio is not null)
        {
            var path = files.Resolve(r.audio, what);
            if (!File.Exists(path))
            {
                throw new ContentException($"{what}: the audio file {r.audio} is missing ({path}).");
            }

            audio = File.ReadAllBytes(path);
            // The decoded clip is discarded; loading it here makes an unreadable file fail the
            // build.
            if (!AudioClip.TryLoad(audio, r.name, out _, out var error))
            {
                throw new ContentException($"{what}: the audio file {r.audio} cannot be read ({error}).");
            }
        }

        return VideoClipFormat.Write(r.frameRate, width, height, frames, audio);
    }

    private static List<byte[]> Folder(AssetCompiler files, ResourceSource r, string what)
    {
        var dir = files.Resolve(r.folder, what);
        if (!Directory.Exists(dir))
        {
            throw new ContentException($"{what}: the frame folder {r.folder} is missing ({dir}).");
        }

        // Ordinal name order is playing order, so "f10.png" comes before "f2.png" unless numbers
        // are zero-padded. Subfolders and other file types are skipped.
        return [.. Directory.EnumerateFiles(dir)
            .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg")
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .Select(File.ReadAllBytes)];
    }

    // A bar sweeping across a two-colour gradient: enough to see a video play.
    private static List<byte[]> Generated(JsonObject settings, string what)
    {
        // A missing setting casts to null and takes the default.
        var count = (int?)settings["frames"] ?? 24;
        var width = (int?)settings["width"] ?? 160;
        var height = (int?)settings["height"] ?? 90;
        // Checked before the buffer is allocated, which keeps it to at most 1024 * 1024 * 4 bytes,
        // and rules out a zero count as divisor below.
        if (count is <= 0 or > 1000 || width is <= 0 or > 1024 || height is <= 0 or > 1024)
        {
            throw new ContentException($"{what}: generate needs 1..1000 frames of 1..1024 pixels a side.");
        }

        // Fewer than two colours means both defaults are used; colours past the second are
        // ignored.
        var colors = settings["colors"] is JsonArray list && list.Count >= 2
            ? (ImageGenerator.ParseColor((string)list[0]!, what), ImageGenerator.ParseColor((string)list[1]!, what))
            : (ImageGenerator.ParseColor("#203060", what), ImageGenerator.ParseColor("#f0c040", what));
        var frames = new List<byte[]>(count);
        // One buffer serves all frames, which works because each pass overwrites every pixel,
        // alpha included.
        var rgba = new byte[width * height * 4];
        for (var f = 0; f < count; f++)
        {
            // The bar's centre column: with 24 frames of width 160, frame 0 gives 0, frame 12
            // gives 80 and frame 23 gives 153.
            var bar = (int)((long)f * width / count);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Runs from 0 in the top row to 1 in the bottom row; the Max avoids dividing
                    // by zero when the height is 1.
                    var t = (float)y / Math.Max(1, height - 1);
                    // At width 160 the limit is 10, so the bar spans 19 columns, cut off at the
                    // picture's edges. The minimum of 2 keeps it three columns wide in narrow
                    // pictures.
                    var on = Math.Abs(x - bar) < Math.Max(2, width / 16);
                    var i = ((y * width) + x) * 4;
                    for (var c = 0; c < 3; c++)
                    {
                        // The gradient reaches the second colour at only half strength, so the
                        // full-strength bar stands out even at the bottom: default red goes from
                        // 32 to 120, against 240 in the bar.
                        rgba[i + c] = on ? colors.Item2[c] : (byte)((colors.Item1[c] * (1 - t)) + (colors.Item2[c] * t * 0.5f));
                    }

                    rgba[i + 3] = 255;
                }
            }

            frames.Add(PngEncoder.Encode(width, height, rgba));
        }

        return frames;
    }

    [GeneratedRegex("^[a-z0-9_/-]+$")]
    private static partial Regex NamePattern();
}
