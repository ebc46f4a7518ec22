/*
 * Covers the language table and the component that copies an entry into a Text. The table is
 * static state behind LanguageManager, and the constructor initialises it before each test.
 * Entries are written with SetLanguage, then read directly through Get or GetValueOrKey, or
 * indirectly by adding a LanguageLocalization.
 */
using Manager;
using Qorv.Engine;
using Qorv.Engine.UI;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.ui;

public sealed class LanguageTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public LanguageTests()
    {
        global::Log.isDebug = true;
        LanguageManager.Instance.Init();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_value_wins_a_missing_key_shows_a_marker_with_one_warning_and_patterns_take_arguments()
    {
        LanguageManager.SetLanguage("hello", "Hello");
        LanguageManager.SetLanguage("hello", "Bonjour");
        LanguageManager.SetLanguage("gold", "{0} gold, level {1}");
        // A repeated Init must keep the entries, as the lookups below still find them.
        LanguageManager.Instance.Init();

        Assert.Equal("Hello", LanguageManager.Get("hello"));
        Assert.Equal("12 gold, level 3", LanguageManager.Get("gold", 12, 3));
        Assert.Equal("nope", LanguageManager.GetValueOrKey("nope"));
        // GetValueOrKey falls back silently. This count has to come before the Get calls, which do
        // log the key.
        Assert.Equal(0, _f.Log.Messages.Count(m => m.Contains("nope", StringComparison.Ordinal)));

        Assert.Equal("语言表不存在 Key ：nope", LanguageManager.Get("nope"));
        Assert.Equal("语言表不存在 Key ：nope", LanguageManager.Get("nope", 1));
        // One warning for each of the two Get calls: a missing key is reported on every lookup,
        // with or without arguments.
        Assert.Equal(2, _f.Count("no this language key :nope"));

        LanguageManager.Instance.Clear();
        Assert.Equal("hello", LanguageManager.GetValueOrKey("hello"));
    }

    [Fact]
    public void A_localized_text_reads_the_table_once_when_created_and_an_empty_key_leaves_the_text()
    {
        LanguageManager.SetLanguage("title", "城市");
        var shown = Localized("title", "before");
        var blank = Localized("", "kept");
        // Created while "late" has no entry, so it takes the missing-key marker and keeps it.
        var early = Localized("late", "before");

        // An entry written after its text was made does not reach it, a frame later either.
        LanguageManager.SetLanguage("late", "too late");
        _f.Host.Step();

        Assert.Equal("城市", shown.Value);
        Assert.Equal("kept", blank.Value);
        Assert.Equal("语言表不存在 Key ：late", early.Value);
        Assert.Equal("too late", LanguageManager.Get("late"));

        // This object has no Text to write to, so the component logs the object's name instead of
        // throwing.
        new GameObject("Bare").AddComponent<LanguageLocalization>(l => l.strLanKey = "title");
        Assert.Contains("No find the LanguageLocalization in Bare", _f.Log.Messages);
    }

    private static Text Localized(string key, string initial)
    {
        var go = new GameObject("Label");
        var text = go.AddComponent<Text>(t => t.Value = initial);
        // The Text must already be on the object, and the key is set in the callback, because the
        // component reads both once while it is being created.
        go.AddComponent<LanguageLocalization>(l => l.strLanKey = key);
        return text;
    }
}
