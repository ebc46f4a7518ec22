/*
 * Builds the inputs of the bundle tests in memory or on disk. Text, Json, Png and Wav each return
 * a name, kind and bytes tuple; Bytes passes any number of them to the real BundleFormat writer,
 * and File stores the result. Zip wraps finished bytes in an archive.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;

namespace Qorv.Engine.Tests.Bundles;

/// <summary>Small builders of bundle files and media for the bundle tests.</summary>
internal static class TestBundles
{
    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    public static (string, AssetKind, byte[]) Text(string name, string text) => (name, AssetKind.Text, Utf8(text));

    public static (string, AssetKind, byte[]) Json(string name, AssetKind kind, string json) => (name, kind, Utf8(json));

    public static (string, AssetKind, byte[]) Png(string name, int w = 4, int h = 2)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // The cast keeps only the low 8 bits, so byte 37 is 259 - 256 = 3.
            rgba[i] = (byte)(i * 7);
        }

        return (name, AssetKind.Texture, PngEncoder.Encode(w, h, rgba));
    }

    /// <summary>A 16-bit mono PCM WAV of <paramref name="frames"/> frames (sample i is i × 100).</summary>
    public static (string, AssetKind, byte[]) Wav(string name, int frames = 100, int rate = 8000)
    {
        var samples = new byte[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            // From sample 328 on, i × 100 exceeds the 16-bit range and wraps: 32800 is stored as
            // -32736.
            BinaryPrimitives.WriteInt16LittleEndian(samples.AsSpan(i * 2), (short)(i * 100));
        }

        return (name, AssetKind.AudioClip, Audio.AudioClipTests.Wav(1, 1, rate, 16, samples));
    }

    public static byte[] Bytes(string bundleName, params (string, AssetKind, byte[])[] assets) => BundleFormat.Write(bundleName, assets);

    public static string File(string dir, string bundleName, params (string, AssetKind, byte[])[] assets)
    {
        var path = Path.Combine(dir, bundleName);
        // The bundle name may contain folders, which have to exist before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Spelled out in full because the method File hides the class of that name here.
        System.IO.File.WriteAllBytes(path, Bytes(bundleName, assets));
        return path;
    }

    /// <summary>Writes a zip at <paramref name="archive"/> with the given entries.</summary>
    public static void Zip(string archive, params (string Inner, byte[] Data)[] entries)
    {
        // Create mode throws if the archive already exists.
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (inner, data) in entries)
        {
            // Closed on each pass, since a zip being created allows only one open entry at a time.
            using var s = zip.CreateEntry(inner).Open();
            s.Write(data);
        }
    }
}
