/*
 * Tests the life of an AssetBundle: opening it from a file, an archive or memory, decoding its
 * entries into engine assets, following references, and unloading. Bundles are built in code by
 * TestBundles, then read back through the engine's own loader. Opened bundles are registered by
 * name, which is how one bundle's references find another, so a referenced bundle has to be open
 * before the asset that points to it is loaded. Failures are expected as null plus a line in the
 * fixture's log rather than as exceptions.
 */
using System.Collections;
using Qorv.Engine.Animation;
using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;
using Qorv.Engine.Tests.Core;
using static Qorv.Engine.Tests.Bundles.TestBundles;

namespace Qorv.Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own
    /// fixture and root folder object.
    /// </summary>
    private readonly EngineFixture _f = new();

    /// <summary>
    /// Archives held by BundleFileSource are released first, because the pak that one test writes
    /// lies under the root of the fixture disposed next.
    /// </summary>
    public void Dispose()
    {
        BundleFileSource.ReleaseArchives();
        _f.Dispose();
    }

    [Fact]
    public void A_routine_waits_on_the_open_request_of_a_plain_file()
    {
        var path = File(_f.Root, "a.ab", Text("hello", "world"));
        var host = new GameObject("host").AddComponent<RoutineHost>();
        AssetBundle? opened = null;
        // The callback runs only after the routine resumes from its yield, so the wait below has
        // to step frames and not just sleep.
        host.StartCoroutine(Open(path, b => opened = b));

        Assert.True(_f.Host.StepUntilDone(() => opened is not null));
        Assert.Equal("a.ab", opened!.Name);
        Assert.Equal("world", opened.LoadAsset<TextAsset>("hello")!.text);
        Assert.Same(opened, AssetBundle.FindLoaded("a.ab"));
    }

    [Fact]
    public void Bundles_open_from_inside_the_package_archive()
    {
        var pak = Path.Combine(_f.Root, "qorv.pak");
        Zip(pak, ("assets/ANDROID/ab/units/s.ab", Bytes("units/s.ab", Text("t", "inside"))));

        // The part before '!' is the archive on disk and the part after it is the entry's path
        // inside.
        var request = AssetBundle.LoadFromFileAsync(pak + "!assets/ANDROID/ab/units/s.ab");
        Assert.True(_f.Host.StepUntilDone(() => request.IsDone));
        Assert.Equal("inside", request.assetBundle!.LoadAsset<TextAsset>("t")!.text);
        // The bundle was written only into the pak, so finding it here shows that the streaming
        // assets path leads into the archive's assets folder.
        Assert.True(BundleFileSource.Exists(_f.Host.Folders.StreamingAssetsPath + "/ANDROID/ab/units/s.ab"));
        Assert.False(BundleFileSource.Exists(pak + "!assets/ANDROID/ab/nope.ab"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void A_missing_or_damaged_file_completes_with_no_bundle_and_a_log_line(string what)
    {
        var path = Path.Combine(_f.Root, "bad.ab");
        // The "missing" case writes nothing. The "damaged" case drops the last byte of a valid
        // bundle, which leaves the file shorter than its index says.
        if (what == "damaged")
        {
            System.IO.File.WriteAllBytes(path, Bytes("bad.ab", Text("a", "abc"))[..^1]);
        }

        var request = AssetBundle.LoadFromFileAsync(path);
        Assert.True(_f.Host.StepUntilDone(() => request.IsDone));
        Assert.Null(request.assetBundle);
        Assert.Contains(_f.Log.Messages, m => m.Contains(path));
        // A failed open must not leave an entry among the loaded bundles, where FindLoaded could
        // meet it.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void Typed_loading_gives_null_and_a_log_line_for_a_missing_name_or_another_kind()
    {
        var b = AssetBundle.LoadFromMemory(Bytes("m.ab", Text("t", "x"), Png("tex")))!;
        Assert.Null(b.LoadAsset<TextAsset>("nope"));
        // The entry 't' exists but holds text, so this takes the wrong-kind path, whose log line
        // differs from that of a missing name.
        Assert.Null(b.LoadAsset<Texture2D>("t"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("'t'") && m.Contains("not a Texture2D"));
        // Names match without regard to case, and a second load returns the object already made
        // instead of decoding again.
        Assert.Same(b.LoadAsset<Texture2D>("tex"), b.LoadAsset<Texture2D>("TEX"));
    }

    [Fact]
    public void Media_kinds_decode_to_engine_assets_and_references_reach_other_open_bundles()
    {
        AssetBundle.LoadFromMemory(Bytes("shared.ab", Png("tex", 8, 4)));
        // A reference with a "bundle" key is looked up in that open bundle; one without it, as in
        // the atlas, stays within its own bundle.
        var b = AssetBundle.LoadFromMemory(Bytes(
            "icons.ab",
            Json("mat", AssetKind.Material, """{"shader":"UI/Default","renderQueue":3000,"colors":{"_Color":[1,0,0,1]},"floats":{"_Cut":0.5},"textures":{"_MainTex":{"$asset":"tex","bundle":"shared.ab"}}}"""),
            Json("left", AssetKind.Sprite, """{"texture":{"$asset":"tex","bundle":"shared.ab"},"rect":[0,0,4,4],"pivot":[0,1],"pixelsPerUnit":4}"""),
            Json("right", AssetKind.Sprite, """{"texture":{"$asset":"tex","bundle":"shared.ab"},"rect":[4,0,4,4]}"""),
            Json("atlas", AssetKind.SpriteAtlas, """{"texture":{"$asset":"tex","bundle":"shared.ab"},"sprites":[{"$asset":"left"},{"$asset":"right"}]}"""),
            Wav("beep", 400, 8000)))!;

        var mat = b.LoadAsset<Material>("mat")!;
        Assert.Equal(3000, mat.RenderQueue);
        Assert.Equal(new Color(1, 0, 0, 1), mat.GetColor("_Color"));
        Assert.Equal(0.5f, mat.GetFloat("_Cut"));
        Assert.Equal(8, mat.GetTexture("_MainTex")!.Width);

        var left = b.LoadAsset<Sprite>("left")!;
        // The JSON carries no name, so the sprite takes the name of its entry.
        Assert.Equal("left", left.Name);
        Assert.Equal(new Rect(0, 0, 4, 4), left.Rect);
        // The rect is 4 pixels wide at 4 pixels per unit, so 4 / 4 = 1 world unit.
        Assert.Equal(1f, left.WorldSize.X);

        var atlas = b.LoadAsset<SpriteAtlas>("atlas")!;
        Assert.Equal(2, atlas.spriteCount);
        // The atlas reaches the sprite through a reference and still gets the instance loaded
        // directly above, so both routes share one object.
        Assert.Same(left, atlas.GetSprite("left"));

        var clip = b.LoadAsset<AudioClip>("beep")!;
        Assert.Equal(8000, clip.Frequency);
        Assert.Equal(400, clip.Samples);
    }

    [Fact]
    public void Animation_data_decodes_and_a_controller_state_reaches_its_clip()
    {
        var b = AssetBundle.LoadFromMemory(Bytes(
            "anim.ab",
            Json("walk", AssetKind.AnimationClip, """{"length":0.5,"loop":true,"curves":[{"path":"","property":"localPosition.y","keys":[{"time":0,"value":0},{"time":0.5,"value":1}]}],"events":[{"time":0.25,"functionName":"OnStep"}]}"""),
            Json("ctrl", AssetKind.AnimatorController, """{"parameters":[{"name":"speed"}],"defaultState":"idle","states":[{"name":"idle"},{"name":"walk","clip":{"$asset":"walk"},"speed":2}],"transitions":[{"from":"idle","to":"walk","conditions":[{"parameter":"speed","mode":"Greater","threshold":0.1}]}]}""")))!;

        // The controller is loaded before the clip, so its reference is what first needs the clip;
        // the later direct load must return that same object.
        var ctrl = b.LoadAsset<AnimatorController>("ctrl")!;
        var walk = b.LoadAsset<AnimationClip>("walk")!;
        Assert.Equal("walk", walk.Name);
        Assert.True(walk.loop);
        Assert.Equal(1f, walk.curves[0].curve[1].value);
        Assert.Equal("OnStep", walk.events[0].functionName);
        Assert.Same(walk, ctrl.FindState("walk")!.clip);
        Assert.Equal(2f, ctrl.FindState("walk")!.speed);
        // A state without a "clip" key is valid and simply has no clip.
        Assert.Null(ctrl.FindState("idle")!.clip);
        Assert.Equal("Greater", ctrl.transitions[0].conditions[0].mode);
    }

    [Fact]
    public void A_reference_into_a_bundle_that_is_not_open_gives_null_and_names_the_bundle()
    {
        // The shared bundle is deliberately never opened. The unresolved texture makes the whole
        // sprite null, not a sprite without a texture.
        var b = AssetBundle.LoadFromMemory(Bytes("icons.ab", Json("s", AssetKind.Sprite, """{"texture":{"$asset":"tex","bundle":"shared.ab"}}""")))!;
        Assert.Null(b.LoadAsset<Sprite>("s"));
        Assert.Contains(_f.Log.Messages, m => m.Contains("'shared.ab' is not open"));
    }

    [Fact]
    public void Undecodable_data_is_logged_and_gives_null()
    {
        // The bundle itself is well formed and its checksums match, so opening succeeds and each
        // fault shows up only when its asset is loaded: bytes that are no PNG, and a shader given
        // as a number.
        var b = AssetBundle.LoadFromMemory(Bytes("x.ab", ("png", AssetKind.Texture, Utf8("not a png")), Json("m", AssetKind.Material, "{\"shader\": 5}")))!;
        Assert.Null(b.LoadAsset<Texture2D>("png"));
        Assert.Null(b.LoadAsset<Material>("m"));
        // Exactly two lines means one for each failed load.
        Assert.Equal(2, _f.Log.Messages.Count(m => m.Contains("cannot be decoded")));
    }

    [Fact]
    public void Unload_with_objects_destroys_them_and_without_keeps_them()
    {
        var keep = AssetBundle.LoadFromMemory(Bytes("k.ab", Text("t", "x")))!;
        var drop = AssetBundle.LoadFromMemory(Bytes("d.ab", Text("t", "y")))!;
        var kept = keep.LoadAsset<TextAsset>("t")!;
        var dropped = drop.LoadAsset<TextAsset>("t")!;

        // The argument decides the fate of assets already handed out: false leaves them usable,
        // true destroys them. In both cases the bundle leaves the loaded list.
        keep.Unload(false);
        drop.Unload(true);

        Assert.False(kept.IsDestroyed);
        Assert.Equal("x", kept.text);
        Assert.True(dropped.IsDestroyed);
        Assert.False(keep.IsLoaded);
        // The text asset itself is still alive, yet an unloaded bundle no longer hands it out.
        Assert.Null(keep.LoadAsset<TextAsset>("t"));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_ui_package_carries_its_files()
    {
        // The package entry lists bare file names, while the files are stored as separate entries
        // prefixed with the package's name, "Main/". Callers read them by the bare name, and an
        // unlisted name gives null.
        var b = AssetBundle.LoadFromMemory(Bytes(
            "ui/main.ab",
            Json("Main", AssetKind.UIPackage, """{"files":["package.xml","Main.xml"]}"""),
            Text("Main/package.xml", "<packageDescription/>"),
            Text("Main/Main.xml", "<component/>")))!;
        var pkg = b.LoadAsset<UIPackageAsset>("Main")!;
        Assert.Equal("<component/>", pkg.ReadText("Main.xml"));
        Assert.True(pkg.HasFile("package.xml"));
        Assert.Null(pkg.ReadBytes("other.xml"));
    }

    [Fact]
    public void The_manifest_round_trips_through_its_bundle()
    {
        // The dependencies of a.ab are given as c.ab before b.ab, which is not their direct order,
        // so the test notices if reading sorts the list or rebuilds it from the direct ones.
        var m = new AssetBundleManifest([
            new BundleRecord { name = "a.ab", hash = "h1", directDependencies = ["b.ab"], dependencies = ["c.ab", "b.ab"] },
            new BundleRecord { name = "b.ab", directDependencies = ["c.ab"], dependencies = ["c.ab"] },
            new BundleRecord { name = "c.ab" },
        ]);
        var b = AssetBundle.LoadFromMemory(Bytes("ab", ("AssetBundleManifest", AssetKind.Manifest, m.ToJson())))!;
        var read = b.LoadAsset<AssetBundleManifest>(AssetBundleManifest.ASSET_NAME)!;
        Assert.Equal(["a.ab", "b.ab", "c.ab"], read.GetAllAssetBundles());
        Assert.Equal(["c.ab", "b.ab"], read.GetAllDependencies("a.ab"));
        Assert.Equal(["b.ab"], read.GetDirectDependencies("a.ab"));
        Assert.Equal("h1", read.GetAssetBundleHash("a.ab"));
        // An unknown bundle gives an empty list, not null or an exception.
        Assert.Empty(read.GetAllDependencies("unknown.ab"));
    }

    /// <summary>
    /// Waits on the request as game code would. The result is passed on even when it is null, and a
    /// caller waiting for a non-null bundle then runs into the step helper's time limit.
    /// </summary>
    private static IEnumerator Open(string path, Action<AssetBundle?> done)
    {
        var request = AssetBundle.LoadFromFileAsync(path);
        yield return request;
        done(request.assetBundle);
    }

    /// <summary>
    /// An empty concrete component, needed because coroutines are started on a Behaviour.
    /// </summary>
    private sealed class RoutineHost : Behaviour
    {
    }
}
