using System.Numerics;
using System.Text.RegularExpressions;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Rendering;
using Qorv.UI;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// The demo's battle on the battle camera, on the headless host: the six slots where the design puts them, plants and
/// monsters as entities playing their clips, the attack-area pass, numbers from the sprite pool, the boss's entry
/// damping the music, and the camera given back when the player leaves.
/// </summary>
public sealed partial class DemoBattleViewTests : IDisposable
{
    private readonly DemoGameKit _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public async Task A_boss_wave_plays_on_the_battle_camera_and_leaving_gives_the_camera_back()
    {
        // The account stands at level 3, whose wave ends with a boss.
        await File.WriteAllTextAsync(_g.StorePath, """{"Version":1,"Accounts":[{"UserId":"dev-player","Gold":200,"Level":3,"Buildings":{}}]}""");
        await _g.StartAsync(("DEMO_AUTO_LOGIN", true), ("DEMO_HELP", false));
        var camera = _g.Battle.SceneCamera!;
        var before = (camera.Depth, camera.CullingMask, camera.FieldOfView);
        var bar = (GComponent)_g.Wait(PanelLayer.Hud, "GameBar");
        var card = (GComponent)_g.Wait(PanelLayer.Mid, "DemoPanel");
        Assert.True(_g.Step(() => card.GetChild("btnMainCity") is not null));
        _g.S.Click(card.GetChild("btnMainCity")!);
        Assert.True(_g.Step(() => _g.City.Ctrl!.CanTouch && bar.GetChild("netText")!.Text == "Online"), _g.Last());
        _g.S.Click(bar.GetChild("btnBattle")!);
        Assert.True(_g.Step(() => _g.Logged("------ Demo battle field shown")), _g.Last());
        Assert.True(_g.Logged("level 3 (boss)"), _g.Last());

        // The camera draws the battle layer over the city's; its entity holds the six slots, each under its design point.
        Assert.Equal((10f, Layers.GetMask("Battle")), (camera.Depth, camera.CullingMask));
        Assert.False(_g.S.Ui.DictLayer[(int)PanelLayer.Hud].Visible);
        Assert.False(_g.S.Ui.DictLayer[(int)PanelLayer.Low].Visible);
        var slots = _g.Battle.MainCameraEntity!;
        Assert.Equal(6, slots.BattlePlantPos!.Count);
        Assert.Empty(slots.PoolPlantPos!);
        float[] xs = [140, 360, 580], ys = [880, 1000];
        for (var slot = 0; slot < 6; slot++)
        {
            Assert.Equal((OldSelectType.Battle, slot), slots.SlotAt(new Vector2(xs[slot % 3], 1280 - ys[slot / 3])));
        }

        // What lasts a moment is watched frame by frame: the music's damping when the boss enters, the pool's low mark.
        var pool = SpriteRendererPool.Instance;
        var (damped, lowest) = (-1f, pool.FreeCount);
        _g.EachFrame = () =>
        {
            lowest = Math.Min(lowest, pool.FreeCount);
            if (damped < 0 && _g.Logged("------ Demo boss enters"))
            {
                damped = AudioManager.Instance.CurDampedRemainTime;
            }
        };

        // Two plants by clicks; a monster enters as an entity walking its clip, is hit, shows a number and falls.
        _g.ClickAt(360, 880);
        _g.ClickAt(360, 1000);
        var plant = Entity<PlantMEntity>("demo_plant_1");
        Assert.NotNull(Entity<PlantMEntity>("demo_plant_4"));
        Assert.True(_g.Step(() => MonsterName().IsMatch(_g.S.K.F.Log.Messages.LastOrDefault(m => MonsterName().IsMatch(m)) ?? "")), _g.Last());
        var slime = Entity<MonsterMEntity>(MonsterName().Match(_g.S.K.F.Log.Messages.First(m => MonsterName().IsMatch(m))).Groups["id"].Value);

        // Each wears its kind's imported art.
        Assert.Equal("art_seedling", Body(plant));
        Assert.Equal("art_" + slime.GameObject.Name.Split('_')[1], Body(slime));
        Assert.Equal("creature_walk", Clip(slime));
        Assert.True(_g.Step(() => Clip(slime) == "monster_hit"), _g.Last());
        Assert.True(_g.Step(() => Clip(plant) == "plant_shoot"), _g.Last());
        Assert.True(_g.Logged("------ Demo battle first number at"));

        // The numbers float on the overlay camera's layer, drawn after the battle camera's attack-area pass.
        var overlay = Camera.AllCameras.Single(c => c.GameObject.Name == "BattleOverlayCamera");
        Assert.Equal((CameraClearFlags.Depth, Layers.GetMask("TransparentFX"), 11f), (overlay.ClearFlags, overlay.CullingMask, overlay.Depth));
        Assert.True(_g.Step(() => camera.GameObject.GetComponent<PostProcessAttackArea>() is { Mat: { } m } && m.GetInt("_Situation") == 1 && camera.ImagePasses.Contains(m)), _g.Last());
        Assert.True(_g.Step(() => slime.IsDestroyed, 2000), "the slime did not fall: " + Clip(slime));

        // The boss's entry takes the music down; it walks as an entity of its own kind.
        Assert.True(_g.Step(() => _g.Logged("------ Demo boss enters"), 2000), _g.Last());
        Assert.True(damped > 1.5f, "damped for " + damped);
        var boss = _g.S.K.F.Log.Messages.Select(m => MonsterName().Match(m)).Last(m => m.Success && m.Groups["id"].Value.StartsWith("demo_troll_", StringComparison.Ordinal)).Groups["id"].Value;
        Assert.Equal("creature_walk", Clip(Entity<BossMEntity>(boss)));

        // Leaving mid-battle takes the field down and gives the camera back as it was.
        _g.S.Adm.Invoke("HotFixProject.Demo.DemoGame", "BackToCity", null, []);
        _g.S.K.F.Host.Step();
        Assert.Null(GameObject.Find(boss));
        Assert.Null(GameObject.Find("demo_plant_1"));
        Assert.Null(GameObject.Find("DemoBattleStage"));
        Assert.Equal(before, (camera.Depth, camera.CullingMask, camera.FieldOfView));
        Assert.Null(camera.GameObject.GetComponent<PostProcessAttackArea>());
        Assert.DoesNotContain(Camera.AllCameras, c => c.GameObject.Name == "BattleOverlayCamera");
        Assert.Empty(camera.ImagePasses);
        Assert.Empty(slots.BattlePlantPos);
        Assert.True(_g.S.Ui.DictLayer[(int)PanelLayer.Hud].Visible && _g.S.Ui.DictLayer[(int)PanelLayer.Low].Visible);

        // The numbers took renderers from the pool; all are back.
        Assert.True(pool.FreeCount > lowest, $"{lowest} free at the low mark, {pool.FreeCount} after");
    }

    [Fact]
    public async Task A_battle_lost_without_gold_offers_no_ad_leaves_no_gap_and_drops_the_hint()
    {
        await File.WriteAllTextAsync(_g.StorePath, """{"Version":1,"Accounts":[{"UserId":"dev-player","Gold":200,"Level":6,"Buildings":{}}]}""");
        await _g.StartAsync(("DEMO_AUTO_LOGIN", true), ("DEMO_HELP", false));
        var bar = (GComponent)_g.Wait(PanelLayer.Hud, "GameBar");
        var card = (GComponent)_g.Wait(PanelLayer.Mid, "DemoPanel");
        Assert.True(_g.Step(() => card.GetChild("btnMainCity") is not null));
        _g.S.Click(card.GetChild("btnMainCity")!);
        Assert.True(_g.Step(() => _g.City.Ctrl!.CanTouch && bar.GetChild("netText")!.Text == "Online"), _g.Last());
        _g.S.Click(bar.GetChild("btnBattle")!);
        var battle = (GComponent)_g.Wait(PanelLayer.Mid, "BattleScreen");
        var hint = ((GComponent)battle.GetChild("battleBottom")!).GetChild("hint")!;
        Assert.True(_g.Step(() => hint.Text == "Choose a plant, then tap a slot"), _g.Last());

        // Nothing planted: the first monster reaches the wall, no gold, so no ad; the way back moves up into its place.
        var result = (GComponent)battle.GetChild("ResultPanel")!;
        Assert.True(_g.Step(() => result.Visible && result.GetChild("total")!.Text!.StartsWith("Your gold", StringComparison.Ordinal), 4000), _g.Last());
        Assert.Equal(("Defeat", "Gold earned: 0"), (result.GetChild("resultTitle")!.Text, result.GetChild("earned")!.Text));
        Assert.False(result.GetChild("btnAd")!.Visible);
        Assert.Equal(result.GetChild("btnAd")!.Y, result.GetChild("btnBack")!.Y);
        Assert.Equal(result.GetChild("btnBack")!.Y + 110, result.Height);
        Assert.Equal("", hint.Text);
        Assert.False(((GComponent)battle.GetChild("battleBottom")!).GetChild("btnPlant0")!.Visible);
    }

    private static T Entity<T>(string name)
        where T : EntityMono => GameObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException("no entity " + name);

    private static string Body(EntityMono entity) => entity.GameObject.Transform.Find("Body")?.GameObject.GetComponent<SpriteRenderer>()?.Sprite?.Name ?? "";

    private static string Clip(EntityMono entity) => entity.IsDestroyed ? "" : ((AnimationPart)entity.GetPart(PartName.Animation)!).CurrentAnimationName;

    [GeneratedRegex(@"------ Demo battle (?<id>demo_(zombie|goblin|ogre|troll|dragon)_\d+_\d+) enters lane")]
    private static partial Regex MonsterName();
}
