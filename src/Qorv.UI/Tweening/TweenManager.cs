/*
 * Steps the running tweens of one host; a new tween waits in _added until the next Step, so
 * callbacks can start tweens while _active is being walked.
 */
namespace Qorv.UI.Tweening;

/// <summary>The running tweens of one host, stepped once per frame.</summary>
internal sealed class TweenManager
{
    private readonly List<GTweener> _active = [];
    private readonly List<GTweener> _added = [];

    public int Count => _active.Count + _added.Count;

    public void Add(GTweener tweener) => _added.Add(tweener);

    public void Step(float dt, float unscaledDt)
    {
        _active.AddRange(_added);
        _added.Clear();
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (!t.Step(t.IgnoreEngineTimeScale ? unscaledDt : dt))
            {
                // The slot is emptied rather than removed, so the indexes of the tweens behind it
                // hold until the sweep below.
                _active[i] = null!;
            }
        }

        _active.RemoveAll(static t => t is null);
    }

    public void Kill(object target, bool complete)
    {
        // Copied, because completing a tween runs callbacks that may add tweens to _added.
        foreach (var t in _active.Concat(_added).ToArray())
        {
            if (!t.AllCompleted && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
            }
        }
    }

    public GTweener? Find(object target) =>
        _active.Concat(_added).FirstOrDefault(t => !t.AllCompleted && ReferenceEquals(t.Target, target));

    public void Clear()
    {
        foreach (var t in _active.Concat(_added))
        {
            t.Kill(false);
        }

        _active.Clear();
        _added.Clear();
    }
}
