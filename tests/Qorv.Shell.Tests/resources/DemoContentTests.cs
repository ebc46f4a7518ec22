/*
 * Reads the repository's demo content back through the resource manager, to check that what the
 * content tool writes can be loaded with its references intact. The constructor builds and
 * installs the content and waits for the manifest, so tests can request bundles at once. Loads
 * finish over later frames: callbacks store their results in locals, and StepUntil runs the host
 * until these are set. RepoRoot also serves ResourceKit, which needs it to find the content
 * folder.
 */
using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;
using Qorv.UI;

namespace Qorv.Shell.Tests.resources;

/// <summary>The repository's demo content, built by the content tool into the package, read back through the resource manager.</summary>
public sealed class DemoContentTests : IDisposable
{
    private readonly ResourceKit _k = new();

    public DemoContentTests() => _k.InstallDemoContent();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_template_instantiates_with_its_sprite_and_material_from_the_shared_bundle()
    {
        // The sprite and the material come from shared.ab, so the manifest has to list it or the
        // template would load with nothing to refer to.
        Assert.Equal(["shared.ab"], _k.Rm.Manifest!.GetAllDependencies("units/soldier.ab"));
        GameObjectTemplate? template = null;
        _k.Rm.LoadAsset("Units/Soldier.ab", "Soldier", t => template = t);
        Assert.True(_k.StepUntil(() => template is not null));

        var go = template!.Instantiate()!;
        var renderer = go.GetComponent<SpriteRenderer>()!;
        Assert.Equal("unit", renderer.Sprite!.Name);
        Assert.Equal(64, renderer.Sprite.Texture.Width);
        Assert.Equal("Sprites/Default", renderer.SharedMaterial!.ShaderName);
        // Same instance, not just an equal picture: the sprite and the material must resolve to
        // one loaded texture.
        Assert.Same(renderer.Sprite.Texture, renderer.SharedMaterial.MainTexture);
        Assert.Equal(10, renderer.SortingOrder);
        Assert.NotNull(go.Transform.Find("Shadow"));
    }

    [Fact]
    public void The_atlas_the_clips_and_the_pack_bundle_load()
    {
        var atlasLoaded = false;
        AudioClip? click = null;
        GameObjectTemplate? boss = null;
        // The atlas callback carries no argument, so the atlas is fetched by name with GetAtlas
        // once all loads are done.
        _k.Rm.LoadAtlas("atlas/common.ab", () => atlasLoaded = true);
        AudioClip? music = null;
        _k.Rm.LoadClip("audio/sfx.ab", "click", c => click = c);
        _k.Rm.LoadClip("audio/bgm.ab", "bgm_battle", c => music = c);
        _k.Rm.LoadAsset("units/boss.ab", "Boss", t => boss = t);
        Assert.True(_k.StepUntil(() => atlasLoaded && click is not null && music is not null && boss is not null));
        // The length is rounded because an encoded clip need not last exactly 12 seconds.
        Assert.Equal((AudioEncoding.OggVorbis, 12f), (music!.Encoding, MathF.Round(music.Length)));

        var atlas = _k.Rm.GetAtlas("atlas/common.ab")!;
        Assert.Equal(32f, atlas.GetSprite("icon_gem")!.Rect.X);
        Assert.Equal("UI/Default", atlas.uiMaterial!.ShaderName);
        Assert.Equal(22050, click!.Frequency);
        // This log line shows that units/boss.ab came from its asset pack and not from the
        // package.
        Assert.Contains("load google asset pack finish : units_boss", _k.F.Log.Messages);
        Assert.Equal("boss_body", boss!.Instantiate()!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void A_ui_package_in_a_bundle_is_read_by_the_ui_toolkit()
    {
        UIPackageAsset? asset = null;
        _k.Rm.LoadAsset<UIPackageAsset>("ui/load_package.ab", "Load_Package", a => asset = a);
        Assert.True(_k.StepUntil(() => asset is not null));
        Assert.True(asset!.HasFile("EN_US/ComMessageBox.xml"));

        // Packages are process-wide: leave one that another test added in place.
        var before = UIPackage.GetByName("Load_Package");
        // The toolkit reads the package's files through ReadBytes, so the asset must stay usable
        // for as long as the package is registered.
        var package = UIPackage.AddPackage(new DelegatePackageSource("ui/load_package.ab", asset.ReadBytes));
        try
        {
            Assert.Equal("Load_Package", package.Name);
            Assert.NotNull(package.GetItemByName("ComMain"));
        }
        finally
        {
            // Runs even if a check fails, and removes the package only if it was not registered
            // before, so other tests keep theirs.
            if (before is null)
            {
                UIPackage.RemovePackage(package.Id);
            }
        }
    }

    internal static string RepoRoot()
    {
        // Climbs from the test output folder to the first folder that holds the solution file, so
        // the tests run from any build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Qorv.slnx not found above the test folder.");
    }
}
