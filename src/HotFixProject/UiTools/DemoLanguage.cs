using System.Collections.Generic;
using Manager;

namespace HotFixProject.UiTools;

/// <summary>
/// The demo's entries of the shell's language table, in English when the build flag EN_US is on and in Chinese
/// otherwise. <see cref="Fill"/> runs before any localized element is made; other demo code reads the keys below
/// through <see cref="LanguageManager"/>.
/// </summary>
public static class DemoLanguage
{
    /// <summary>The build flag of the English edition.</summary>
    public const string ENGLISH_FLAG = "EN_US";

    /// <summary>The banner across the top of the game.</summary>
    public const string BANNER = "DEMO_BANNER";

    /// <summary>The button that opens the video panel.</summary>
    public const string VIDEO_BUTTON = "DEMO_VIDEO_BUTTON";

    /// <summary>The video panel's title.</summary>
    public const string VIDEO_TITLE = "DEMO_VIDEO_TITLE";

    /// <summary>The button that closes the video panel.</summary>
    public const string VIDEO_CLOSE = "DEMO_VIDEO_CLOSE";

    /// <summary>Shown instead of the clip when it cannot be loaded.</summary>
    public const string VIDEO_MISSING = "DEMO_VIDEO_MISSING";

    private static readonly Dictionary<string, string> EN = new()
    {
        [BANNER] = "Qorv demo · English edition",
        [VIDEO_BUTTON] = "Video",
        [VIDEO_TITLE] = "Demo clip",
        [VIDEO_CLOSE] = "Close",
        [VIDEO_MISSING] = "The clip is not in this build.",
    };

    private static readonly Dictionary<string, string> ZH = new()
    {
        [BANNER] = "Qorv 演示 · 中文版",
        [VIDEO_BUTTON] = "视频",
        [VIDEO_TITLE] = "演示短片",
        [VIDEO_CLOSE] = "关闭",
        [VIDEO_MISSING] = "此版本没有这段视频。",
    };

    /// <summary>True when the table is filled in English.</summary>
    public static bool English => Util.HaveMacroDefinition(ENGLISH_FLAG);

    /// <summary>Every key the demo adds (both languages have the same keys).</summary>
    public static IEnumerable<string> Keys => EN.Keys;

    /// <summary>Adds the demo's texts in the build's language; entries already in the table stay (the first value wins).</summary>
    public static void Fill()
    {
        LanguageManager.Instance.Init();
        foreach (var pair in English ? EN : ZH)
        {
            LanguageManager.SetLanguage(pair.Key, pair.Value);
        }
    }
}
