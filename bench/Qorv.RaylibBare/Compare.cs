/*
 * Loads two image files, converts both to four bytes per pixel and walks them in step, reducing
 * each pixel to its largest red, green or blue difference. Alpha takes no part. The totals are
 * printed, and the return value serves as the exit code.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Qorv.RaylibBare;

/// <summary>Pixel-by-pixel difference of two screenshots of the same size.</summary>
public static class Compare
{
    /// <summary>Prints how many pixels differ, by more than <paramref name="tolerance"/> in any channel, and the largest difference; 0 when within it, 1 when not.</summary>
    public static unsafe int Run(string a, string b, int tolerance)
    {
        var x = RL.LoadImage(a);
        var y = RL.LoadImage(b);
        try
        {
            if (x.Width != y.Width || x.Height != y.Height)
            {
                Console.WriteLine($"compare: sizes differ, {x.Width}x{x.Height} and {y.Width}x{y.Height}");
                return 1;
            }

            // The loop's stride of four bytes needs this layout in both images. The data pointers
            // are taken only afterwards, because the conversion can replace the pixel buffer.
            RL.ImageFormat(ref x, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageFormat(ref y, PixelFormat.UncompressedR8G8B8A8);
            var p = (byte*)x.Data;
            var q = (byte*)y.Data;
            long n = (long)x.Width * x.Height, differ = 0, over = 0;
            var largest = 0;
            for (long i = 0; i < n; i++)
            {
                var most = 0;
                for (var c = 0; c < 3; c++)
                {
                    // Red 200 against 197 and green 10 against 15 give 5: with tolerance 5 the
                    // pixel counts as differing, but not as over.
                    most = Math.Max(most, Math.Abs(p[(i * 4) + c] - q[(i * 4) + c]));
                }

                differ += most > 0 ? 1 : 0;
                over += most > tolerance ? 1 : 0;
                largest = Math.Max(largest, most);
            }

            Console.WriteLine($"compare: {n} pixels, {differ} differ, {over} by more than {tolerance} of 255 in a channel; largest difference {largest}");
            return over == 0 ? 0 : 1;
        }
        finally
        {
            RL.UnloadImage(x);
            RL.UnloadImage(y);
        }
    }
}
