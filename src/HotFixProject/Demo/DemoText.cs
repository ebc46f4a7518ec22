using System.Collections.Generic;

namespace HotFixProject.Demo;

/// <summary>The game's texts in English and Chinese; the build flag EN_US picks English, else Chinese.</summary>
public static partial class DemoText
{
    /// <summary>The build flag of the English edition.</summary>
    public const string ENGLISH_FLAG = "EN_US";

    private static bool? _english;

    /// <summary>True when the texts are English.</summary>
    public static bool English => _english ??= Util.HaveMacroDefinition(ENGLISH_FLAG);

    /// <summary>The text of <paramref name="key"/> with {0}, {1}… replaced by <paramref name="args"/>; the key itself when the table lacks it.</summary>
    public static string Get(string key, params object[] args)
    {
        var table = English ? EN : ZH;
        if (!table.TryGetValue(key, out var text) && !EN.TryGetValue(key, out text))
        {
            return key;
        }

        for (var i = 0; i < args.Length; i++)
        {
            text = text.Replace("{" + i + "}", args[i]?.ToString() ?? "");
        }

        return text;
    }

    /// <summary>Reads the build flag again (a new run).</summary>
    public static void Reset() => _english = null;

    /// <summary>Every key of the English table (both tables have the same keys).</summary>
    public static IEnumerable<string> Keys => EN.Keys;
}
