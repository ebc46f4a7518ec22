/*
 * Compares builds that share a ContentCache with full builds that have none. The tests fill the
 * cache with a first build, build again, usually after changing the folder, and check the files or
 * the counters Compiled, Reused and CodeReused, which tell of the latest build alone. The
 * constructor writes the seven assets that the expected numbers rest on, and Edit applies one
 * named change to them.
 */
using Qorv.Content.Incremental;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

/// <summary>
/// The cache may save work but must not change a byte of the result.
/// </summary>
public sealed class IncrementalBuildTests : IDisposable
{
    /// <summary>
    /// Passed through string.Format: {0} is the fill colour in hex, and any other brace added here
    /// would have to be doubled.
    /// </summary>
    private const string SQUARE = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 8"><rect width="8" height="8" fill="#{0}"/></svg>""";

    private readonly ContentFolder _c = new();
    private readonly string _key;
    private readonly string _dll;

    public IncrementalBuildTests()
    {
        _key = Path.Combine(_c.Root, "key.pem");
        _dll = Path.Combine(_c.Source, "Game.dll");
        _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 1; }");
        _c.Write("art/shared.svg", string.Format(SQUARE, "ff0000"));
        _c.Write("art/own.svg", string.Format(SQUARE, "00ff00"));
        _c.Write("lang/en.txt", "title=Hello");
        _c.Write("templates/card.json", """{"name":"Card","components":[]}""");
        _c.Write("ui/Main/package.xml", "<packageDescription/>");
        // One SVG in the atlases of two bundles, a language table, a template file and a UI package folder.
        _c.Describe(
            Bundle("a.ab",
                """{"name":"sheet","kind":"atlas","images":[{"name":"shared","file":"art/shared.svg","size":[16,16]},{"name":"own","file":"art/own.svg","size":[16,16]}]}""",
                """{"name":"sheet_ui","kind":"uguiatlas","atlas":"sheet"}""",
                """{"name":"lang","kind":"text","file":"lang/en.txt"}"""),
            Bundle("b.ab",
                """{"name":"sheet","kind":"atlas","images":[{"name":"shared","file":"art/shared.svg","size":[16,16]}]}""",
                """{"name":"card","kind":"template","file":"templates/card.json"}"""),
            Bundle("c.ab",
                """{"name":"Main","kind":"uipackage","folder":"ui/Main"}""",
                """{"name":"beep","kind":"audio","generate":{"hz":440,"seconds":0.05}}"""));
    }

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// The bundle names are compared as a sequence, so they must stand in the order of the build's
    /// files. The shared svg compiles two assets, one atlas in each bundle, while the own svg
    /// reaches only the atlas in a.ab. Removing an asset compiles nothing, yet c.ab still changes
    /// because it holds one entry fewer.
    /// </summary>
    public static TheoryData<string, string[], int> Edits => new()
    {
        // edit, the bundles whose bytes change (besides "ab"), the assets compiled again
        { "shared svg", ["a.ab", "b.ab"], 2 },
        { "own svg", ["a.ab"], 1 },
        { "language table", ["a.ab"], 1 },
        { "template file", ["b.ab"], 1 },
        { "ui package file added", ["c.ab"], 1 },
        { "atlas settings", ["a.ab"], 2 },
        { "asset removed", ["c.ab"], 0 },
        { "code", ["code"], 0 },
        { "nothing", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_incremental_build_after_an_edit_is_the_full_build_and_compiles_only_what_the_edit_reached(string edit, string[] changed, int compiled)
    {
        var cache = new ContentCache();
        var before = Build(cache);
        // Three assets in a.ab, two in b.ab and two in c.ab.
        Assert.Equal(7, cache.Compiled);

        Edit(edit);
        var after = Build(cache);
        // Handing over the code of the cached build lets the two results be compared byte for
        // byte, the "code" file included.
        var full = ContentBuilder.Build(_c.Source, _dll, signingKey: _key, previousCode: Code(after));

        Assert.Equal(full.VersionList(), after.VersionList());
        Assert.Equal(full.Files.Select(f => (f.Path, f.Data)), after.Files.Select(f => (f.Path, f.Data)));
        // A file that the first build lacked has no Md5 to match and counts as changed. One that
        // disappeared would not show here, as the walk runs over the later build.
        var differ = after.Files.Where(f => before.Files.SingleOrDefault(b => b.Path == f.Path)?.Md5 != f.Md5).Select(f => f.Path).Where(p => p != "ab");
        Assert.Equal(changed, differ);
        Assert.Equal(compiled, cache.Compiled);
        Assert.Equal(edit != "code", cache.CodeReused);
    }

    [Fact]
    public void An_svg_that_may_draw_from_another_file_is_compiled_on_every_build()
    {
        // The image element refers to tile.png. Nothing is edited between the two builds, yet the
        // atlas holding this svg is compiled again: 1 compiled and 6 reused make up the 7.
        _c.Write("art/own.svg", """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 8 8"><rect width="8" height="8" fill="#00ff00"/><image xlink:href="tile.png" width="8" height="8"/></svg>""");
        var cache = new ContentCache();
        Build(cache);
        Build(cache);
        Assert.Equal(1, cache.Compiled);
        Assert.Equal(6, cache.Reused);
    }

    [Fact]
    public void A_broken_edit_is_refused_again_until_fixed_and_the_fix_compiles_only_it()
    {
        var cache = new ContentCache();
        Build(cache);
        _c.Write("templates/card.json", """{"name":""");
        Assert.Contains("card", Assert.Throws<ContentException>(() => Build(cache)).Message);
        // The same failure must come back without a further edit, so a failed asset may not be
        // kept in the cache as if it were finished.
        Assert.Contains("card", Assert.Throws<ContentException>(() => Build(cache)).Message);
        // With the language table gone too, two assets need repair before a build can succeed.
        File.Delete(Path.Combine(_c.Source, "lang/en.txt"));
        Assert.Throws<ContentException>(() => Build(cache));

        _c.Write("templates/card.json", """{"name":"Card2","components":[]}""");
        _c.Write("lang/en.txt", "title=Hello again");
        var fixedBuild = Build(cache);
        // The card and the language table; the other five assets come from the cache, which has to
        // survive the three failed builds.
        Assert.Equal(2, cache.Compiled);
        Assert.Equal(ContentBuilder.Build(_c.Source, _dll, signingKey: _key, previousCode: Code(fixedBuild)).VersionList(), fixedBuild.VersionList());
    }

    /// <summary>
    /// No previous code is passed, so when the code is reused it can only come from the cache.
    /// </summary>
    private BuildResult Build(ContentCache cache) =>
        ContentBuilder.Build(_c.Source, _dll, signingKey: _key, previousCode: null, cache: cache);

    private static byte[] Code(BuildResult build) => build.Files.Single(f => f.Path == "code").Data;

    /// <summary>
    /// The names must match those in Edits. One without a case changes nothing, which is what
    /// "nothing" relies on, and a misspelt name would act the same way.
    /// </summary>
    private void Edit(string edit)
    {
        var description = Path.Combine(_c.Source, "bundles.json");
        switch (edit)
        {
            case "shared svg": _c.Write("art/shared.svg", string.Format(SQUARE, "0000ff")); break;
            case "own svg": _c.Write("art/own.svg", string.Format(SQUARE, "ffff00")); break;
            case "language table": _c.Write("lang/en.txt", "title=Hi"); break;
            case "template file": _c.Write("templates/card.json", """{"name":"Card","tag":"Player","components":[]}"""); break;
            case "ui package file added": _c.Write("ui/Main/Panel.xml", "<component/>"); break;
            // Both description edits are plain text replacements, so they depend on the exact JSON
            // the constructor produces; if the wording there changes, the file stays as it was.
            // The pattern starts at own.svg to leave the shared image's size alone.
            case "atlas settings": File.WriteAllText(description, File.ReadAllText(description).Replace("own.svg\",\"size\":[16,16]", "own.svg\",\"size\":[8,16]")); break;
            // The leading comma is removed with the asset, or the array would no longer be valid
            // JSON.
            case "asset removed": File.WriteAllText(description, File.ReadAllText(description).Replace(""",{"name":"beep","kind":"audio","generate":{"hz":440,"seconds":0.05}}""", "")); break;
            case "code": _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 2; }"); break;
        }
    }
}
