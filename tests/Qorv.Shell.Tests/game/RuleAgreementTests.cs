using Qorv.DevServer.Game;
using Qorv.UI;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// The figures the game shows are the server's: upgrade costs and the top level in the building panel, the plants'
/// costs and the energy in battle (raised by the buildings), the win bonus on the result.
/// </summary>
public sealed class RuleAgreementTests : IDisposable
{
    private readonly DemoGameKit _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public async Task The_building_panel_the_plant_bar_and_the_result_show_the_servers_figures()
    {
        // The tower one step below the top, the farm raised, and gold for the tower's last step.
        var top = GameRules.MAX_BUILDING_LEVEL;
        var gold = GameRules.UpgradeCost(top - 1);
        File.WriteAllText(_g.StorePath, "{\"Accounts\":[{\"UserId\":\"dev-player\",\"Gold\":" + gold + ",\"Level\":1,\"Buildings\":{\"tower\":" + (top - 1) + ",\"farm\":3}}]}");
        await _g.StartAsync(("DEMO_AUTO_LOGIN", true));
        var s = _g.S;
        var bar = (GComponent)_g.Wait(PanelLayer.Hud, "GameBar");
        var card = (GComponent)_g.Wait(PanelLayer.Mid, "DemoPanel");
        Assert.True(_g.Step(() => card.GetChild("btnMainCity") is not null));
        s.Click(card.GetChild("btnMainCity")!);
        Assert.True(_g.Step(() => bar.GetChild("gold")!.Text == "Gold " + GameRules.UpgradeCost(top - 1)), _g.Last());

        // The panel shows the server's cost of the last step, then the top level without the button.
        _g.Invoke("OnClickMainCityItem", "Building#Tower");
        var panel = (GComponent)_g.Wait(PanelLayer.Mid, "BuildingPanel");
        Assert.Equal("Upgrade: " + GameRules.UpgradeCost(top - 1) + " gold", panel.GetChild("cost")!.Text);
        s.Click(panel.GetChild("btnUpgrade")!);
        Assert.True(_g.Step(() => panel.GetChild("cost")!.Text == "Top level" && !panel.GetChild("btnUpgrade")!.Visible), _g.Last());
        s.Click(panel.GetChild("btnClose")!);

        // The battle: the plant bar's costs and the energy rate are the server's, raised by the tower and the farm.
        var account = _g.Server.Store.Find("dev-player")!;
        var stats = GameRules.StatsFor(account.LevelOf);
        s.Click(bar.GetChild("btnBattle")!);
        var battle = (GComponent)_g.Wait(PanelLayer.Mid, "BattleScreen");
        var bottom = (GComponent)battle.GetChild("battleBottom")!;
        Assert.Equal(
            stats.Plants.Select(p => char.ToUpperInvariant(p.Kind[0]) + p.Kind[1..] + " " + p.Cost),
            stats.Plants.Select((_, i) => bottom.GetChild("btnPlant" + i + "Title")!.Text));

        // A won battle: the result names the win bonus the server adds.
        Assert.True(_g.Step(() => _g.Logged("------ Demo battle field shown")), _g.Last());
        // A slot the energy cannot pay for says so in the hint.
        var hints = new HashSet<string>();
        _g.EachFrame = () => hints.Add(bottom.GetChild("hint")!.Text ?? "");
        float[] xs = [140, 360, 580], ys = [880, 1000];
        foreach (var slot in new[] { 1, 4, 0, 2 })
        {
            Assert.True(_g.Step(() => { _g.ClickAt(xs[slot % 3], ys[slot / 3]); return _g.Logged(" in slot " + slot); }, 2000), _g.Last());
        }

        Assert.Contains(hints, h => h.StartsWith("Seedling needs " + stats.Plants[0].Cost + " energy (you have ", StringComparison.Ordinal));
        var result = (GComponent)battle.GetChild("ResultPanel")!;
        var bonus = GameRules.WaveFor(1).WinBonus;
        Assert.True(_g.Step(() => result.Visible && result.GetChild("total")!.Text!.StartsWith("Your gold", StringComparison.Ordinal), 6000), _g.Last());
        var won = _g.S.K.F.Log.Messages.Single(m => m.StartsWith("------ Demo battle won, kills ", StringComparison.Ordinal));
        var killGold = long.Parse(won[(won.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture) - bonus;
        Assert.Equal("Gold earned: " + (killGold + bonus) + " (" + killGold + " + win bonus " + bonus + ")", result.GetChild("earned")!.Text);
        Assert.Equal("", ((GComponent)battle.GetChild("battleBottom")!).GetChild("hint")!.Text);
    }
}
