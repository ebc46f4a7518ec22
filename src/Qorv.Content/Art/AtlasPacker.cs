namespace Qorv.Content.Art;

/// <summary>
/// Packs images into one sheet, shelf by shelf, tallest first (ties by width, then name), so the same images always
/// give the same sheet. Each image keeps a margin of <c>padding</c> transparent texels, whose colours are bled from
/// the image's edge so bilinear and mipmap sampling never blends in black.
/// </summary>
public static class AtlasPacker
{
    /// <summary>The largest sheet side the tool writes.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>One placed image: its texel rectangle from the top-left of the sheet.</summary>
    public readonly record struct Placement(string Name, int X, int Y, int Width, int Height);

    /// <summary>The sheet (straight RGBA, top row first) and where each image went, in the order given.</summary>
    public sealed record Sheet(int Width, int Height, byte[] Rgba, IReadOnlyList<Placement> Placements);

    /// <summary>Packs <paramref name="images"/>; throws <see cref="ContentException"/> naming <paramref name="what"/> when they do not fit.</summary>
    public static Sheet Pack(IReadOnlyList<(string Name, ArtImage Image)> images, int padding, string what)
    {
        if (images.Count == 0)
        {
            throw new ContentException($"{what}: the atlas has no images.");
        }

        var order = images.Select((img, i) => (img.Name, img.Image, Index: i))
            .OrderByDescending(e => e.Image.Height).ThenByDescending(e => e.Image.Width).ThenBy(e => e.Name, StringComparer.Ordinal)
            .ToList();
        long area = images.Sum(e => (long)(e.Image.Width + (2 * padding)) * (e.Image.Height + (2 * padding)));
        var widest = images.Max(e => e.Image.Width) + (2 * padding);
        var width = 64;
        while (width < widest || ((long)width * width) < area)
        {
            width *= 2;
        }

        if (width > MAX_SIDE)
        {
            throw new ContentException($"{what}: the images need a sheet wider than {MAX_SIDE} texels.");
        }

        var placed = new Placement[images.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, image, index) in order)
        {
            var w = image.Width + (2 * padding);
            var h = image.Height + (2 * padding);
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            placed[index] = new Placement(name, x + padding, y + padding, image.Width, image.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        var height = (y + shelf + 3) / 4 * 4;
        if (height > MAX_SIDE)
        {
            throw new ContentException($"{what}: the images need a sheet taller than {MAX_SIDE} texels.");
        }

        var rgba = new byte[width * height * 4];
        foreach (var (p, (_, image)) in placed.Zip(images))
        {
            for (var row = 0; row < p.Height; row++)
            {
                image.Rgba.AsSpan(row * p.Width * 4, p.Width * 4).CopyTo(rgba.AsSpan((((p.Y + row) * width) + p.X) * 4));
            }
        }

        Bleed(rgba, width, height, padding);
        return new Sheet(width, height, rgba, placed);
    }

    // Gives fully transparent texels the mean colour of their visible neighbours, ring by ring, keeping alpha 0.
    internal static void Bleed(byte[] rgba, int width, int height, int rings)
    {
        var done = new bool[width * height];
        for (var i = 0; i < done.Length; i++)
        {
            done[i] = rgba[(i * 4) + 3] != 0;
        }

        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (var ring = 0; ring < Math.Max(rings, 1); ring++)
        {
            next.Clear();
            for (var py = 0; py < height; py++)
            {
                for (var px = 0; px < width; px++)
                {
                    var i = (py * width) + px;
                    if (done[i])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = px + dx, ny = py + dy;
                            if ((uint)nx < (uint)width && (uint)ny < (uint)height && done[(ny * width) + nx])
                            {
                                var j = ((ny * width) + nx) * 4;
                                r += rgba[j];
                                g += rgba[j + 1];
                                b += rgba[j + 2];
                                n++;
                            }
                        }
                    }

                    if (n > 0)
                    {
                        next.Add((i, (byte)(r / n), (byte)(g / n), (byte)(b / n)));
                    }
                }
            }

            foreach (var (i, r, g, b) in next)
            {
                rgba[i * 4] = r;
                rgba[(i * 4) + 1] = g;
                rgba[(i * 4) + 2] = b;
                done[i] = true;
            }
        }
    }
}
