using BenchmarkDotNet.Attributes;
using Qorv.Engine.Rendering;
using StbImageSharp;

namespace Qorv.Benchmarks.Rendering;

/// <summary>
/// The engine's texture decoding (its chunk walk and checks, then StbImageSharp) against StbImageSharp alone, on the
/// kinds of image bundles carry: a 1024 × 1024 atlas with flat regions and a 256 × 256 noisy texture (both RGBA,
/// written by the engine's encoder, so every filter type occurs). The difference is what the checks cost.
/// </summary>
[MemoryDiagnoser]
public class ImageDecodeBenchmarks
{
    private byte[] _atlas = [];
    private byte[] _noise = [];

    [GlobalSetup]
    public void Setup()
    {
        _atlas = Encode(1024, 1024, (x, y) => ((x / 64 + y / 64) % 5 * 50, x % 256, y % 256, 255));
        var random = new Random(7);
        _noise = Encode(256, 256, (_, _) => (random.Next(256), random.Next(256), random.Next(256), random.Next(256)));
    }

    [Benchmark(Baseline = true)]
    public int Engine_atlas() => Texture2D.TryDecodePng(_atlas, out var t, out _) ? t!.Width : 0;

    [Benchmark]
    public int Stb_atlas() => ImageResult.FromMemory(_atlas, ColorComponents.RedGreenBlueAlpha).Width;

    [Benchmark]
    public int Engine_noise() => Texture2D.TryDecodePng(_noise, out var t, out _) ? t!.Width : 0;

    [Benchmark]
    public int Stb_noise() => ImageResult.FromMemory(_noise, ColorComponents.RedGreenBlueAlpha).Width;

    private static byte[] Encode(int width, int height, Func<int, int, (int R, int G, int B, int A)> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = ((y * width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)r, (byte)g, (byte)b, (byte)a);
            }
        }

        return PngEncoder.Encode(width, height, rgba);
    }
}
