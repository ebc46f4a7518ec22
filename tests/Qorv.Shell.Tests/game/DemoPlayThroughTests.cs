using Manager;
using Qorv.Engine.Platform;
using Qorv.Shell.Sdk.Desktop;
using Qorv.Shell.Tests.scripthost;
using Qorv.UI;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// The demo game played on the headless host with a manual clock and manual input, against the dev game server:
/// help, sign-in, an upgrade, a won battle with two plants, the rewarded ad, the music switch; the server's totals
/// are the ones the window play-through reaches.
/// </summary>
public sealed class DemoPlayThroughTests : IDisposable
{
    private readonly DemoGameKit _g = new();
    private readonly ScriptHostKit _s;

    public DemoPlayThroughTests() => _s = _g.S;

    public void Dispose() => _g.Dispose();

    [Fact]
    public async Task Help_sign_in_upgrade_battle_ad_and_mute_reach_the_server_totals()
    {
        await _g.StartAsync(("DEMO_AUTO_LOGIN", true), ("DEMO_HELP", true));
        var server = _g.Server;
        var city = _g.City;
        var battleEntities = _g.Battle;

        // The first launch shows the help; Play closes it for good.
        var help = Wait(PanelLayer.High, "HelpScreen");
        Assert.Contains("drag to pan", ((GComponent)help).GetChild("controls")!.Text, StringComparison.Ordinal);
        _s.Click(((GComponent)help).GetChild("btnPlay")!);
        Assert.Null(_s.Ui.DictLayer[(int)PanelLayer.High].GetChild("HelpScreen"));
        Assert.Equal(1, Prefs.GetInt("DEMO_HELP_SEEN"));

        // Signed in by itself, the player enters the city from the card and has the bar: 200 gold, online.
        var bar = (GComponent)Wait(PanelLayer.Hud, "GameBar");
        var card = (GComponent)Wait(PanelLayer.Mid, "DemoPanel");
        Assert.True(Step(() => card.GetChild("btnMainCity") is not null));
        _s.Click(card.GetChild("btnMainCity")!);
        Assert.True(Step(() => bar.GetChild("gold")!.Text == "Gold 200" && city.Ctrl!.CanTouch), Last());
        Assert.True(Step(() => bar.GetChild("netText")!.Text == "Online"));
        string[] icons = ["goldIcon", "levelIcon", "btnBattleIcon", "btnSettingsIcon", "netIcon"];
        Assert.True(Step(() => icons.All(i => ((GLoader)bar.GetChild(i)!).Texture is not null)), "the bar's icons did not come from the atlas");
        Assert.Equal("icon_online", bar.GetChild("netIcon")!.Data);

        // A building: its panel, an upgrade for 100 gold.
        Invoke("OnClickMainCityItem", "Building#Farm");
        var building = (GComponent)Wait(PanelLayer.Mid, "BuildingPanel");
        Assert.Equal("Level 1", building.GetChild("level")!.Text);
        _s.Click(building.GetChild("btnUpgrade")!);
        Assert.True(Step(() => building.GetChild("level")!.Text == "Level 2" && bar.GetChild("gold")!.Text == "Gold 100"), Last());
        _s.Click(building.GetChild("btnClose")!);

        // A battle on the battle camera: two plants placed by clicks on its slots (the camera entity's click test) win
        // the first wave; the server's answer moves the gold.
        _s.Click(bar.GetChild("btnBattle")!);
        var battle = (GComponent)Wait(PanelLayer.Mid, "BattleScreen");
        Assert.True(Step(() => Logged("------ Demo battle field shown")), Last());
        Assert.Equal(6, battleEntities.MainCameraEntity!.BattlePlantPos!.Count);
        ClickAt(360, 880);
        ClickAt(360, 1000);
        Assert.NotNull(Qorv.Engine.GameObject.Find("demo_plant_1")?.GetComponent<PlantMEntity>());
        Assert.NotNull(Qorv.Engine.GameObject.Find("demo_plant_4")?.GetComponent<PlantMEntity>());
        Assert.True(Step(() => Logged("------ Demo battle area shown") && Logged("------ Demo battle first number at")), Last());
        var result = (GComponent)battle.GetChild("ResultPanel")!;
        Assert.True(Step(() => result.Visible && result.GetChild("total")!.Text == "Your gold: 160", 4000), Last());
        Assert.Equal("Victory!", result.GetChild("resultTitle")!.Text);
        Assert.Equal(160, server.Store.Find("dev-player")!.Gold);

        // The rewarded ad doubles the battle's gold once.
        _s.Click(result.GetChild("btnAd")!);
        Assert.True(Step(() => result.GetChild("earned")!.Text == "Doubled! +60"), Last());
        Assert.False(result.GetChild("btnAd")!.Visible);
        var account = server.Store.Find("dev-player")!;
        Assert.Equal((220L, 2, 2), (account.Gold, account.Level, account.LevelOf("farm")));
        _s.Click(result.GetChild("btnBack")!);
        Assert.Null(_s.Ui.DictLayer[(int)PanelLayer.Mid].GetChild("BattleScreen"));
        Assert.True(Step(() => bar.GetChild("gold")!.Text == "Gold 220" && bar.GetChild("level")!.Text == "Level 2"));

        // The settings mute the music.
        _s.Click(bar.GetChild("btnSettings")!);
        var settings = (GComponent)Wait(PanelLayer.High, "SettingsPanel");
        _s.Click(settings.GetChild("btnMusic")!);
        Assert.True(AudioManager.Instance.IsBgmMute());
        Assert.Equal("Music: off", settings.GetChild("btnMusicTitle")!.Text);

        // Analytics saw the battle start and end.
        var analytics = File.ReadAllText(Path.Combine(_s.K.F.Host.Folders.PersistentDataPath, new DesktopSDKSettings().AnalyticsFile));
        Assert.Contains("battle_start", analytics, StringComparison.Ordinal);
        Assert.Contains("battle_end", analytics, StringComparison.Ordinal);
    }

    private GObject Wait(PanelLayer layer, string name) => _g.Wait(layer, name);

    private bool Step(Func<bool> condition, int maxFrames = 3000) => _g.Step(condition, maxFrames);

    private void ClickAt(float x, float y) => _g.ClickAt(x, y);

    private bool Logged(string text) => _g.Logged(text);

    private void Invoke(string method, params object[] args) => _g.Invoke(method, args);

    private string Last() => _g.Last();
}
