using System.Collections;

namespace Manager;

public sealed partial class EventManager
{
    /// <summary>
    /// Removes every registration whose sender or listener <paramref name="match"/> picks, and the queued events of such
    /// senders or carrying such objects; returns how many registrations went. Used when the update code is replaced, so nothing of the old image
    /// is called again or kept alive.
    /// </summary>
    internal int ForgetWhere(Func<object, bool> match)
    {
        var removed = 0;
        var senders = new List<object>();
        foreach (DictionaryEntry entry in _listenerTable)
        {
            var byName = (Dictionary<string, List<EventReference>>)entry.Value!;
            if (match(entry.Key))
            {
                senders.Add(entry.Key);
                removed += byName.Values.Sum(l => l.Count);
                continue;
            }

            foreach (var list in byName.Values)
            {
                removed += list.RemoveAll(r => r.listener is { } listener && match(listener));
            }
        }

        foreach (var sender in senders)
        {
            _listenerTable.Remove(sender);
        }

        lock (lockObject)
        {
            var kept = _eventQueue.Where(e => !match(e.context) && !e.data.Any(a => a is not null && match(a))).ToList();
            _eventQueue.Clear();
            foreach (var e in kept)
            {
                _eventQueue.Enqueue(e);
            }
        }

        return removed;
    }
}
