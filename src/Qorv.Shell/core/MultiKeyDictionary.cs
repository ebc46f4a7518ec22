namespace Utility;

/// <summary>A dictionary from a first key to an inner dictionary from a second key to a value.</summary>
public sealed class MultiKeyDictionary<TKey1, TKey2, TValue> : Dictionary<TKey1, Dictionary<TKey2, TValue>>
    where TKey1 : notnull
    where TKey2 : notnull
{
    /// <summary>The inner dictionary of <paramref name="key"/>, created and stored empty when absent (reading never fails).</summary>
    public new Dictionary<TKey2, TValue> this[TKey1 key]
    {
        get
        {
            if (!TryGetValue(key, out var inner))
            {
                inner = [];
                Add(key, inner);
            }

            return inner;
        }

        set => base[key] = value;
    }

    /// <summary>True only when the first key has an inner dictionary holding the second key; creates nothing.</summary>
    public bool ContainsKey(TKey1 key1, TKey2 key2) => TryGetValue(key1, out var inner) && inner.ContainsKey(key2);
}
