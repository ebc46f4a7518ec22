/*
 * Checks how SVG, PNG and generated images end up as textures and atlas sprites in a built bundle.
 * Most tests write art and a description into a ContentFolder, have ContentBuilder build it, and
 * read the finished bundle back, so the assertions judge the packed bytes and not the builder's
 * inner state. Read builds and picks one bundle, Entry finds an asset in it, and Texture and Rect
 * decode that asset. Sources must be on disk before the build runs. The last test builds the
 * repository's demo content instead and checks only its atlas layout.
 */
using System.Text.Json.Nodes;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

public sealed class ArtImportTests : IDisposable
{
    // A red square on the left half and a see-through right half: the fit, the colour and the edge all show.
    private const string HALF_RED = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 32 16"><rect x="0" y="0" width="16" height="16" fill="#ff0000"/></svg>""";

    /// <summary>
    /// xUnit constructs the class anew for each test case, so two rows of a theory never see each
    /// other's sources, and Dispose runs after each row.
    /// </summary>
    private readonly ContentFolder _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void A_packed_atlas_rasterises_svg_keeps_png_texels_and_cuts_one_sprite_per_image()
    {
        _c.Write("art/half.svg", HALF_RED);
        // Two columns by three rows at four bytes (RGBA) a pixel; red and blue stay 0.
        var pixel = new byte[2 * 3 * 4];
        for (var i = 0; i < pixel.Length; i += 4)
        {
            // With i stepping by 4 the greens are 40, 44, 48, 52, 56 and 60. As no two pixels
            // match, a flipped row or a shifted column would show in the texel check below.
            pixel[i + 1] = (byte)(40 + i);
            pixel[i + 3] = 255;
        }

        // File.WriteAllBytes creates no directories, so the art folder must exist by now; half.svg
        // is written into it first.
        File.WriteAllBytes(Path.Combine(_c.Source, "art", "tiny.png"), PngEncoder.Encode(2, 3, pixel));
        // The 32x16 view box is asked for at 64x32, a scale of 2, so the red half should cover
        // columns 0 to 31 of the sprite. The PNG gives no size and must keep its own 2x3.
        _c.Describe(Bundle("art.ab", """
            {"name":"sheet","kind":"atlas","filter":"mipmap","padding":2,"images":[
              {"name":"half","file":"art/half.svg","size":[64,32],"pivot":[0.5,0],"pixelsPerUnit":32},
              {"name":"tiny","file":"art/tiny.png"}]}
            """));

        var data = Read("art.ab");
        var sheet = Texture(data, "sheet_tex");
        Assert.True(sheet.UseMipMaps);
        Assert.Equal(FilterMode.Bilinear, sheet.FilterMode);

        var half = Rect(data, "half");
        Assert.Equal((64, 32), (half[2], half[3]));
        // Column 16 lies in the middle of the red half and column 48 in the middle of the clear
        // one, both well away from the blended edge at 32.
        var red = sheet.GetPixel(half[0] + 16, half[1] + 16);
        Assert.True(red is { R: > 0.99f, G: < 0.01f, A: > 0.99f }, $"inside the red square: {red}");
        Assert.Equal(0f, sheet.GetPixel(half[0] + 48, half[1] + 16).A);

        // The padding is see-through but carries the edge's colour, so filtering blends no black into the border.
        var margin = sheet.GetPixel(half[0] - 1, half[1] + 16);
        Assert.True(margin is { A: 0f, R: > 0.9f }, $"left of the red edge: {margin}");

        var tiny = Rect(data, "tiny");
        Assert.Equal((2, 3), (tiny[2], tiny[3]));
        for (var i = 0; i < 6; i++)
        {
            // i % 2 is the column and i / 2 the row: i = 3 reads column 1, row 1 and expects 52 /
            // 255. Neighbouring greens differ by about 0.016, so three decimals are enough to tell
            // them apart.
            Assert.Equal((40 + (i * 4)) / 255f, sheet.GetPixel(tiny[0] + (i % 2), tiny[1] + (i / 2)).G, 3);
        }

        // Two rectangles overlap only when their spans cross on both axes. The comparisons are
        // strict, so images that merely touch are allowed.
        Assert.False(half[0] < tiny[0] + tiny[2] && tiny[0] < half[0] + half[2] && half[1] < tiny[1] + tiny[3] && tiny[1] < half[1] + half[3], "the images overlap");
        var sprite = JsonNode.Parse(data.GetBytes(Entry(data, "half")).ToArray())!;
        Assert.Equal(32, sprite["pixelsPerUnit"]!.GetValue<int>());
        Assert.Equal("[0.5,0]", sprite["pivot"]!.ToJsonString());
    }

    [Theory]
    [InlineData("point", FilterMode.Point, false)]
    [InlineData("bilinear", FilterMode.Bilinear, false)]
    [InlineData("mipmap", FilterMode.Bilinear, true)]
    [InlineData(null, FilterMode.Bilinear, false)]
    public void A_texture_carries_its_filter_to_the_engine(string? filter, FilterMode mode, bool mipmaps)
    {
        _c.Write("art/half.svg", HALF_RED);
        // The fragment brings its own leading comma, so a null filter leaves valid JSON without
        // the property and the row tests the default.
        var setting = filter is null ? "" : $",\"filter\":\"{filter}\"";
        _c.Describe(Bundle("t.ab",
            $$"""{"name":"gen","kind":"texture","generate":{"pattern":"solid","width":4,"height":4}{{setting}}}""",
            $$"""{"name":"svg","kind":"texture","file":"art/half.svg","size":[8,4]{{setting}}}"""));

        // One build holds both a generated and a rasterised texture, so the setting is checked on
        // both import paths.
        var data = Read("t.ab");
        foreach (var name in new[] { "gen", "svg" })
        {
            var texture = Texture(data, name);
            Assert.Equal((mode, mipmaps), (texture.FilterMode, texture.UseMipMaps));
        }
    }

    /// <summary>
    /// Each row pairs one faulty asset with a part of the expected message. The 4096 row uses the
    /// largest width the size rule admits, so its refusal has to come from a different check than
    /// the [0,8] row's.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"a","kind":"atlas","images":[{"name":"x","file":"art/half.svg"}]}""", "an SVG source needs a \"size\"")]
    [InlineData("""{"name":"a","kind":"atlas","images":[{"name":"x","file":"art/half.svg","size":[0,8]}]}""", "\"size\" must be [width, height], each 1 to 4096")]
    [InlineData("""{"name":"a","kind":"atlas","images":[{"name":"x","file":"art/bad.svg","size":[8,8]}]}""", "image 'x': the SVG")]
    [InlineData("""{"name":"a","kind":"atlas","images":[{"name":"x","file":"art/one.png","size":[2,2]}]}""", "art/one.png is 1x1, not the 2x2 given")]
    [InlineData("""{"name":"a","kind":"atlas","images":[{"name":"x","file":"art/none.svg","size":[8,8]}]}""", "the source file art/none.svg is missing")]
    [InlineData("""{"name":"a","kind":"atlas","images":[],"sprites":[]}""", "takes \"images\" or \"sprites\", not both")]
    [InlineData("""{"name":"a","kind":"atlas","images":[]}""", "the atlas has no images")]
    [InlineData("""{"name":"a","kind":"atlas","images":[{"name":"x","file":"art/half.svg","size":[4096,8]}]}""", "wider than 4096")]
    [InlineData("""{"name":"t","kind":"texture","file":"art/half.svg","size":[8,8],"filter":"nearest"}""", "unknown filter 'nearest'")]
    public void Bad_art_is_refused_with_the_asset_named(string asset, string message)
    {
        // All the sources are written for every row, so a row fails for its own fault and not for
        // a missing file; only none.svg is left out on purpose. bad.svg breaks off inside a tag.
        _c.Write("art/half.svg", HALF_RED);
        _c.Write("art/bad.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect");
        File.WriteAllBytes(Path.Combine(_c.Source, "art", "one.png"), PngEncoder.Encode(1, 1, [1, 2, 3, 255]));
        _c.Describe(Bundle("a.ab", asset));

        var ex = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source));
        // The text stops at the opening quote because the rows name their assets both 'a' and 't'.
        Assert.Contains("bundle 'a.ab', asset '", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("noise")]
    [InlineData("stones")]
    public void Ground_patterns_tile_without_a_seam(string pattern)
    {
        // The cell size of 16 divides 64 into four whole cells. Three dollar signs make only
        // triple braces a placeholder, so the JSON's closing double braces stay literal.
        _c.Describe(Bundle("g.ab", $$$"""{"name":"g","kind":"texture","generate":{"pattern":"{{{pattern}}}","width":64,"height":64,"cell":16,"grain":0,"colors":["#204010","#80c040"]}}"""));
        var g = Texture(Read("g.ab"), "g");

        // Across the wrap (last column to first) the colour steps no more than between any two neighbours inside.
        static float Step(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
        var inside = 0f;
        var wrap = 0f;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 1; x < 64; x++)
            {
                inside = MathF.Max(inside, Step(g.GetPixel(x - 1, y), g.GetPixel(x, y)));
                // Swapping the coordinates measures steps down the columns in the same pass, so
                // inside covers both directions before it is compared with wrap.
                inside = MathF.Max(inside, Step(g.GetPixel(y, x - 1), g.GetPixel(y, x)));
            }

            wrap = MathF.Max(wrap, MathF.Max(Step(g.GetPixel(63, y), g.GetPixel(0, y)), Step(g.GetPixel(y, 63), g.GetPixel(y, 0))));
        }

        // A single-colour image would give 0 for both maxima and pass the seam check without
        // proving anything.
        Assert.True(inside > 0, "the pattern is flat");
        Assert.True(wrap <= inside + 0.001f, $"a seam: {wrap} across the wrap, at most {inside} inside");
    }

    [Fact]
    public void The_demo_art_sheets_are_packed_without_overlap_and_within_their_texture()
    {
        var build = ContentBuilder.Build(RepoContent.Folder);
        foreach (var (bundle, atlas) in new[] { ("maincity.ab", "city_art"), ("art/creatures.ab", "creatures") })
        {
            var data = BundleFormat.Read(build.Files.Single(f => f.Path == bundle).Data, bundle);
            var sheet = Texture(data, atlas + "_tex");
            Assert.True(sheet.UseMipMaps, atlas);
            var atlasDoc = JsonNode.Parse(data.GetBytes(Entry(data, atlas)).ToArray())!;
            // The atlas document only refers to its sprites by "$asset"; the rectangle is kept in
            // the sprite's own entry, so each one is looked up there.
            var rects = atlasDoc["sprites"]!.AsArray().Select(s => (Name: s!["$asset"]!.GetValue<string>(), Rect: Rect(data, s["$asset"]!.GetValue<string>()))).ToList();
            // Without sprites the loop below would check nothing and still pass.
            Assert.NotEmpty(rects);
            foreach (var (name, r) in rects)
            {
                Assert.True(r[0] >= 0 && r[1] >= 0 && r[0] + r[2] <= sheet.Width && r[1] + r[3] <= sheet.Height, $"{name} leaves the sheet");
                // A rectangle overlaps itself, so the sprite's own name is left out of the search.
                Assert.DoesNotContain(rects, o => o.Name != name && r[0] < o.Rect[0] + o.Rect[2] && o.Rect[0] < r[0] + r[2] && r[1] < o.Rect[1] + o.Rect[3] && o.Rect[1] < r[1] + r[3]);
            }
        }
    }

    /// <summary>
    /// Builds the whole folder on each call, so it reflects the sources as they are now. Single
    /// throws if the bundle is missing or appears twice.
    /// </summary>
    private BundleData Read(string bundle) =>
        BundleFormat.Read(ContentBuilder.Build(_c.Source).Files.Single(f => f.Path == bundle).Data, bundle);

    private static BundleEntry Entry(BundleData data, string name)
    {
        Assert.True(data.TryGetEntry(name, out var entry), name + " is not in the bundle");
        return entry;
    }

    /// <summary>
    /// The decoder is handed only the entry's bytes, so the filter and mipmap settings the tests
    /// read from the result must travel inside them. The assertion on success is what makes the
    /// null-forgiving return valid.
    /// </summary>
    private static Texture2D Texture(BundleData data, string name)
    {
        Assert.True(Texture2D.TryDecodePng(data.GetBytes(Entry(data, name)).Span, out var texture, out var error), error);
        return texture!;
    }

    /// <summary>
    /// The order is x, y, width, height, measured on the atlas texture.
    /// </summary>
    private static int[] Rect(BundleData data, string sprite) =>
        [.. JsonNode.Parse(data.GetBytes(Entry(data, sprite)).ToArray())!["rect"]!.AsArray().Select(n => n!.GetValue<int>())];
}
