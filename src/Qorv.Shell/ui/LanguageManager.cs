using System.Globalization;
using Qorv.Shell.Startup;

namespace Manager;

/// <summary>
/// The game's language table: text keys to the texts of the current language. The shell starts it empty; script code
/// fills it with <see cref="SetLanguage"/> (the first value of a key wins) and reads it with <see cref="Get(string)"/>.
/// </summary>
public sealed class LanguageManager : PlainManager<LanguageManager>, IManager
{
    private static Dictionary<string, string>? _dicLangugeKeyValue;

    /// <summary>Creates the empty table; a second call keeps the table as it is.</summary>
    public void Init() => _dicLangugeKeyValue ??= new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>Empties the table if it exists.</summary>
    public void Clear() => _dicLangugeKeyValue?.Clear();

    /// <summary>The text under <paramref name="key"/>; a missing key logs a warning and gives a marker naming the key.</summary>
    public static string Get(string key)
    {
        if (TryGet(key, out var value))
        {
            return value;
        }

        return Missing(key);
    }

    /// <summary>The text under <paramref name="key"/> used as a format pattern for <paramref name="args"/>; a missing key as <see cref="Get(string)"/>.</summary>
    public static string Get(string key, params object?[] args)
    {
        if (!TryGet(key, out var pattern))
        {
            return Missing(key);
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException ex)
        {
            // A pattern that does not match its arguments is a fault of the table, not of the frame.
            Log.Error("language key " + key + " has a bad pattern: " + ex.Message);
            return pattern;
        }
    }

    /// <summary>The text under <paramref name="key"/>, or the key itself (no log line).</summary>
    public static string GetValueOrKey(string key) => TryGet(key, out var value) ? value : key;

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> unless the key is already present (the first value wins).</summary>
    public static void SetLanguage(string key, string value)
    {
        if (_dicLangugeKeyValue is null || key is null)
        {
            return;
        }

        _dicLangugeKeyValue.TryAdd(key, value);
    }

    /// <summary>Forgets the table; part of the start-of-host reset.</summary>
    internal static void ResetTable() => _dicLangugeKeyValue = null;

    private static bool TryGet(string key, out string value)
    {
        if (_dicLangugeKeyValue is not null && key is not null && _dicLangugeKeyValue.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }

        value = "";
        return false;
    }

    private static string Missing(string key)
    {
        Log.Warning("no this language key :" + key);
        return "语言表不存在 Key ：" + key;
    }
}
