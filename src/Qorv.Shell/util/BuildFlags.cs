using System.Collections.Frozen;

namespace Qorv.Shell.Utilities;

/// <summary>
/// The build-configuration flags that select the edition. The shipped table is the international Android release;
/// an edition's build overrides entries through its app settings at start-up.
/// </summary>
public static class BuildFlags
{
    private static readonly FrozenDictionary<string, bool> _shipped = new Dictionary<string, bool>(StringComparer.Ordinal)
    {
        [AppConst.MACRO_ZH_HK] = false,
        [AppConst.MACRO_U8SDK] = false,
        [AppConst.MACRO_DEV] = false,
        [AppConst.MACRO_BRASKO_TEST] = false,
        [AppConst.MACRO_AUDIT] = false,
        [AppConst.MACRO_ZH_CN] = false,
        [AppConst.MACRO_LOG] = false,
        [AppConst.MACRO_ENGINE_EDITOR] = false,
        [AppConst.MACRO_ENGINE_ANDROID] = true,
        [AppConst.MACRO_RELEASE] = true,
        [AppConst.MACRO_EN_US] = true,
        [AppConst.MACRO_TAVREL_INTL] = true,
        [AppConst.MACRO_GOOGLE_AAB] = true,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static Dictionary<string, bool> _table = new(_shipped, StringComparer.Ordinal);

    /// <summary>The current table, flag name to value.</summary>
    public static IReadOnlyDictionary<string, bool> Table => _table;

    /// <summary>True when the table holds <paramref name="key"/> with the value true.</summary>
    public static bool Has(string? key) => key is not null && _table.TryGetValue(key, out var on) && on;

    /// <summary>Resets to the shipped table, then applies <paramref name="overrides"/> (names are exact; new names are added).</summary>
    public static void Configure(IEnumerable<KeyValuePair<string, bool>>? overrides)
    {
        var table = new Dictionary<string, bool>(_shipped, StringComparer.Ordinal);
        foreach (var (name, value) in overrides ?? [])
        {
            table[name] = value;
        }

        _table = table;
    }
}
