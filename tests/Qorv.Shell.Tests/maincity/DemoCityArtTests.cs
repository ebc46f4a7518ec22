/*
 * Runs the demo city inside the script host and checks what a player would see: building sprites,
 * their scale, their label plates and the notice on the game bar. The constructor brings a fresh
 * kit to the entered city before each test, so every test starts from the same loaded state. The
 * demo types named through typeof and nameof only supply names: Script reads static fields and
 * Call runs static methods on the copies loaded in the script Appdomain. ApplyAccount sends a
 * changed account through the same route, and host steps then let the city redraw before the
 * checks.
 */
using HotFixProject.City;
using HotFixProject.Entities;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.scripthost;
using Qorv.UI;

namespace Qorv.Shell.Tests.maincity;

/// <summary>The demo city's look from the repository's content: buildings from imported art that change with their level, with name plates.</summary>
public sealed class DemoCityArtTests : IDisposable
{
    /// <summary>
    /// One name drives four lookups: "Farm" gives the node "Building/Farm", the plate "LabelFarm",
    /// the text on that plate and, in lower case, the sprite "farm_1".
    /// </summary>
    private static readonly string[] _buildings = ["Farm", "Mill", "Tower", "Market"];
    private readonly ScriptHostKit _s = new();

    public DemoCityArtTests()
    {
        _s.InstallDemoContent();
        var managers = _s.K.Rm.GameObject;
        managers.AddComponent<TimerManager>().Init();
        managers.AddComponent<NpcEntityMonoManager>().Init();
        managers.AddComponent<MainCityMonoManager>().Init();
        _s.EnterGame();
        // Script returns null until the type is loaded and its field is set, so early polls count
        // as not ready instead of throwing. Both the full NPC count and the root are awaited
        // because the tests read both.
        Assert.True(_s.K.StepUntil(() => Script<List<GameObject>>(typeof(CityNpcs), nameof(CityNpcs.Npcs))?.Count == CityNpcs.COUNT
            && Script<GameObject>(typeof(MainCityDemo), nameof(MainCityDemo.Root)) != null));
        // Call looks the type up without a fallback, so it has to come after the wait above, which
        // proves that MainCityDemo is loaded.
        Call(typeof(MainCityDemo), nameof(MainCityDemo.Enter));
        _s.K.F.Host.Step(2);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Every_building_is_drawn_from_its_own_imported_sprite_with_a_plate_of_its_name_and_level()
    {
        var root = Script<GameObject>(typeof(MainCityDemo), nameof(MainCityDemo.Root))!;
        var labels = (GComponent)_s.Ui.DictLayer[(int)PanelLayer.Low].GetChild("CityLabels")!;
        foreach (var name in _buildings)
        {
            var sprite = Renderer(root, "Building/" + name).Sprite!;
            Assert.Equal(name.ToLowerInvariant() + "_1", sprite.Name);
            Assert.True(sprite.Texture.UseMipMaps, name + " is painted art, sampled with mipmaps");
            var plate = (GComponent)labels.GetChild("Label" + name)!;
            Assert.Equal((name, "Level 1"), (plate.GetChild("name")!.Text, plate.GetChild("level")!.Text));
        }

        // Walkers are people, every sprite of the city is painted or generated art rather than a flat block.
        Assert.All(Script<List<GameObject>>(typeof(CityNpcs), nameof(CityNpcs.Npcs))!,
            n => Assert.StartsWith("npc_", n.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name, StringComparison.Ordinal));
        // A lower bound instead of an exact count, so scenery can be rearranged without breaking
        // the test.
        Assert.True(root.Transform.Find("Scenery")!.ChildCount > 100);
    }

    /// <summary>
    /// Three levels make a tier and each level inside one adds 0.06 to the scale: level 3 is 1 + 2
    /// × 0.06 = 1.12, and level 4 starts farm_2 at 1 again. The third tier is the last one tested
    /// and goes on growing: level 10 is three levels past 7, so 1 + 3 × 0.06 = 1.18 on farm_3.
    /// </summary>
    [Theory]
    [InlineData(1, "farm_1", 1f)]
    [InlineData(2, "farm_1", 1.06f)]
    [InlineData(3, "farm_1", 1.12f)]
    [InlineData(4, "farm_2", 1f)]
    [InlineData(7, "farm_3", 1f)]
    [InlineData(10, "farm_3", 1.18f)]
    public void An_upgrade_shows_on_the_building_as_a_new_sprite_each_tier_and_growth_inside_one(int level, string sprite, float scale)
    {
        ApplyAccount(new Dictionary<string, int> { ["farm"] = level });
        _s.K.F.Host.Step(2);

        var root = Script<GameObject>(typeof(MainCityDemo), nameof(MainCityDemo.Root))!;
        var farm = root.Transform.Find("Building/Farm")!;
        Assert.Equal(sprite, Renderer(root, "Building/Farm").Sprite!.Name);
        Assert.Equal(scale, farm.LocalScale.X, 3);
        // The account applied above has no entry for the mill, which must then keep its first
        // sprite and not follow the farm's level.
        Assert.Equal("mill_1", Renderer(root, "Building/Mill").Sprite!.Name);
        var plate = (GComponent)((GComponent)_s.Ui.DictLayer[(int)PanelLayer.Low].GetChild("CityLabels")!).GetChild("LabelFarm")!;
        Assert.Equal("Level " + level, plate.GetChild("level")!.Text);
    }

    [Fact]
    public void A_notice_on_the_bar_stays_while_the_account_is_as_it_spoke_of_and_clears_when_it_changes()
    {
        var barType = _s.Adm.Appdomain.LoadedTypes["HotFixProject.Demo.Screens.GameBar"].ReflectionType;
        var bar = Activator.CreateInstance(barType)!;
        barType.GetMethod("Show")!.Invoke(bar, null);
        string Notice() => (string)barType.GetProperty("NoticeText")!.GetValue(bar)!;
        // The account is set before the notice, so the notice is tied to a known state of 50 gold
        // and farm level 1.
        ApplyAccount(new Dictionary<string, int> { ["farm"] = 1 }, gold: 50);
        barType.GetMethod("SetNotice")!.Invoke(bar, ["The server refused: Not enough gold"]);

        // ApplyAccount builds a new data object from a new dictionary with the same values. The
        // notice survives only if accounts are compared by content; comparing references would
        // clear it here.
        ApplyAccount(new Dictionary<string, int> { ["farm"] = 1 }, gold: 50);
        Assert.Equal("The server refused: Not enough gold", Notice());

        // A battle brought gold: the refusal no longer holds.
        ApplyAccount(new Dictionary<string, int> { ["farm"] = 1 }, gold: 160);
        Assert.Equal("", Notice());

        // Gold stays at 160 from here on and only the farm goes from level 1 to 2, which shows
        // that a change of buildings alone clears a notice.
        barType.GetMethod("SetNotice")!.Invoke(bar, ["Farm: level 1. Each level costs 100 gold more."]);
        ApplyAccount(new Dictionary<string, int> { ["farm"] = 2 }, gold: 160);
        Assert.Equal("", Notice());
        barType.GetMethod("Hide")!.Invoke(bar, null);
    }

    private static SpriteRenderer Renderer(GameObject root, string path) =>
        root.Transform.Find(path)!.GameObject.GetComponent<SpriteRenderer>()!;

    // The account packet as the server sends it, applied in the script code's own copy of the game.
    private void ApplyAccount(Dictionary<string, int> buildings, long gold = 500)
    {
        // The objects are made from the loaded script types, because the account that the city
        // reads lives in that copy. The level field is fixed at 1, so callers vary only gold and
        // buildings.
        var types = _s.Adm.Appdomain.LoadedTypes;
        var data = Activator.CreateInstance(types["HotFixProject.Demo.Net.AccountData"].ReflectionType)!;
        data.GetType().GetField("gold")!.SetValue(data, gold);
        data.GetType().GetField("level")!.SetValue(data, 1);
        data.GetType().GetField("buildings")!.SetValue(data, buildings);
        types["HotFixProject.Demo.DemoAccount"].ReflectionType.GetMethod("Apply")!.Invoke(null, [data]);
    }

    /// <summary>
    /// Reads a public static field of the script copy. A type that is not loaded yet gives default,
    /// which the constructor's polling relies on; a wrong field name still throws.
    /// </summary>
    private T? Script<T>(Type type, string field) =>
        _s.Adm.Appdomain.FindType(type.FullName!) is { } loaded ? (T?)loaded.ReflectionType.GetField(field)!.GetValue(null) : default;

    private void Call(Type type, string method) =>
        _s.Adm.Appdomain.LoadedTypes[type.FullName!].ReflectionType.GetMethod(method)!.Invoke(null, null);
}
