namespace Utility;

/// <summary>Dictionary helpers used by script code: read with a default, insert-or-replace.</summary>
public static class DictionaryExUtil
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public static TValue? GetValue<TKey, TValue>(Dictionary<TKey, TValue> dictionary, TKey key, TValue? defaultValue = default)
        where TKey : notnull => dictionary.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Replaces the value when the key is present, else adds the pair.</summary>
    public static void SetValue<TKey, TValue>(Dictionary<TKey, TValue> dictionary, TKey key, TValue value)
        where TKey : notnull => dictionary[key] = value;
}
