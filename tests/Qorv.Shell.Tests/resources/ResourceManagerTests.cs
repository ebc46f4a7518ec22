/*
 * Checks the resource manager's public loads (manifest, typed assets, templates, clips, UI objects
 * and atlases) and its name mapping. Tests write bundles through ResourceKit, request them and
 * step the host until a callback or a log line appears. Missing things are reported in two ways:
 * an asset absent from an open bundle calls back with null, while a bundle that cannot be opened
 * is only logged. Tests that expect silence therefore wait for another sign first, then step more
 * frames before they check that nothing came.
 */
using Manager;
using Qorv.Engine;
using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;
using static Qorv.Shell.Tests.resources.ResourceKit;

namespace Qorv.Shell.Tests.resources;

public sealed class ResourceManagerTests : IDisposable
{
    /// <summary>
    /// A new kit for each test, so name mappings, loaded bundles and log lines do not carry over.
    /// </summary>
    private readonly ResourceKit _k = new();

    public void Dispose() => _k.Dispose();

    /// <summary>
    /// Only the code bundle is mapped to a name without its extension; other names are just
    /// lower-cased and keep theirs, as ui/main.ab does.
    /// </summary>
    [Theory]
    [InlineData("code.ab", "code")]
    [InlineData("CODE.AB", "code")]
    [InlineData("Code.Ab", "code")]
    [InlineData("UI/Main.ab", "ui/main.ab")]
    [InlineData("code", "code")]
    public void Bundle_names_are_lower_cased_and_mapped(string name, string real)
    {
        Assert.Equal(real, _k.Rm.GetAbName(name));
    }

    [Fact]
    public void The_first_mapping_of_a_logical_name_wins()
    {
        _k.Rm.SetABName("hero.ab", "heroes/hero_v2.ab");
        _k.Rm.SetABName("hero.ab", "other.ab");
        // "code.ab" is mapped from the start, so this call has no effect, just like the second one
        // for "hero.ab".
        _k.Rm.SetABName("code.ab", "other");
        Assert.Equal("heroes/hero_v2.ab", _k.Rm.GetAbName("Hero.ab"));
        Assert.Equal("code", _k.Rm.GetAbName("code.ab"));
    }

    [Fact]
    public void The_manifest_load_raises_its_event_once_with_the_manager_as_sender()
    {
        _k.Packaged("ab", ManifestBundle(("a.ab", [])));
        var raised = new List<object?[]>();
        // The listener is registered for this manager as sender and collects the argument array of
        // each raise, so both the count and the empty arguments can be checked.
        EventManager.Instance.AddEventListener(_k.Rm, EventMsg.INIT_AB_MANIFEST_FINISH, new EventListener(a => raised.Add(a)));
        _k.Rm.InitABManifestData();
        Assert.True(_k.StepUntil(() => raised.Count == 1));
        // More frames after the first raise, so that a second one would show in the list.
        _k.Settle(3);
        Assert.Single(raised);
        Assert.Empty(raised[0]);
        Assert.Equal(["a.ab"], _k.Rm.Manifest!.GetAllAssetBundles());
        // The queue holds the same manifest object, from which it learns the dependencies of later
        // requests.
        Assert.Same(_k.Rm.Manifest, _k.Rm.BundleDownload.manifest);
        Assert.NotNull(_k.Rm.ManifestBundle);
    }

    [Theory]
    [InlineData("missing", "Load assetbundle error:  => error")]
    [InlineData("no manifest inside", "has no readable AssetBundleManifest")]
    public void A_failed_manifest_load_logs_and_raises_no_event(string what, string line)
    {
        // In one case the bundle opens but holds no manifest; in the other the archive exists
        // without an "ab" entry, so the open itself fails.
        if (what != "missing")
        {
            _k.Packaged("ab", Bundle("ab", Text("other", "x")));
        }
        else
        {
            _k.Packaged("x.ab", Bundle("x.ab"));
        }

        var raised = 0;
        EventManager.Instance.AddEventListener(_k.Rm, EventMsg.INIT_AB_MANIFEST_FINISH, new EventListener(_ => raised++));
        _k.Rm.InitABManifestData();
        // The log line marks the point of failure; the frames after it would expose an event
        // raised late.
        Assert.True(_k.StepUntil(() => _k.F.Log.Messages.Any(m => m.Contains(line))));
        _k.Settle(3);
        Assert.Equal(0, raised);
        Assert.Null(_k.Rm.Manifest);
    }

    [Fact]
    public void Typed_and_template_loads_call_back_with_the_asset_or_null_and_not_at_all_for_a_missing_bundle()
    {
        _k.Packaged("code", Bundle("code", Text("HotFixProject", "image")));
        _k.Packaged("units.ab", Bundle("units.ab", Json("Soldier", AssetKind.Template, """{"name":"Soldier"}""")));
        TextAsset? text = null;
        GameObjectTemplate? template = null;
        var missingCalls = 0;
        var nullTemplate = false;
        _k.Rm.LoadAsset<TextAsset>("Code.ab", "HotFixProject", t => text = t);
        _k.Rm.LoadAsset("units.ab", "Soldier", t => template = t);
        // The flag turns true only if the callback runs and passes null, so a callback that never
        // came cannot be mistaken for a null result.
        _k.Rm.LoadAsset("units.ab", "Archer", t => nullTemplate = t is null);
        _k.Rm.LoadAsset<TextAsset>("nowhere.ab", "x", _ => missingCalls++);
        Assert.True(_k.StepUntil(() => text is not null && template is not null && nullTemplate));
        // The other loads may finish before the one for nowhere.ab, so it gets more frames in
        // which a wrong callback would be counted.
        _k.Settle();
        Assert.Equal("image", text!.text);
        Assert.Equal("Soldier", template!.Root.Name);
        Assert.Equal(0, missingCalls);
        Assert.Contains("error", _k.F.Log.Messages);
    }

    [Fact]
    public void A_clip_missing_from_an_open_bundle_is_logged_and_passed_as_null()
    {
        _k.Packaged("sound.ab", Bundle("sound.ab"));
        var called = false;
        AudioClip? clip = null;
        // The flag and the clip are set together because a null clip alone could also mean that no
        // callback has come.
        _k.Rm.LoadClip("sound.ab", "boom", c => (called, clip) = (true, c));
        Assert.True(_k.StepUntil(() => called));
        Assert.Null(clip);
        Assert.Contains("Can not load audioClip,abName:sound.ab assetName:boom", _k.F.Log.Messages);

        var failed = false;
        _k.Rm.LoadClip("nowhere.ab", "boom", _ => failed = true);
        Assert.True(_k.StepUntil(() => _k.F.Log.Messages.Contains("Can not load audioClip. Have not this ab:nowhere.ab")));
        // A bundle that cannot be opened gives no callback at all, so callers must not count on
        // one to end their waiting.
        Assert.False(failed);
    }

    [Fact]
    public void A_ui_template_is_instantiated_named_after_it_on_the_ui_layer()
    {
        _k.Packaged("ui/main.ab", Bundle("ui/main.ab", Json("MainPanel", AssetKind.Template, """{"name":"Root","children":[{"name":"Child"}]}""")));
        GameObject? go = null;
        _k.Rm.LoadUI("UI/Main.ab", "MainPanel", g => go = g);
        Assert.True(_k.StepUntil(() => go is not null));
        // The template's root is called "Root", so the new name can only come from the asset name
        // in the request.
        Assert.Equal("MainPanel", go!.Name);
        Assert.Equal(Layers.NameToLayer("UI"), go.Layer);
        Assert.NotNull(go.Transform.Find("Child"));

        // A template the bundle lacks: logged, and the caller is told with null.
        var called = false;
        GameObject? missing = null;
        _k.Rm.LoadUI("ui/main.ab", "NoSuchPanel", g => (called, missing) = (true, g));
        Assert.True(_k.StepUntil(() => called));
        Assert.Null(missing);
        Assert.Contains("LoadUI: no template NoSuchPanel in bundle ui/main.ab", _k.F.Log.Messages);
    }

    [Fact]
    public void An_atlas_loads_once_and_a_second_request_does_not_call_back()
    {
        // A complete atlas in one bundle: sprites and material are found by their $asset names,
        // and the template must be named icons_atlas to match the bundle. The two lists run in
        // parallel, so "gold" belongs to the first sprite and "gem" to the second.
        _k.Packaged("atlas/icons.ab", Bundle(
            "atlas/icons.ab",
            Png("icons_tex"),
            Json("gold", AssetKind.Sprite, """{"texture":{"$asset":"icons_tex"},"rect":[0,0,2,2]}"""),
            Json("gem", AssetKind.Sprite, """{"texture":{"$asset":"icons_tex"},"rect":[2,0,2,2]}"""),
            Json("mat", AssetKind.Material, """{"shader":"UI/Default"}"""),
            Json("icons_atlas", AssetKind.Template, """
                {"name":"icons_atlas","components":[{"type":"UGUIAtlas","fields":{
                  "uiMaterial":{"$asset":"mat"},"_spritenames":["gold","gem"],"_sprites":[{"$asset":"gold"},{"$asset":"gem"}]}}]}
                """)));
        var calls = 0;
        _k.Rm.LoadAtlas("Atlas/Icons.ab", () => calls++);
        Assert.True(_k.StepUntil(() => calls == 1), string.Join("\n", _k.F.Log.Messages));
        var atlas = _k.Rm.GetAtlas("atlas/icons.ab")!;
        Assert.Equal("gold", atlas.GetSprite("gold")!.Name);
        // The texture is 4 by 2 pixels; gold covers x 0 to 2 and gem x 2 to 4, so 2 proves that
        // the name leads to the right sprite.
        Assert.Equal(2f, atlas.GetSprite("gem")!.Rect.X);
        Assert.Null(atlas.GetSprite("none"));
        Assert.Equal("UI/Default", atlas.uiMaterial!.ShaderName);
        Assert.Contains("LoadAtlas ok: atlas/icons.ab", _k.F.Log.Messages);

        // The atlas is already registered, so the count stays at 1; code that may ask twice should
        // look with GetAtlas first.
        _k.Rm.LoadAtlas("atlas/icons.ab", () => calls++);
        _k.Settle(5);
        Assert.Equal(1, calls);

        _k.Rm.RemoveAtlas("atlas/icons.ab");
        Assert.Null(_k.Rm.GetAtlas("atlas/icons.ab"));
    }

    [Fact]
    public void A_bundle_without_its_atlas_template_logs_atlas_is_null()
    {
        // The bundle opens but has no template named bare_atlas, which is logged without a
        // callback.
        _k.Packaged("atlas/bare.ab", Bundle("atlas/bare.ab"));
        var calls = 0;
        _k.Rm.LoadAtlas("atlas/bare.ab", () => calls++);
        Assert.True(_k.StepUntil(() => _k.F.Log.Messages.Contains("atlas is null => atlas/bare.ab")));
        Assert.Equal(0, calls);

        // A bundle that cannot be opened: logged, no callback, nothing registered.
        _k.Rm.LoadAtlas("atlas/nowhere.ab", () => calls++);
        Assert.True(_k.StepUntil(() => _k.F.Log.Messages.Contains("UITool: 加载assetBundle失败:atlas/nowhere.ab")));
        _k.Settle(5);
        Assert.Equal(0, calls);
        Assert.Null(_k.Rm.GetAtlas("atlas/nowhere.ab"));
    }

    /// <summary>
    /// The folder part and the .ab extension are dropped and _atlas is added. Case is kept, so
    /// a/b/Common gives Common_atlas.
    /// </summary>
    [Theory]
    [InlineData("atlas/icons.ab", "icons_atlas")]
    [InlineData("icons.ab", "icons_atlas")]
    [InlineData("a/b/Common", "Common_atlas")]
    public void Atlas_names_come_from_the_last_path_part(string path, string atlas)
    {
        Assert.Equal(atlas, ResourceManager.AtlasNameOf(path));
    }

    [Fact]
    public void Clear_drops_the_queue_and_atlases_but_open_bundles_stay()
    {
        _k.Packaged("a.ab", Bundle("a.ab"));
        _k.Packaged("b.ab", Bundle("b.ab"));
        var got = false;
        _k.Rm.AsyncLoadAssetBundle("a.ab", (_, _) => got = true);
        Assert.True(_k.StepUntil(() => got));
        var forgotten = false;
        _k.Rm.AsyncLoadAssetBundle("b.ab", (_, _) => forgotten = true);
        // No frame has run since the request for b.ab, so it is still queued when the queue is
        // dropped, and its callback must never come.
        _k.Rm.Clear();
        _k.Settle();
        Assert.False(forgotten);
        Assert.NotNull(_k.Rm.GetLoadedBundle("a.ab"));

        string? error = null;
        // a.ab is still open after the clear, so its callback runs inside the request and no step
        // is needed.
        _k.Rm.AsyncLoadAssetBundle("a.ab", (_, e) => error = e);
        Assert.Equal("", error);
    }

    /// <summary>
    /// Encodes a 4 by 2 picture from 4 * 2 * 4 = 32 bytes, four for each pixel, just large enough
    /// for two sprites of 2 by 2.
    /// </summary>
    private static (string, AssetKind, byte[]) Png(string name) =>
        (name, AssetKind.Texture, PngEncoder.Encode(4, 2, new byte[4 * 2 * 4]));
}
