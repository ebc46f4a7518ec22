/*
 * Exercises ContentBuilder from source folder to finished bundles: repeatable output, dependencies
 * between bundles, refusal of faulty sources, and assets that the engine's readers can open. Tests
 * describe bundles and write sources through a ContentFolder, build, and then inspect the
 * BuildResult in memory, or the files on disk where OutputWriter's layout matters. The folder is
 * read when Build is called, so a test can edit a source between two builds and compare the
 * results. Code, Names and Open fetch the code bundle, a bundle's entry names or one asset's bytes
 * from a result.
 */
using Qorv.Content.Keys;
using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;
using Qorv.Scripting.Trust;
using static Qorv.Content.Tests.ContentFolder;

namespace Qorv.Content.Tests;

public sealed class ContentBuildTests : IDisposable
{
    private readonly ContentFolder _c = new();

    public void Dispose() => _c.Dispose();

    [Fact]
    public void Building_the_demo_content_twice_gives_identical_files()
    {
        // Two full builds go to separate folders, so anything that varies from run to run, such as
        // a time or an unstable order, would show as a difference in bytes.
        OutputWriter.Write(ContentBuilder.Build(RepoContent.Folder), _c.Out("one"));
        OutputWriter.Write(ContentBuilder.Build(RepoContent.Folder), _c.Out("two"));

        var one = Files(_c.Out("one"));
        var two = Files(_c.Out("two"));
        // Comparing the paths first means the lookup two[path] below cannot miss.
        Assert.Equal(one.Keys, two.Keys);
        foreach (var (path, bytes) in one)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(two[path]), path + " differs between builds");
        }

        // These three paths guard against two builds that agree only because parts of the output
        // are absent from both.
        Assert.Contains("ab/files.txt", one.Keys);
        Assert.Contains("qorv.pak", one.Keys);
        Assert.Contains("assetpacks/units_boss.pack", one.Keys);
    }

    [Fact]
    public void The_version_list_names_every_file_with_its_size_in_kilobytes_and_digest()
    {
        _c.Describe(Bundle("a.ab", """{"name":"t","kind":"text","file":"t.txt"}"""));
        _c.Write("t.txt", new string('x', 3000));
        var build = ContentBuilder.Build(_c.Source);
        OutputWriter.Write(build, _c.Out());

        var lines = File.ReadAllText(Path.Combine(_c.Out(), "ab", "files.txt")).Split('\n');
        // The version stands on the first line, and the list ends with a newline, so the split
        // leaves an empty last element. The entries are what lies between, hence the range 1..^1.
        Assert.Equal("2.1.0", lines[0]);
        Assert.Equal("", lines[^1]);
        // "ab" is the manifest's own bundle; it is listed like the others, after a.ab.
        Assert.Equal(["a.ab", "ab"], lines[1..^1].Select(l => l.Split('|')[0]));
        foreach (var line in lines[1..^1])
        {
            // A line reads path|kilobytes|md5. The size is a fraction of 1024 with up to seven
            // significant digits and a point whatever the machine's culture: 1536 bytes would read
            // "1.5". The expected values come from the written files and not from the build
            // result, so the list is held to what is really on disk.
            var parts = line.Split('|');
            var bytes = File.ReadAllBytes(Path.Combine(_c.Out(), "ab", parts[0]));
            Assert.Equal((bytes.Length / 1024f).ToString("G7", System.Globalization.CultureInfo.InvariantCulture), parts[1]);
            Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes)), parts[2]);
        }
    }

    [Fact]
    public void Changing_one_source_changes_only_that_bundle_and_the_manifest()
    {
        _c.Describe(
            Bundle("a.ab", """{"name":"t","kind":"text","file":"a.txt"}"""),
            Bundle("b.ab", """{"name":"t","kind":"text","file":"b.txt"}"""));
        _c.Write("a.txt", "one");
        _c.Write("b.txt", "two");
        // Only the digests are kept, taken before the source is edited. Both bundles name their
        // asset 't', which is allowed because asset names are looked up per bundle.
        var before = ContentBuilder.Build(_c.Source).Files.ToDictionary(f => f.Path, f => f.Md5);
        _c.Write("a.txt", "changed");
        var after = ContentBuilder.Build(_c.Source).Files.ToDictionary(f => f.Path, f => f.Md5);

        // b.ab must keep its digest. The manifest has to change along with a.ab because it stores
        // the hash of each bundle, as GetAssetBundleHash shows in the dependency test.
        Assert.Equal(["a.ab", "ab"], before.Keys.Where(k => before[k] != after[k]).Order());
    }

    [Fact]
    public void References_become_dependencies_and_the_manifest_lists_them_transitively_dependencies_first()
    {
        // No bundle declares "dependencies" here; the chain hero.ab to mat.ab to tex.ab has to be
        // found from the "$asset" references, one of them nested in a component's fields.
        _c.Describe(
            Bundle("tex.ab", """{"name":"img","kind":"texture","generate":{"width":4,"height":4}}"""),
            Bundle("mat.ab", """{"name":"m","kind":"material","data":{"shader":"Sprites/Default","textures":{"_MainTex":{"$asset":"img","bundle":"tex.ab"}}}}"""),
            Bundle("hero.ab", """{"name":"Hero","kind":"template","data":{"name":"Hero","components":[{"type":"X","fields":{"m":{"$asset":"m","bundle":"mat.ab"}}}]}}"""));
        var build = ContentBuilder.Build(_c.Source);

        var manifest = AssetBundleManifest.FromJson(Open(build, "ab", AssetBundleManifest.ASSET_NAME));
        // tex.ab comes before mat.ab because the material needs it: loading in list order has each
        // bundle's needs in place first. The direct list holds mat.ab alone.
        Assert.Equal(["tex.ab", "mat.ab"], manifest.GetAllDependencies("hero.ab"));
        Assert.Equal(["mat.ab"], manifest.GetDirectDependencies("hero.ab"));
        Assert.Empty(manifest.GetAllDependencies("tex.ab"));
        Assert.Equal(build.Files.Single(f => f.Path == "hero.ab").Md5, manifest.GetAssetBundleHash("hero.ab"));
    }

    [Fact]
    public void A_dependency_cycle_is_refused_naming_it()
    {
        // a -> b and b -> c are declared; c -> a comes from a reference in c's material.
        _c.Describe(
            """{"name":"a.ab","dependencies":["b.ab"],"assets":[{"name":"x","kind":"text","file":"x.txt"}]}""",
            """{"name":"b.ab","dependencies":["c.ab"],"assets":[]}""",
            """{"name":"c.ab","assets":[{"name":"m","kind":"material","data":{"shader":"s","textures":{"t":{"$asset":"x","bundle":"a.ab"}}}}]}""");
        // An empty file is enough; it only keeps a missing source from being reported in place of
        // the cycle.
        _c.Write("x.txt", "");

        var ex = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source));
        // The whole message is compared, so the path must begin and end with the same bundle and
        // follow the direction of the dependencies, mixing the declared links with the one found
        // from a reference.
        Assert.Equal("Dependency cycle between bundles: a.ab -> b.ab -> c.ab -> a.ab.", ex.Message);
    }

    /// <summary>
    /// Each row is a bundle description and a part of the message it must cause. Rows that expect
    /// only the "bundle ..., asset ...: " prefix give a value of the wrong JSON type, such as a
    /// number for a pattern or letters for a position; they require that failure to be reported as
    /// a ContentException with the asset named, without fixing the rest of the wording. The icon
    /// row with 64-pixel cells has room for one icon and asks for two.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { Bundle("a.ab", """{"name":"t","kind":"text","file":"nope/missing.txt"}"""), "bundle 'a.ab', asset 't': the source file nope/missing.txt is missing" },
        { Bundle("a.ab", """{"name":"m","kind":"material","data":{"shader":"s","textures":{"t":{"$asset":"gone"}}}}"""), "references 'gone' in bundle 'a.ab', which has no such asset" },
        { Bundle("a.ab", """{"name":"m","kind":"material","data":{"shader":"s","textures":{"t":{"$asset":"x","bundle":"zz.ab"}}}}"""), "references 'x' in bundle 'zz.ab', which is not a bundle of the description" },
        { Bundle("A.ab"), "Bundle name 'A.ab' is not a lower-case relative path" },
        { Bundle("../x.ab"), "Bundle name '../x.ab' is not a lower-case relative path" },
        { Bundle("code"), "Bundle name 'code' is reserved" },
        { Bundle("a.ab", """{"name":"t","kind":"text","file":"../outside.txt"}"""), "leaves the source folder" },
        { Bundle("a.ab", """{"name":"t","kind":"blob","file":"x"}"""), "unknown kind 'blob'" },
        { Bundle("a.ab", """{"name":"T","kind":"template","data":{"name":"T","children":5}}"""), "\"children\" of template object 'T' is not an array" },
        { Bundle("a.ab", """{"name":"i","kind":"texture","generate":{"pattern":"stripes"}}"""), "unknown image pattern 'stripes'" },
        { Bundle("a.ab", """{"name":"u","kind":"uipackage","folder":"ui/none"}"""), "the UI package folder ui/none is missing" },
        { Bundle("a.ab", """{"name":"i","kind":"texture","generate":{"pattern":5}}"""), "bundle 'a.ab', asset 'i': " },
        { Bundle("a.ab", """{"name":"T","kind":"template","data":{"name":"T","position":["a","b","c"]}}"""), "bundle 'a.ab', asset 'T': " },
        { Bundle("a.ab", """{"name":"s","kind":"audio","encode":"mp3","generate":{}}"""), "unknown audio encoding 'mp3'" },
        { Bundle("a.ab", """{"name":"s","kind":"audio","encode":"ogg","quality":11,"generate":{}}"""), "Ogg quality must be between -1 and 10" },
        { Bundle("a.ab", """{"name":"s","kind":"audio","generate":{"notes":[],"beat":0.25}}"""), "the notes or their beat are out of range" },
        { Bundle("a.ab", """{"name":"i","kind":"texture","generate":{"pattern":"icons","width":128,"icons":["gold","crown"]}}"""), "asset 'i': unknown icon 'crown' (known: gold, " },
        { Bundle("a.ab", """{"name":"i","kind":"texture","generate":{"pattern":"icons","width":64,"height":64,"icons":["gold","help"]}}"""), "asset 'i': 2 icons of 64 pixels do not fit a 64x64 sheet." },
        { Bundle("a.ab", """{"name":"i","kind":"texture","generate":{"pattern":"icons","icons":[3]}}"""), "asset 'i': icon 3 is not a name." },
        { Bundle("a.ab", """{"name":"i","kind":"texture","generate":{"pattern":"icons"}}"""), "asset 'i': the icons pattern needs an \"icons\" list of names." },
    };

    [Fact]
    public void The_icons_pattern_draws_each_named_icon_in_its_cell_the_same_way_every_time()
    {
        // A 96x64 sheet with cells of 32 has three columns and two rows. Four icons fill it row by
        // row, so the fourth starts at (0, 32).
        _c.Describe(Bundle("i.ab", """{"name":"sheet","kind":"texture","generate":{"pattern":"icons","width":96,"height":64,"cell":32,"icons":["gold","online","lost","help"]}}"""));
        // Each call runs a fresh build, so comparing two results checks that drawing is
        // repeatable.
        byte[] Sheet()
        {
            var data = BundleFormat.Read(ContentBuilder.Build(_c.Source).Files.Single(f => f.Path == "i.ab").Data, "i.ab");
            Assert.True(data.TryGetEntry("sheet", out var entry));
            return data.GetBytes(entry).ToArray();
        }

        var png = Sheet();
        Assert.Equal(png, Sheet());
        var sheet = Texture2D.LoadPng(png, "sheet")!;
        Assert.Equal((96, 64), (sheet.Width, sheet.Height));

        // Each icon fills the middle of its cell and leaves the corners clear; the sixth cell stays empty.
        (int X, int Y, string Colour)[] cells = [(0, 0, "gold"), (32, 0, "green"), (64, 0, "red"), (0, 32, "blue")];
        // Checks compare colour channels with a margin and not exact values, so an icon's shade
        // can change a little without breaking the test, while icons in the wrong cells still
        // fail.
        foreach (var (x, y, colour) in cells)
        {
            var corner = sheet.GetPixel(x + 1, y + 1);
            Assert.True(corner.A < 0.05f, $"the {colour} icon's corner is painted: {corner}");
            // The sample point is 5 right and 20 down from the cell's corner: for the second icon
            // that is pixel (37, 20).
            var middle = sheet.GetPixel(x + 5, y + 20);
            var ok = colour switch
            {
                "gold" => middle.R > 0.6f && middle.G > 0.4f && middle.B < 0.5f,
                "green" => middle.G > middle.R + 0.2f,
                "red" => middle.R > middle.G + 0.3f,
                _ => middle.B > middle.R + 0.2f,
            };
            Assert.True(ok && middle.A > 0.95f, $"the {colour} icon at its cell's left middle: {middle}");
        }

        // i runs from 0 to 1023; i % 32 is the column and i / 32 the row within the cell at (64,
        // 32), so i = 33 reads pixel (65, 33). Each of the cell's pixels must be fully
        // transparent.
        Assert.All(Enumerable.Range(0, 32 * 32), i => Assert.Equal(0f, sheet.GetPixel(64 + (i % 32), 32 + (i / 32)).A));
    }

    [Fact]
    public void A_tune_is_encoded_as_ogg_vorbis_the_same_way_every_time()
    {
        // "seconds" sets the length of the clip, as the length check below confirms, however few
        // notes are listed.
        _c.Describe(Bundle("m.ab", """{"name":"tune","kind":"audio","encode":"ogg","generate":{"notes":[440,0,660],"beat":0.2,"seconds":3}}"""));
        byte[] Tune()
        {
            var data = BundleFormat.Read(ContentBuilder.Build(_c.Source).Files.Single(f => f.Path == "m.ab").Data, "m.ab");
            Assert.True(data.TryGetEntry("tune", out var entry));
            return data.GetBytes(entry).ToArray();
        }

        var first = Tune();
        Assert.Equal(first, Tune());
        // The engine's own loader has to recognise the format from the bytes; the properties below
        // are what it found and not what the description asked for.
        Assert.True(AudioClip.TryLoad(first, "tune", out var clip, out _));
        Assert.Equal((AudioEncoding.OggVorbis, 1, 22050), (clip!.Encoding, clip.Channels, clip.Frequency));
        Assert.Equal(3f, clip.Length, 0.01f);
        // Three seconds at 22050 mono samples are 66150 samples, or 132300 bytes at 16 bits. The
        // limit works out at 16537 bytes, about an eighth of that.
        Assert.True(first.Length < 3 * 22050 / 4, "an Ogg tune is far smaller than its 16-bit samples");
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_sources_are_refused_with_a_message_that_names_them(string bundle, string message)
    {
        // A row that needs source files leaves them unwritten, as its fault has to be found in the
        // description or in what is missing. Assert.Throws accepts exactly ContentException, so a
        // parser's or the file system's own exception escaping the builder fails the row.
        _c.Describe(bundle);
        var ex = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Atlases_ui_packages_and_the_code_bundle_are_packed_as_the_engine_reads_them()
    {
        _c.Describe(Bundle(
            "atlas/icons.ab",
            """{"name":"tex","kind":"texture","generate":{"pattern":"tiles","width":16,"height":8,"cell":8,"colors":["#ff0000","#00ff00"]}}""",
            """{"name":"icons","kind":"atlas","texture":"tex","sprites":[{"name":"red","rect":[0,0,8,8]},{"name":"green","rect":[8,0,8,8]}]}""",
            """{"name":"icons_atlas","kind":"uguiatlas","atlas":"icons"}""",
            """{"name":"Main","kind":"uipackage","folder":"ui/Main"}"""));
        _c.Write("ui/Main/package.xml", "<packageDescription/>");
        _c.Write("ui/Main/sub/Panel.xml", "<component/>");
        var dll = _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 1; }");
        // The symbols lie beside the DLL under the same base name. Only the DLL's path is passed
        // to Build, so the builder has to find the .pdb itself.
        _c.Write("Game.pdb", "symbols");
        var key = Path.Combine(_c.Root, "key.pem");
        var build = ContentBuilder.Build(_c.Source, Path.Combine(_c.Source, "Game.dll"), signingKey: key);

        var names = Names(build, "atlas/icons.ab");
        // Names come in ordinal order, capitals before lower case. A UI package adds an entry for
        // itself and one for each file in its folder, with the subfolder kept in the name.
        Assert.Equal(["Main", "Main/package.xml", "Main/sub/Panel.xml", "green", "icons", "icons_atlas", "red", "tex"], names);
        // The sprite names keep the order of the description, red before green, unlike the sorted
        // entry names.
        Assert.Contains("\"_spritenames\":[\"red\",\"green\"]", System.Text.Encoding.UTF8.GetString(Open(build, "atlas/icons.ab", "icons_atlas")));
        // The code bundle uses fixed asset names, whatever the source DLL is called.
        Assert.Equal("symbols"u8.ToArray(), Open(build, "code", "HotFixProject.pdb"));
        // No key file is written by the test, so this must open the one the build left at the same
        // path; a newly made key would not verify the signature below.
        using var signer = DevKeyStore.LoadOrCreate(key);
        Assert.True(CodeSignature.Verify(Open(build, "code", "HotFixProject"), [signer.ExportSubjectPublicKeyInfo()], out var image, out _));
        // Verifying hands back the image without its signature, which must equal the compiled DLL
        // byte for byte.
        Assert.Equal(dll, image.ToArray());
    }

    [Fact]
    public void A_UI_package_document_that_is_not_well_formed_is_refused_naming_the_file_and_line()
    {
        _c.Describe(Bundle("ui/main.ab", """{"name":"Main","kind":"uipackage","folder":"ui/Main"}"""));
        _c.Write("ui/Main/package.xml", "<packageDescription/>");
        _c.Write("ui/Main/Panel.xml", "<component>\n  <graph name=\"card\" fillColor=\"#ff2c3a5c></component>");
        var ex = Assert.Throws<ContentException>(() => ContentBuilder.Build(_c.Source));
        Assert.Contains("ui/Main/Panel.xml is not a well-formed XML document", ex.Message);
        Assert.Contains("Line 2", ex.Message);
    }

    [Fact]
    public void The_signed_code_bundle_stays_identical_while_the_image_does_not_change()
    {
        // No content bundles are described: the code bundle can be built without them.
        _c.Describe();
        _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 1; }");
        var key = Path.Combine(_c.Root, "key.pem");
        var dll = Path.Combine(_c.Source, "Game.dll");
        var first = Code(ContentBuilder.Build(_c.Source, dll, signingKey: key));

        // Signing the same image again gives different bytes, as the next assertion shows, so an
        // identical bundle is possible only when previousCode is passed in and reused. Otherwise
        // clients would see a changed bundle after a build that changed no code.
        Assert.Equal(first, Code(ContentBuilder.Build(_c.Source, dll, signingKey: key, previousCode: first)));
        Assert.NotEqual(first, Code(ContentBuilder.Build(_c.Source, dll, signingKey: key)));
        // Overwrites the DLL that the builds above read, so those comparisons have to come first.
        // Passing the old bundle must not keep the old image in use.
        _c.WriteImage("Game.dll", "public static class Game { public static int Start() => 2; }");
        Assert.NotEqual(first, Code(ContentBuilder.Build(_c.Source, dll, signingKey: key, previousCode: first)));
        Assert.NotEqual(first, Code(ContentBuilder.Build(_c.Source, dll, signingKey: Path.Combine(_c.Root, "other.pem"), previousCode: first)));
    }

    private static byte[] Code(BuildResult build) => build.Files.Single(f => f.Path == "code").Data;

    /// <summary>
    /// Backslashes become slashes so that the keys match the path literals in the tests on Windows
    /// too.
    /// </summary>
    private static Dictionary<string, byte[]> Files(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllBytes);

    private static IReadOnlyList<string> Names(BuildResult build, string bundle) =>
        BundleFormat.Read(build.Files.Single(f => f.Path == bundle).Data, bundle).EntryNames;

    /// <summary>
    /// Asserts with the asset and bundle named, so a missing entry fails with a readable message
    /// and not with empty bytes.
    /// </summary>
    private static byte[] Open(BuildResult build, string bundle, string asset)
    {
        var data = BundleFormat.Read(build.Files.Single(f => f.Path == bundle).Data, bundle);
        Assert.True(data.TryGetEntry(asset, out var e), asset + " is not in " + bundle);
        return data.GetBytes(e).ToArray();
    }
}
