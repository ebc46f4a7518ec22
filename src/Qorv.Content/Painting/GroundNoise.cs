namespace Qorv.Content.Painting;

/// <summary>
/// Ground textures that tile without a seam: smooth value noise whose lattice wraps at the image's edges, mixed over a
/// list of colours, with a fine grain; "stones" adds mortar lines between bricks laid in a running bond. Only integer
/// hashing and float arithmetic, so the same settings give the same texels everywhere.
/// </summary>
public static class GroundNoise
{
    /// <summary>The texel at (x, y): <paramref name="colors"/> mixed by noise of feature size <paramref name="cell"/>, with grain of strength <paramref name="grain"/> (0 to 1).</summary>
    public static byte[] Texel(int x, int y, int width, int height, int cell, float grain, byte[][] colors, bool stones, int seed)
    {
        var t = (0.65f * Smooth(x, y, width, height, cell, seed)) + (0.35f * Smooth(x, y, width, height, Math.Max(1, cell / 3), seed + 7));
        var c = Mix(colors, Math.Clamp(t, 0, 1));
        var shade = 1f + (grain * ((Hash(x, y, seed + 13) / (float)uint.MaxValue) - 0.5f));
        if (stones)
        {
            shade *= Mortar(x, y, cell);
        }

        return [Channel(c[0] * shade), Channel(c[1] * shade), Channel(c[2] * shade), c[3]];
    }

    // Bricks of 2 × 1 cells, every other row shifted by one cell; the grout darkens one texel on each side of a joint.
    private static float Mortar(int x, int y, int cell)
    {
        var row = y / cell;
        var along = (x + (row % 2 * cell)) % (2 * cell);
        var across = y % cell;
        var joint = along == 0 || across == 0;
        var edge = along == 1 || across == 1 || along == (2 * cell) - 1 || across == cell - 1;
        return joint ? 0.62f : edge ? 0.85f : 1f;
    }

    private static float Smooth(int x, int y, int width, int height, int cell, int seed)
    {
        // Lattice points every `cell` texels, wrapped so the last column meets the first.
        var nx = Math.Max(1, width / cell);
        var ny = Math.Max(1, height / cell);
        var fx = x * nx / (float)width;
        var fy = y * ny / (float)height;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = Ease(fx - x0), ty = Ease(fy - y0);
        float Corner(int i, int j) => Hash(((x0 + i) % nx), ((y0 + j) % ny), seed) / (float)uint.MaxValue;
        var top = Lerp(Corner(0, 0), Corner(1, 0), tx);
        var bottom = Lerp(Corner(0, 1), Corner(1, 1), tx);
        return Lerp(top, bottom, ty);
    }

    private static byte[] Mix(byte[][] colors, float t)
    {
        if (colors.Length == 1)
        {
            return colors[0];
        }

        var f = t * (colors.Length - 1);
        var i = Math.Min((int)f, colors.Length - 2);
        var u = f - i;
        return [.. Enumerable.Range(0, 4).Select(k => (byte)MathF.Round(colors[i][k] + ((colors[i + 1][k] - colors[i][k]) * u)))];
    }

    private static uint Hash(int x, int y, int seed)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static float Ease(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
