/*
 * Checks that all text shown by the city's HUD and plates belongs to the language table of the
 * running edition. The test sets the build flags, starts the game, enters the city and waits for
 * the camera to rest, then gathers the shown texts and matches each against patterns that Table
 * makes from the script copy's own table. The setup is in the test body and not in the
 * constructor, because the flags come from the test's parameters and must be set before the
 * content is installed and the game starts.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using HotFixProject.City;
using Manager;
using Qorv.Engine;
using Qorv.Shell.Tests.game;
using Qorv.Shell.Tests.scripthost;
using Qorv.Shell.Utilities;
using Qorv.UI;

namespace Qorv.Shell.Tests.maincity;

/// <summary>The city's own texts in both editions: every one comes from the edition's language table, and the developer line only with DEV.</summary>
public sealed class DemoCityTextTests : IDisposable
{
    private readonly ScriptHostKit _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(true, false, "Farm", "Level 1")]
    [InlineData(false, false, "农场", "等级 1")]
    [InlineData(false, true, "农场", "等级 1")]
    public void The_city_bar_and_plates_show_only_texts_of_the_editions_table(bool english, bool dev, string farm, string level)
    {
        BuildFlags.Configure([new(AppConst.MACRO_EN_US, english), new(AppConst.MACRO_DEV, dev)]);
        _s.InstallDemoContent();
        var managers = _s.K.Rm.GameObject;
        managers.AddComponent<TimerManager>().Init();
        managers.AddComponent<NpcEntityMonoManager>().Init();
        managers.AddComponent<MainCityMonoManager>().Init();
        _s.EnterGame();
        Assert.True(_s.K.StepUntil(() => Script<GameObject>(nameof(MainCityDemo.Root)) != null));
        _s.Adm.Appdomain.LoadedTypes[typeof(MainCityDemo).FullName!].ReflectionType.GetMethod(nameof(MainCityDemo.Enter))!.Invoke(null, null);
        // Both flags are needed: Script gives false for a type that is not loaded, so "not
        // gliding" alone would pass too early.
        Assert.True(_s.K.StepUntil(() => Script<bool>(nameof(MainCityDemo.Shown)) && !Script<bool>(nameof(MainCityDemo.Gliding))));

        var hud = (GComponent)_s.Ui.DictLayer[(int)PanelLayer.Hud].GetChild("CityHud")!;
        var plates = (GComponent)_s.Ui.DictLayer[(int)PanelLayer.Low].GetChild("CityLabels")!;
        var farmPlate = (GComponent)plates.GetChild("LabelFarm")!;
        Assert.Equal((farm, level), (farmPlate.GetChild("name")!.Text, farmPlate.GetChild("level")!.Text));

        var table = Table(english);
        var texts = ShownTexts.Under(hud).Concat(ShownTexts.Under(plates)).ToList();
        // Without this an empty list would pass the loop below without checking a single text.
        Assert.NotEmpty(texts);
        // Developer lines are exempt only when DEV is on. With it off, a text starting with "DEV "
        // has to match the table like the others.
        foreach (var text in texts.Where(t => !(dev && t.StartsWith("DEV ", StringComparison.Ordinal))))
        {
            Assert.True(table.Any(p => p.IsMatch(text)), $"'{text}' is not a text of the {(english ? "English" : "Chinese")} table");
        }

        // The camera's readout is the developer's: only DEV shows it.
        Assert.True(dev == texts.Any(t => t.Contains(" size ", StringComparison.Ordinal)), string.Join(" | ", texts));
        // Ties the readout to the "DEV " prefix, which is what exempts it from the table check
        // above.
        Assert.All(texts.Where(t => t.Contains(" size ", StringComparison.Ordinal)), t => Assert.StartsWith("DEV ", t, StringComparison.Ordinal));
    }

    // The edition's table as patterns: "{0}" stands for any filled-in value.
    private List<Regex> Table(bool english)
    {
        var type = _s.Adm.Appdomain.LoadedTypes["HotFixProject.Demo.DemoText"].ReflectionType;
        // The tables are non-public static fields found by the strings "EN" and "ZH", so renaming
        // them breaks this at run time and not at compile time.
        var table = (IReadOnlyDictionary<string, string>)type.GetField(english ? "EN" : "ZH", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        // Escape turns "{0}" into "\{0}", leaving the closing brace alone, and the replacement
        // looks for exactly that form. A value "Level {0}" would become a pattern that accepts
        // "Level 1" but not "Level " with nothing after it. The anchors make the whole text match,
        // not just a part.
        return [.. table.Values.Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v), @"\\\{\d+}", ".+") + "$"))];
    }

    private T? Script<T>(string field) =>
        _s.Adm.Appdomain.FindType(typeof(MainCityDemo).FullName!) is { } loaded ? (T?)loaded.ReflectionType.GetField(field)!.GetValue(null) : default;
}
