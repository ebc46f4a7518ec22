using System.Collections.Generic;
using Manager;

namespace HotFixProject.Demo;

/// <summary>
/// The game's texts, added to the shell's language table in English when the build flag EN_US is on and in Chinese
/// otherwise; the table's keys are the ones below with "DEMO_GAME_" before them.
/// </summary>
public static partial class DemoText
{
    /// <summary>The build flag of the English edition.</summary>
    public const string ENGLISH_FLAG = "EN_US";

    /// <summary>What the game's keys start with in the language table.</summary>
    public const string PREFIX = "DEMO_GAME_";

    /// <summary>True when the texts are English.</summary>
    public static bool English => Util.HaveMacroDefinition(ENGLISH_FLAG);

    /// <summary>Every key of the English table (both tables have the same keys).</summary>
    public static IEnumerable<string> Keys => EN.Keys;

    /// <summary>Adds the game's texts in the build's language to the language table (entries already there stay).</summary>
    public static void Fill()
    {
        LanguageManager.Instance.Init();
        foreach (var pair in English ? EN : ZH)
        {
            LanguageManager.SetLanguage(PREFIX + pair.Key, pair.Value);
        }
    }

    /// <summary>
    /// The text of <paramref name="key"/> with {0}, {1}… filled from <paramref name="args"/>; the English text while
    /// the table does not have the key (before <see cref="Fill"/>).
    /// </summary>
    public static string Get(string key, params object[] args)
    {
        var full = PREFIX + key;
        if (LanguageManager.GetValueOrKey(full) == full && EN.TryGetValue(key, out var english))
        {
            return args.Length == 0 ? english : string.Format(System.Globalization.CultureInfo.InvariantCulture, english, args);
        }

        return args.Length == 0 ? LanguageManager.Get(full) : LanguageManager.Get(full, args);
    }

    /// <summary>A building's name in the build's language; a building the tables do not know keeps its content name.</summary>
    public static string Building(string name) => EN.ContainsKey("name." + name.ToLowerInvariant()) ? Get("name." + name.ToLowerInvariant()) : name;
}
