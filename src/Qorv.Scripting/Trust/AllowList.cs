namespace Qorv.Scripting.Trust;

/// <summary>
/// The names script code may reference, read from allow files: one entry a line, "#" starts a comment, blank lines are
/// ignored. "Namespace.Type" allows the type, its nested types and every member; "Namespace.Type::Member" allows one
/// member (all its overloads; ".ctor" for constructors, "get_X"/"set_X" for properties); "Outer+Nested" names a nested
/// type and "Name`N" a generic type of N parameters. Types of the global namespace have no namespace part.
/// </summary>
public sealed partial class AllowList
{
    private readonly HashSet<string> _types;
    private readonly Dictionary<string, HashSet<string>> _members;
    private readonly HashSet<string> _enclosing;

    private AllowList(HashSet<string> types, Dictionary<string, HashSet<string>> members)
    {
        _types = types;
        _members = members;
        _enclosing = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in types.Concat(members.Keys))
        {
            for (var plus = name.LastIndexOf('+'); plus > 0; plus = name.LastIndexOf('+', plus - 1))
            {
                _enclosing.Add(name[..plus]);
            }
        }
    }

    /// <summary>An allow list that admits nothing.</summary>
    public static AllowList Empty { get; } = new([], []);

    /// <summary>Every entry, as written in an allow file ("Type" or "Type::Member"), in no particular order.</summary>
    public IEnumerable<string> Entries => _types.Concat(_members.SelectMany(m => m.Value.Select(name => m.Key + "::" + name)));

    /// <summary>The number of entries (whole types plus single members).</summary>
    public int Count => _types.Count + _members.Values.Sum(m => m.Count);

    /// <summary>True when script code may name the type <paramref name="type"/>: it, an enclosing type or one of its members is listed, or it encloses a listed type.</summary>
    public bool AllowsType(string type) =>
        IsWhole(type) || _members.ContainsKey(type) || _enclosing.Contains(type);

    /// <summary>True when script code may use the member <paramref name="member"/> declared by <paramref name="type"/>.</summary>
    public bool AllowsMember(string type, string member) =>
        IsWhole(type) || (_members.TryGetValue(type, out var names) && names.Contains(member));

    /// <summary>The entries of both lists.</summary>
    public AllowList Union(AllowList other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var types = new HashSet<string>(_types.Concat(other._types), StringComparer.Ordinal);
        var members = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (type, names) in _members.Concat(other._members))
        {
            if (!members.TryGetValue(type, out var set))
            {
                members[type] = set = new HashSet<string>(StringComparer.Ordinal);
            }

            set.UnionWith(names);
        }

        return new AllowList(types, members);
    }

    // A listed type covers its nested types: "Outer" admits "Outer+Inner+Deeper".
    private bool IsWhole(string type)
    {
        if (_types.Contains(type))
        {
            return true;
        }

        for (var plus = type.LastIndexOf('+'); plus > 0; plus = type.LastIndexOf('+', plus - 1))
        {
            if (_types.Contains(type[..plus]))
            {
                return true;
            }
        }

        return false;
    }
}
