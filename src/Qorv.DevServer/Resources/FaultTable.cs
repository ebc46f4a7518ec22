using System.Collections.Concurrent;

namespace Qorv.DevServer.Resources;

/// <summary>The faults switched on per file; safe to change while requests are served.</summary>
public sealed class FaultTable
{
    private readonly ConcurrentDictionary<string, FileFault> _faults = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>Switches <paramref name="fault"/> on for its path, replacing an earlier one.</summary>
    public void Set(FileFault fault) => _faults[fault.Path] = fault;

    /// <summary>Switches every fault off.</summary>
    public void Clear() => _faults.Clear();

    /// <summary>The fault for <paramref name="path"/> that applies to this request, counting it against its <see cref="FileFault.Times"/>.</summary>
    public FileFault? Take(string path)
    {
        // A fault names the path as the list does; a request inside a version folder matches it too.
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        if (!_faults.TryGetValue(path, out var fault) && (slash < 0 || !_faults.TryGetValue(path = path[(slash + 1)..], out fault)))
        {
            return null;
        }

        if (fault.Times <= 0)
        {
            return fault;
        }

        lock (_gate)
        {
            if (fault.Times == 1)
            {
                _faults.TryRemove(new KeyValuePair<string, FileFault>(path, fault));
            }

            fault.Times--;
            return fault;
        }
    }
}
