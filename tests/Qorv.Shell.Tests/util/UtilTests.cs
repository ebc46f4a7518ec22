/*
 * Exercises the static Util and UITool helpers of the shell: text encoding under a cipher key,
 * skin colours, sprites taken from bundled atlases, and clip playback with component queries. Each
 * test drives the helpers through a ResourceKit, which packages bundles built in memory, steps the
 * host and exposes its log. A sprite request for a bundle not yet loaded finishes only in later
 * frames, so those tests step until a callback or log text appears; once the atlas is registered,
 * the same request finishes inside the call. IconsBundle supplies the atlas that the successful
 * sprite tests share.
 */
using System.Security.Cryptography;
using Qorv.Engine;
using Qorv.Engine.Bundles;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.resources;
using static Qorv.Shell.Tests.resources.ResourceKit;

namespace Qorv.Shell.Tests.util;

public sealed class UtilTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// kit and disposes it at the end.
    /// </summary>
    private readonly ResourceKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Encode_and_decode_round_trip_with_the_default_key_and_refuse_bad_input()
    {
        // The cipher text of "abc" under the default key, from openssl (des-cbc, key = iv = "Hb4nLq9e").
        Assert.Equal("Xm1AdxUl0pI=", global::Util.Encode("abc"));
        Assert.Equal("abc", global::Util.Decode("Xm1AdxUl0pI="));
        Assert.Equal("城市 1", global::Util.Decode(global::Util.Encode("城市 1")));
        // Text of spaces alone encodes to the empty string rather than to a cipher block, so it
        // does not survive a round trip.
        Assert.Equal("", global::Util.Encode("   "));
        Assert.Equal("", global::Util.Decode(null));
        // Text that is not base64 gives null, whereas null input on the line above gives an empty
        // string; callers can tell the two apart.
        Assert.Null(global::Util.Decode("%%%"));
        // "AAAA" is valid base64 but holds only three bytes, less than one 8-byte DES block, so
        // the failure comes from the cipher and reaches the caller as an exception.
        Assert.ThrowsAny<CryptographicException>(() => global::Util.Decode("AAAA"));
    }

    /// <summary>
    /// The refused keys each break one rule: "short" has five characters, "nine char" has nine, the
    /// Cyrillic key has eight that are not ASCII, and eight 0x01 bytes form one of the known DES
    /// weak keys.
    /// </summary>
    [Theory]
    [InlineData("Hb4nLq9e", true)]
    [InlineData("12345678", true)]
    [InlineData("short", false)]
    [InlineData("nine char", false)]
    [InlineData("ключключ", false)]
    [InlineData("\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001", false)]
    public void The_key_setting_must_be_eight_ascii_characters_and_not_a_weak_key(string key, bool usable) =>
        Assert.Equal(usable, global::Util.IsValidCipherKey(key));

    [Fact]
    public void Another_key_encodes_differently_and_decodes_its_own_text()
    {
        // Starting the statics with new settings is what switches the key Util uses; both calls
        // below then work under it.
        ShellStatics.Start(new ShellSettings { CipherKey = "Zq8pLm2w" });
        var other = global::Util.Encode("abc");
        Assert.NotEqual("Xm1AdxUl0pI=", other);
        Assert.Equal("abc", global::Util.Decode(other));
        // A key of the wrong length is refused when the settings are applied, before any text is
        // encoded with it.
        Assert.Throws<ArgumentException>(() => ShellStatics.Start(new ShellSettings { CipherKey = "short" }));
    }

    /// <summary>
    /// Each part is divided by 255, so 128 gives 0.50196 and 51 gives 0.2. A part that is not a
    /// number counts as 0, while text without three parts leaves the colour white.
    /// </summary>
    [Theory]
    [InlineData("255#128#0", 1f, 0.50196f, 0f)]
    [InlineData("255#x#51", 1f, 0f, 0.2f)]
    [InlineData("255#128", 1f, 1f, 1f)]
    [InlineData("", 1f, 1f, 1f)]
    public void Skin_colours_come_from_three_numbers_or_stay_white(string text, float r, float g, float b)
    {
        var go = new GameObject("Skin");
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        global::Util.SetSkinColor(go, "_SkinColor", text);
        var colour = renderer.Material!.GetColor("_SkinColor");
        Assert.Equal(r, colour.R, 4);
        Assert.Equal(g, colour.G, 4);
        Assert.Equal(b, colour.B, 4);
        Assert.Equal(1f, colour.A);
    }

    [Fact]
    public void Sprites_come_from_an_atlas_registered_at_once_or_after_loading_its_bundle()
    {
        _k.Packaged("atlas/icons.ab", IconsBundle());
        var renderer = new GameObject("Coin").AddComponent<SpriteRenderer>();
        var calls = 0;
        // The bundle was packaged as "atlas/icons.ab", so the mixed-case path here shows that
        // letter case does not matter to the lookup.
        global::Util.SetSpriteRendererSprite(renderer, "Atlas/Icons.ab", "gold", () => calls++);
        Assert.True(_k.StepUntil(() => calls == 1));
        Assert.Equal("gold", renderer.Sprite!.Name);
        // The renderer also takes a material with the shader of "mat", the asset that the atlas
        // names as its uiMaterial.
        Assert.Equal("UI/Default", renderer.SharedMaterial!.ShaderName);

        // Registered now: the sprite is set and the callback runs before the call returns, even for a name the atlas lacks.
        var image = new GameObject("Icon").AddComponent<Qorv.Engine.UI.Image>();
        UITool.ChangeSpriteByName("none", "atlas/icons.ab", image, () => calls++);
        Assert.Equal(2, calls);
        Assert.Null(image.Sprite);

        global::Util.SetSpriteRendererSprite(renderer, "atlas/missing.ab", "gold", () => calls++);
        Assert.True(_k.StepUntil(() => _k.F.Log.Messages.Contains("Util: 加载assetBundle失败:atlas/missing.ab")));
        // Further frames give a late callback the chance to show itself; the count must still be
        // 2, because a bundle that fails to load calls nobody back.
        _k.Settle(3);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_toolkit_loader_shows_the_sprites_region_of_the_atlas_texture_once_the_bundle_is_in()
    {
        _k.Packaged("atlas/icons.ab", IconsBundle());
        var loader = new Qorv.UI.GLoader();
        var gone = new Qorv.UI.GLoader();
        var calls = new List<string>();
        UITool.ChangeSpriteByName("gold", "Atlas/Icons.ab", loader, () => calls.Add("gold"));
        // This loader is disposed while its bundle is still loading. Its request must end without
        // a callback and without giving it a texture, although the same bundle serves the other
        // loader.
        UITool.ChangeSpriteByName("gold", "atlas/icons.ab", gone, () => calls.Add("disposed"));
        gone.Dispose();
        Assert.Null(loader.Texture);
        Assert.True(_k.StepUntil(() => calls.Count == 1));
        Assert.Equal(["gold"], calls);
        // The loader shows only the sprite's 2 by 2 rectangle, while the native texture behind it
        // is still the whole atlas, 4 pixels wide.
        Assert.Equal((new Qorv.UI.UIRect(0, 0, 2, 2), 4f), (loader.Texture!.Region, loader.Texture.Native.Width));
        Assert.Null(gone.Texture);

        // Registered now: at once, and a name the atlas lacks clears the loader and still calls back.
        UITool.ChangeSpriteByName("none", "atlas/icons.ab", loader, () => calls.Add("none"));
        Assert.Equal(["gold", "none"], calls);
        Assert.Null(loader.Texture);

        UITool.ChangeSpriteByName("gold", "atlas/missing.ab", loader, () => calls.Add("missing"));
        Assert.True(_k.StepUntil(() => _k.F.Log.Messages.Contains("UITool.ChangeSpriteByName 加载assetBundle失败:atlas/missing.ab")));
        Assert.Equal(2, calls.Count);
    }

    // A missing bundle drops every callback; a bundle without the atlas drops the UI tools' callback and keeps Util's.
    [Fact]
    public void Sprite_helpers_log_a_missing_bundle_or_atlas_with_their_own_texts()
    {
        // This bundle loads properly but holds only a material, which separates the case of a
        // missing atlas from that of a missing bundle.
        _k.Packaged("atlas/bare.ab", Bundle("atlas/bare.ab", Json("mat", AssetKind.Material, """{"shader":"UI/Default"}""")));
        var image = new GameObject("Icon").AddComponent<Qorv.Engine.UI.Image>();
        var renderer = new GameObject("Coin").AddComponent<SpriteRenderer>();
        var calls = new List<string>();
        UITool.ChangeSpriteByName("gold", "atlas/none.ab", image, () => calls.Add("by name"));
        UITool.ChangeSpriteWithSize("atlas/none.ab", "gold", image, () => calls.Add("with size"));
        UITool.ChangeSpriteByName("gold", "atlas/bare.ab", image, () => calls.Add("by name, bare"));
        global::Util.SetSpriteRendererSprite(renderer, "atlas/bare.ab", "gold", () => calls.Add("util, bare"));

        string[] expected =
        [
            "UITool.ChangeSpriteByName 加载assetBundle失败:atlas/none.ab",
            "UITool: 加载assetBundle失败:atlas/none.ab",
            "atlas is null => atlas/bare.ab, spritename:gold",
        ];
        // The four requests may end in different frames, so the wait needs all three log texts and
        // at least one callback; on a timeout the last eight log messages become the failure text.
        Assert.True(_k.StepUntil(() => expected.All(_k.F.Log.Messages.Contains) && calls.Count > 0), string.Join("\n", _k.F.Log.Messages.TakeLast(8)));
        _k.Settle(3);
        Assert.Equal(["util, bare"], calls);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void A_clip_played_with_a_callback_calls_back_once_it_has_stopped_and_component_queries_read_zero_when_missing()
    {
        var go = new GameObject("Unit");
        var animation = go.AddComponent<Qorv.Engine.Animation.Animation>();
        var clip = new Qorv.Engine.Animation.AnimationClip { Name = "attack", length = 0.5f };
        animation.AddClip(clip, "attack");
        var done = 0;
        global::Util.PlayAnimation(go, "attack", () => done++);
        Assert.Equal(0.5f, global::Util.GetAnimtionTime(go, "attack"));
        // The clip lasts 0.5 s: these 15 frames must not bring the callback, and the 30 that
        // follow must bring it exactly once.
        _k.F.Host.Step(15);
        Assert.Equal(0, done);
        _k.F.Host.Step(30);
        Assert.Equal(1, done);

        // With no such clip there is nothing to wait for, so the callback runs before the call
        // returns and no frame is stepped.
        global::Util.PlayAnimation(go, "absent", () => done++);
        Assert.Equal(2, done);
        Assert.Equal(0f, global::Util.GetAnimtionTime(null, "attack"));
        Assert.Equal(0f, global::Util.GetCapsuleColliderRadius(go));
        Assert.Empty(global::Util.GetMateria(null));
    }

    /// <summary>
    /// Builds the bundle from a 4 by 2 texture of four bytes a pixel, a sprite over its left half,
    /// a material and the atlas template. The "$asset" references must match entry names in the
    /// bundle, and _spritenames and _sprites must keep the same order, since a name and its sprite
    /// share an index.
    /// </summary>
    private static byte[] IconsBundle() => Bundle(
        "atlas/icons.ab",
        ("icons_tex", AssetKind.Texture, PngEncoder.Encode(4, 2, new byte[4 * 2 * 4])),
        Json("gold", AssetKind.Sprite, """{"texture":{"$asset":"icons_tex"},"rect":[0,0,2,2]}"""),
        Json("mat", AssetKind.Material, """{"shader":"UI/Default"}"""),
        Json("icons_atlas", AssetKind.Template, """
            {"name":"icons_atlas","components":[{"type":"UGUIAtlas","fields":{
              "uiMaterial":{"$asset":"mat"},"_spritenames":["gold"],"_sprites":[{"$asset":"gold"}]}}]}
            """));
}
