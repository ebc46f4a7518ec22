namespace Qorv.Engine.Bundles;

/// <summary>A bundle file read and checked in memory: its name, its index, and the bytes of each entry.</summary>
public sealed class BundleData
{
    private readonly byte[] _bytes;
    private readonly int _dataStart;
    private readonly Dictionary<string, BundleEntry> _entries;
    private readonly Dictionary<string, BundleEntry> _entriesIgnoringCase;

    internal BundleData(string name, byte[] bytes, int dataStart, Dictionary<string, BundleEntry> entries, List<string> order)
    {
        Name = name;
        _bytes = bytes;
        _dataStart = dataStart;
        _entries = entries;
        _entriesIgnoringCase = new Dictionary<string, BundleEntry>(entries.Count, StringComparer.OrdinalIgnoreCase);
        foreach (var entryName in order)
        {
            _entriesIgnoringCase.TryAdd(entryName, entries[entryName]);
        }

        EntryNames = order;
    }

    /// <summary>The bundle's name as the content build gave it (for example "units/soldier.ab").</summary>
    public string Name { get; }

    /// <summary>The entry names in index order.</summary>
    public IReadOnlyList<string> EntryNames { get; }

    /// <summary>Size of the whole file in bytes.</summary>
    public int Size => _bytes.Length;

    /// <summary>The index entry named <paramref name="name"/>: the exact name, else the first whose name differs only in letter case (asset names, like the engine's, are not case-sensitive).</summary>
    public bool TryGetEntry(string name, out BundleEntry entry) =>
        _entries.TryGetValue(name, out entry) || _entriesIgnoringCase.TryGetValue(name, out entry);

    /// <summary>The bytes of <paramref name="entry"/> (a view of the file, not a copy).</summary>
    public ReadOnlyMemory<byte> GetBytes(in BundleEntry entry) => _bytes.AsMemory(_dataStart + entry.Offset, entry.Length);
}
