using System.Reflection;
using System.Text.RegularExpressions;
using Qorv.UI;

namespace Qorv.Shell.Tests.game;

/// <summary>
/// Every game screen of the Chinese edition, walked on the manual clock: help, sign-in card, city and bar, building
/// panel, settings, connection log, a battle won (short of energy on the way, the ad after) and one lost. Each frame,
/// every shown text of the UI layers must be a text of the Chinese tables; numbers and the player's name may stand alone.
/// </summary>
public sealed partial class DemoChineseWalkTests : IDisposable
{
    private readonly DemoGameKit _g = new();
    private readonly Dictionary<string, string> _strays = [];
    private readonly Dictionary<string, int> _checked = [];
    private List<Regex> _table = [];
    private string _screen = "";

    public void Dispose() => _g.Dispose();

    [Fact]
    public async Task Every_screen_of_the_Chinese_edition_shows_only_texts_of_its_table()
    {
        await _g.StartAsync(("EN_US", false), ("DEMO_AUTO_LOGIN", true), ("DEMO_HELP", true));
        var s = _g.S;

        _screen = "help";
        var help = (GComponent)_g.Wait(PanelLayer.High, "HelpScreen");
        _table = Table();
        _g.EachFrame = Check;
        Check();
        s.Click(help.GetChild("btnPlay")!);

        _screen = "sign-in card";
        var bar = (GComponent)_g.Wait(PanelLayer.Hud, "GameBar");
        var card = (GComponent)_g.Wait(PanelLayer.Mid, "DemoPanel");
        Assert.True(_g.Step(() => card.GetChild("btnMainCity") is not null), _g.Last());
        Check();
        s.Click(card.GetChild("btnMainCity")!);

        _screen = "city";
        Assert.True(_g.Step(() => _g.City.Ctrl!.CanTouch && bar.GetChild("netText")!.Text == "在线"), _g.Last());
        _g.Invoke("OnPressMainCityItem", "Building#Farm");
        Check();

        _screen = "building panel";
        _g.Invoke("OnClickMainCityItem", "Building#Farm");
        var building = (GComponent)_g.Wait(PanelLayer.Mid, "BuildingPanel");
        Assert.Equal("农场", building.GetChild("name")!.Text);
        s.Click(building.GetChild("btnUpgrade")!);
        Assert.True(_g.Step(() => building.GetChild("level")!.Text == "等级 2"), _g.Last());
        s.Click(building.GetChild("btnClose")!);

        _screen = "settings";
        s.Click(bar.GetChild("btnSettings")!);
        var settings = (GComponent)_g.Wait(PanelLayer.High, "SettingsPanel");
        s.Click(settings.GetChild("btnMusic")!);
        Check();
        s.Click(settings.GetChild("btnClose")!);

        _screen = "connection log";
        s.Click(bar.GetChild("netIcon")!);
        _g.Wait(PanelLayer.High, "NetworkPanel");
        Check();
        s.Click(bar.GetChild("netIcon")!);

        _screen = "battle won";
        s.Click(bar.GetChild("btnBattle")!);
        var battle = (GComponent)_g.Wait(PanelLayer.Mid, "BattleScreen");
        Assert.True(_g.Step(() => _g.Logged("------ Demo battle field shown")), _g.Last());
        foreach (var (x, y) in new[] { (360f, 880f), (360f, 1000f), (140f, 880f), (580f, 880f) })
        {
            _g.ClickAt(x, y);
            Check();
        }

        Assert.True(_g.Logged("short of energy"), "no slot was short of energy: " + _g.Last());
        var result = (GComponent)battle.GetChild("ResultPanel")!;
        Assert.True(_g.Step(() => result.Visible && result.GetChild("resultTitle")!.Text == "胜利！" && result.GetChild("btnAd")!.Visible, 6000), _g.Last());
        _screen = "ad";
        s.Click(result.GetChild("btnAd")!);
        Assert.True(_g.Step(() => result.GetChild("earned")!.Text!.StartsWith("已翻倍", StringComparison.Ordinal)), _g.Last());
        s.Click(result.GetChild("btnBack")!);

        _screen = "battle lost";
        Assert.True(_g.Step(() => bar.Visible && _g.City.Ctrl!.CanTouch), _g.Last());
        s.Click(bar.GetChild("btnBattle")!);
        battle = (GComponent)_g.Wait(PanelLayer.Mid, "BattleScreen");
        result = (GComponent)battle.GetChild("ResultPanel")!;
        Assert.True(_g.Step(() => result.Visible && result.GetChild("resultTitle")!.Text == "失败", 20000), _g.Last());
        Assert.True(_g.Step(() => !string.IsNullOrEmpty(result.GetChild("total")!.Text), 600), _g.Last());
        Check();

        string[] screens = ["help", "sign-in card", "city", "building panel", "settings", "connection log", "battle won", "ad", "battle lost"];
        Assert.All(screens, screen => Assert.True(_checked.GetValueOrDefault(screen) > 0, "no text was checked on " + screen));
        Assert.True(_strays.Count == 0, "texts not from the Chinese table:\n" + string.Join("\n", _strays.Select(p => p.Value + ": '" + p.Key + "'")));
    }

    // Every shown text field of the UI layers against the table; a stray is kept with the first screen it showed on.
    private void Check()
    {
        foreach (var layer in _g.S.Ui.DictLayer.Values.Where(l => l.Visible))
        {
            foreach (var text in ShownTexts.Under(layer))
            {
                _checked[_screen] = _checked.GetValueOrDefault(_screen) + 1;
                if (!Allowed(text))
                {
                    _strays.TryAdd(text, _screen);
                }
            }
        }
    }

    private bool Allowed(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.All(line => Free().IsMatch(line) || _table.Any(p => p.IsMatch(line)));
    }

    // The Chinese tables of the game and of the demo's frame as patterns, each line of a value on its own: "{0}"
    // stands for any filled-in value.
    private List<Regex> Table()
    {
        var values = new List<string>();
        foreach (var (type, field) in new[] { ("HotFixProject.Demo.DemoText", "ZH"), ("HotFixProject.UiTools.DemoLanguage", "ZH") })
        {
            var loaded = _g.S.Adm.Appdomain.LoadedTypes[type].ReflectionType;
            values.AddRange(((IReadOnlyDictionary<string, string>)loaded.GetField(field, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!).Values);
        }

        return [.. values.SelectMany(v => v.Split('\n')).Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v.Trim()), @"\\\{\d+}", ".+") + "$"))];
    }

    // Numbers, signs and the dev player's name and id need no translation.
    [GeneratedRegex(@"^([-+x×#%.,:/()\d\s]|dev-player)*$")]
    private static partial Regex Free();
}
