namespace Qorv.Shell.Utilities;

/// <summary>The default ordering of keys for sorting: the type's own comparison, else texts compared ordinally.</summary>
internal static class KeyOrder<T>
{
    /// <summary>A comparer that never throws for keys without a natural order (they compare by their text form).</summary>
    public static IComparer<T> Comparer { get; } =
        typeof(IComparable<T>).IsAssignableFrom(typeof(T)) || typeof(IComparable).IsAssignableFrom(typeof(T)) || typeof(T) == typeof(object)
            ? Comparer<T>.Create(Compare)
            : Comparer<T>.Create((a, b) => string.CompareOrdinal(a?.ToString(), b?.ToString()));

    private static int Compare(T? a, T? b)
    {
        if (a is IComparable ca && b is not null && a.GetType() == b.GetType())
        {
            return ca.CompareTo(b);
        }

        return a is null ? (b is null ? 0 : -1) : b is null ? 1 : string.CompareOrdinal(a.ToString(), b.ToString());
    }
}
