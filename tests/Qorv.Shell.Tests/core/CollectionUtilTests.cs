/*
 * Checks the dictionary helpers: reading with a default, replacing values, two-level lookup and
 * sorting by key. The helpers hold no shared state here, so each test builds its own dictionaries
 * and also looks at what a call did or did not change in them.
 */
using Utility;

namespace Qorv.Shell.Tests.core;

public sealed class CollectionUtilTests
{
    [Fact]
    public void GetValue_defaults_by_value_type_and_SetValue_replaces()
    {
        Assert.Equal(0, DictionaryExUtil.GetValue(new Dictionary<int, int>(), 1));
        Assert.False(DictionaryExUtil.GetValue(new Dictionary<object, bool>(), "k"));
        Assert.Null(DictionaryExUtil.GetValue(new Dictionary<int, object>(), 1));
        // An explicit third argument takes the place of the type's default when the key is
        // missing.
        Assert.Equal(5L, DictionaryExUtil.GetValue(new Dictionary<object, long>(), "k", 5L));

        var d = new Dictionary<object, double>();
        DictionaryExUtil.SetValue(d, "k", 1.0);
        DictionaryExUtil.SetValue(d, "k", 2.0);
        Assert.Equal(2.0, Assert.Single(d).Value);
    }

    [Fact]
    public void MultiKeyDictionary_reads_create_inner_dictionaries_but_ContainsKey_never_does()
    {
        var m = new MultiKeyDictionary<object, object, object>();
        Assert.False(m.ContainsKey("a", "x"));
        Assert.Empty(m);
        m["a"]["x"] = 1;
        // Merely reading an absent outer key stores an empty inner dictionary, so the count
        // becomes 2.
        _ = m["b"];
        Assert.Equal(2, m.Count);
        Assert.True(m.ContainsKey("a", "x"));
    }

    [Fact]
    public void SortByKey_orders_ints_and_texts_and_leaves_the_input_alone()
    {
        var ints = new Dictionary<int, object> { [3] = "c", [1] = "a", [2] = "b" };
        Assert.Equal([1, 2, 3], Util.SortByKey(ints).Keys);
        Assert.Equal([3, 1, 2], ints.Keys);

        // Keys of one type use their own order; keys of different types (or without an order) compare by their text.
        var plain = new object();
        var mixed = new Dictionary<object, object> { ["b"] = 1, [2] = "two", ["a"] = 2, [plain] = 3, [1] = "one", ["10"] = 10 };
        var sorted = Util.SortByKey(mixed);
        // As text the keys run 1, 10, 2, System.Object, a, b; the capital S comes before the small
        // letters, which holds in ordinal order.
        Assert.Equal([1, "10", 2, plain, "a", "b"], sorted.Keys);
        Assert.Equal(["one", 10, "two", 3, 2, 1], sorted.Values);
        Assert.Equal(["b", 2, "a", plain, 1, "10"], mixed.Keys);
    }
}
