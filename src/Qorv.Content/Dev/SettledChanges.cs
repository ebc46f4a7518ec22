namespace Qorv.Content.Dev;

/// <summary>
/// The changed paths the file watch reported, handed out as one batch once no event has come for the settle time, so a
/// save that writes several files, or several quick saves, make one build. Times are given by the caller.
/// </summary>
internal sealed class SettledChanges(TimeSpan settle)
{
    private readonly Lock _lock = new();
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);
    private TimeSpan _last;

    /// <summary>Notes that <paramref name="path"/> changed at <paramref name="now"/>.</summary>
    public void Add(string path, TimeSpan now)
    {
        lock (_lock)
        {
            _paths.Add(path);
            _last = now;
        }
    }

    /// <summary>How long until the pending paths settle at <paramref name="now"/> (zero when they have); null when none is pending.</summary>
    public TimeSpan? Remaining(TimeSpan now)
    {
        lock (_lock)
        {
            return _paths.Count == 0 ? null : TimeSpan.FromTicks(Math.Max(0, (_last + settle - now).Ticks));
        }
    }

    /// <summary>The pending paths once they have settled at <paramref name="now"/> (and forgets them), else null.</summary>
    public string[]? Take(TimeSpan now)
    {
        lock (_lock)
        {
            if (_paths.Count == 0 || now - _last < settle)
            {
                return null;
            }

            string[] batch = [.. _paths];
            _paths.Clear();
            return batch;
        }
    }
}
