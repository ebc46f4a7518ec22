using Manager;

namespace Qorv.Shell.Core;

/// <summary>One pass of <see cref="TimerManager"/>: callbacks by key in registration order, removals at the end of a complete pass.</summary>
internal sealed class KeyedPass
{
    private Dictionary<object, Action>? _dic;
    private List<object>? _listKey;
    private List<object>? _listRemove;

    internal void Init()
    {
        _dic = [];
        _listKey = [];
        _listRemove = [];
    }

    internal void Add(object obj, Action func)
    {
        if (_dic is null || _listKey is null || _listRemove is null)
        {
            return;
        }

        var pending = _listRemove.FindIndex(k => ReferenceEquals(k, obj));
        if (pending >= 0)
        {
            // Re-adding a key that waits for removal cancels the removal and keeps the first callback.
            _listRemove.RemoveAt(pending);
            return;
        }

        if (_dic.ContainsKey(obj))
        {
            Log.Error(" TimeManager _tabUpdate is already existed key " + obj);
            return;
        }

        _dic.Add(obj, func);
        _listKey.Add(obj);
    }

    internal void Remove(object obj) => _listRemove?.Add(obj);

    internal void Clear()
    {
        _dic?.Clear();
        _listKey?.Clear();
        _listRemove?.Clear();
    }

    /// <summary>Calls every callback; an error ends the pass uncaught and leaves the removals for the next complete pass.</summary>
    internal void Run()
    {
        if (_dic is null || _listKey is null || _listRemove is null)
        {
            return;
        }

        for (var i = 0; i < _listKey.Count; i++)
        {
            if (_dic.TryGetValue(_listKey[i], out var func))
            {
                func();
            }
        }

        var count = _listRemove.Count;
        for (var i = 0; i < count; i++)
        {
            var key = _listRemove[i];
            _dic.Remove(key);
            _listKey.Remove(key);
        }

        _listRemove.RemoveRange(0, count);
    }
}
