/*
 * Plays a component's timeline by running one linear tween as a clock whose value is the elapsed
 * seconds. Setup fills the item list from XML and sorts it; Play then calls StartRun, which
 * creates the clock, and each clock update goes through Advance, which fires hooks and hands
 * values to Apply. When the clock completes, StartRun is called again while runs remain, otherwise
 * the play-complete callback runs. The clock field is the shared state: it tells whether the
 * transition is playing and lets the tween callbacks recognise a clock that has been replaced.
 * Progress within a run is held on the items themselves, in Started and Finished.
 */
using System.Globalization;
using System.Xml.Linq;
using Qorv.Engine.Logging;
using Qorv.UI.Tweening;

namespace Qorv.UI;

/// <summary>
/// A timeline of a component: items set or tween properties of its children at given seconds. <c>Play</c> runs
/// it (a number of times, after a delay) and calls the play-complete callback at the end; hooks run when the timeline
/// reaches the item with their label.
/// </summary>
public sealed class Transition
{
    private readonly GComponent _owner;
    /// <summary>
    /// Setup leaves this sorted by start time; Advance walks it in that order.
    /// </summary>
    private readonly List<TransitionItem> _items = [];
    private PlayCompleteCallback? _onComplete;
    /// <summary>
    /// The tween that drives the current run, null when idle. Its callbacks compare themselves with
    /// this field, so clearing or replacing it is what cuts an old run off.
    /// </summary>
    private GTweener? _clock;
    /// <summary>
    /// Runs still to finish, counting the current one. A negative count is never decremented, so it
    /// never reaches zero and the transition loops until stopped.
    /// </summary>
    private int _timesLeft;
    private bool _autoPlay;
    private int _autoPlayTimes = 1;
    private float _autoPlayDelay;

    /// <summary>Creates an empty transition of <paramref name="owner"/>.</summary>
    public Transition(GComponent owner)
    {
        _owner = owner;
    }

    /// <summary>The transition's name within its component.</summary>
    public string Name { get; set; } = "";

    /// <summary>The items, in time order.</summary>
    public IReadOnlyList<TransitionItem> Items => _items;

    /// <summary>True while playing.</summary>
    public bool Playing => _clock is not null;

    /// <summary>Seconds of one run.</summary>
    public float TotalDuration => _items.Count == 0 ? 0 : _items.Max(i => i.EndTime);

    /// <summary>Advance on real time, ignoring the engine's time scale.</summary>
    public bool IgnoreEngineTimeScale { get; set; }

    /// <summary>A factor on the time the transition advances by.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>When set, the transition plays whenever its component joins the stage.</summary>
    public bool AutoPlay => _autoPlay;

    /// <summary>Plays once, at once.</summary>
    public void Play() => Play(null, 1, 0);

    /// <summary>Plays once and calls <paramref name="onComplete"/> at the end.</summary>
    public void Play(PlayCompleteCallback? onComplete) => Play(onComplete, 1, 0);

    /// <summary>Plays <paramref name="times"/> runs (-1: forever) after <paramref name="delay"/> seconds; <paramref name="onComplete"/> runs after the last.</summary>
    public void Play(PlayCompleteCallback? onComplete, int times, float delay)
    {
        // A run in progress is first brought to its end values and its callback is dropped
        // uncalled. This happens before the check on times, so Play with zero times still ends the
        // current run.
        Stop(setToComplete: true, processCallback: false);
        if (times == 0)
        {
            return;
        }

        _onComplete = onComplete;
        _timesLeft = times;
        StartRun(delay);
    }

    /// <summary>Stops; with <paramref name="setToComplete"/> every item jumps to its end value; with <paramref name="processCallback"/> the play-complete callback runs.</summary>
    public void Stop(bool setToComplete = true, bool processCallback = false)
    {
        if (_clock is null)
        {
            return;
        }

        var clock = _clock;
        // Cleared before the kill and before the items are advanced, so Playing is already false
        // for hooks that run below, and a Stop called from one of them returns at once.
        _clock = null;
        clock.Kill(false);
        if (setToComplete)
        {
            // No item starts later than this time, so each unfinished one ends in this pass. Items
            // not reached yet still fire their hooks and play their sounds on the way.
            Advance(float.MaxValue);
        }

        // The callback is taken out of the field before it is called, so it can call Play with a
        // new callback without that one being cleared afterwards.
        var callback = _onComplete;
        _onComplete = null;
        if (processCallback)
        {
            RunComplete(callback);
        }
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the item labelled <paramref name="label"/> (null removes it).</summary>
    public void SetHook(string label, TransitionHook? callback)
    {
        // Several items may share a label, and each of them gets the hook; the warning is only for
        // a label that matches none.
        var found = false;
        foreach (var item in _items)
        {
            if (item.Label == label)
            {
                item.Hook = callback;
                found = true;
            }
        }

        if (!found)
        {
            EngineLog.Warning($"Transition '{Name}' has no item labelled '{label}'.");
        }
    }

    /// <summary>Removes every hook.</summary>
    public void ClearHooks()
    {
        foreach (var item in _items)
        {
            item.Hook = null;
        }
    }

    /// <summary>Changes the values of the items labelled <paramref name="label"/>: one value sets start (and end) of all components given.</summary>
    public void SetValue(string label, params float[] values)
    {
        // Only the stored values change here. An item already finished in the current run shows
        // them in the next run, an unfinished one at the next Advance.
        foreach (var item in _items.Where(i => i.Label == label))
        {
            var v = new TweenValue { X = At(values, 0), Y = At(values, 1), Z = At(values, 2), W = At(values, 3) };
            // Four values on a tweened two-part item are split into start and end: 0, 0, 100, 50
            // moves from (0, 0) to (100, 50). In the other cases start and end become equal, so a
            // tween given just 10, 20 holds (10, 20) for its whole duration.
            if (item.Tween && values.Length >= 4 && item.Type is TransitionActionType.XY or TransitionActionType.Size or TransitionActionType.Scale)
            {
                item.Start = new TweenValue { X = values[0], Y = values[1] };
                item.End = new TweenValue { X = values[2], Y = values[3] };
            }
            else
            {
                item.Start = v;
                item.End = v;
            }
        }
    }

    /// <summary>Sets autoplay: it plays <paramref name="times"/> runs after <paramref name="delay"/> whenever the component joins the stage.</summary>
    public void SetAutoPlay(bool value, int times = 1, float delay = 0)
    {
        _autoPlay = value;
        _autoPlayTimes = times;
        _autoPlayDelay = delay;
        // The component may have joined the stage already, in which case OnOwnerAddedToStage would
        // not start this playback. Passing false does not stop a run in progress.
        if (value && _owner.OnStage)
        {
            Play(null, times, delay);
        }
    }

    internal void OnOwnerAddedToStage()
    {
        if (_autoPlay)
        {
            Play(null, _autoPlayTimes, _autoPlayDelay);
        }
    }

    internal void OnOwnerRemovedFromStage()
    {
        if (_autoPlay)
        {
            // Children keep the values they had at that moment, and the play-complete callback is
            // discarded without being called.
            Stop(setToComplete: false, processCallback: false);
        }
    }

    private static float At(float[] values, int i) => i < values.Length ? values[i] : 0;

    /// <summary>
    /// An exception from the callback is logged here and does not reach the caller of Stop.
    /// </summary>
    private static void RunComplete(PlayCompleteCallback? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Transition play-complete callback failed: {ex.Message}");
            EngineLog.Exception(ex);
        }
    }

    private void StartRun(float delay)
    {
        // Advance skips finished items and fires a hook only on an item's first start, so both
        // flags must be reset for a repeated run to do anything.
        foreach (var item in _items)
        {
            item.Started = false;
            item.Finished = false;
        }

        // The latest end counts, not the last item: a 2-second tween at 0 and an instant item at 1
        // give 2.
        var total = TotalDuration;
        // Going from 0 to the total in that many seconds with linear ease makes the tween's value
        // equal the seconds played; another ease would distort the whole timeline. Both time
        // settings are copied into the clock here, so changing them during a run takes effect with
        // the next one.
        var clock = GTween.To(0, total, total).SetEase(EaseType.Linear).SetDelay(delay).SetTarget(this)
            .SetIgnoreEngineTimeScale(IgnoreEngineTimeScale).SetTimeScale(TimeScale);
        _clock = clock;
        clock.OnUpdate(t =>
        {
            if (ReferenceEquals(_clock, t))
            {
                Advance(t.Value.X);
            }
        });
        clock.OnComplete(t =>
        {
            // GTweener's final step calls the update callback and then the complete callback
            // without checking in between whether it was killed. A hook that stops or restarts the
            // transition during that last update therefore still leads here, and the old clock
            // must do nothing.
            if (!ReferenceEquals(_clock, t))
            {
                return;
            }

            Advance(float.MaxValue);
            _clock = null;
            // With three runs the count goes 3, 2, 1, 0, and a new run starts after the first two
            // decrements.
            if (_timesLeft > 0)
            {
                _timesLeft--;
            }

            if (_timesLeft != 0)
            {
                // The delay applies before the first run only; repeats follow without a pause.
                StartRun(0);
                return;
            }

            var callback = _onComplete;
            _onComplete = null;
            RunComplete(callback);
        });
    }

    /// <summary>
    /// Brings each item up to the given second. One call may pass several items, which are handled
    /// in list order, so where two set the same property the later one wins.
    /// </summary>
    private void Advance(float time)
    {
        foreach (var item in _items)
        {
            if (item.Finished || time < item.Time)
            {
                continue;
            }

            if (!item.Started)
            {
                // Set before the hook is called, so a hook that calls Stop, and thereby re-enters
                // Advance, is not fired a second time by it.
                item.Started = true;
                if (item.Hook is { } hook)
                {
                    try
                    {
                        hook();
                    }
                    catch (Exception ex)
                    {
                        EngineLog.Error($"Transition '{Name}' hook '{item.Label}' failed: {ex.Message}");
                    }
                }
            }

            // Instant items and tweens that are over take their final value directly, without the
            // ease, and are then skipped for the rest of the run. Tweens without a duration also
            // end here, which keeps the division below away from zero.
            if (!item.Tween || item.Duration <= 0 || time >= item.EndTime)
            {
                Apply(item, item.Tween ? item.End : item.Start);
                item.Finished = true;
                continue;
            }

            // At second 1.5, an item starting at 1 with a duration of 2 is at 0.25 of its time;
            // the ease turns that into the share of the way from start to end.
            var p = EaseManager.Evaluate(item.Ease, (time - item.Time) / item.Duration);
            Apply(item, TweenValue.Lerp(item.Start, item.End, p));
        }
    }

    /// <summary>
    /// Writes one value to the item's target. Numeric types read their parts from the value, the
    /// others read the item's text, and Label matches no case because it exists only for its hook.
    /// </summary>
    private static void Apply(TransitionItem item, TweenValue v)
    {
        var t = item.Target;
        if (t is null)
        {
            return;
        }

        switch (item.Type)
        {
            case TransitionActionType.XY:
                t.SetXY(v.X, v.Y);
                break;
            case TransitionActionType.Size:
                t.SetSize(v.X, v.Y);
                break;
            case TransitionActionType.Scale:
                t.SetScale(v.X, v.Y);
                break;
            case TransitionActionType.Alpha:
                t.Alpha = v.X;
                break;
            case TransitionActionType.Rotation:
                t.Rotation = v.X;
                break;
            case TransitionActionType.Color:
                // Targets that have no colour are left alone.
                if (t is IColorGear c)
                {
                    c.Color = v.Color;
                }

                break;
            case TransitionActionType.Visible:
                // The match is exact and case-sensitive; other text, or none, hides the target.
                t.Visible = item.TextValue is "true" or "1";
                break;
            case TransitionActionType.Text:
                t.Text = item.TextValue;
                break;
            case TransitionActionType.Icon:
                t.Icon = item.TextValue;
                break;
            case TransitionActionType.Sound:
                if (UIPackage.GetItemByURL(item.TextValue)?.Sound is { } clip)
                {
                    GRoot.Inst.PlayOneShotSound(clip);
                }

                break;
        }
    }

    /// <summary>Reads &lt;transition name autoPlay autoPlayRepeat autoPlayDelay&gt; with &lt;item&gt; children.</summary>
    internal void Setup(XElement xml, Func<string, Exception> fault)
    {
        // The owner's children must exist before Setup runs, since targets are looked up by id
        // below and a missing one raises the fault.
        Name = XmlRead.Str(xml, "name", "");
        _autoPlay = XmlRead.Bool(xml, "autoPlay", false);
        _autoPlayTimes = XmlRead.Int(xml, "autoPlayRepeat", 1);
        _autoPlayDelay = XmlRead.Float(xml, "autoPlayDelay", 0);
        foreach (var e in xml.Elements("item"))
        {
            var item = new TransitionItem
            {
                Time = XmlRead.Float(e, "time", 0),
                Type = XmlRead.Enum(e, "type", TransitionActionType.Label),
                TargetId = XmlRead.Str(e, "target", ""),
                Label = XmlRead.Str(e, "label"),
                Tween = XmlRead.Bool(e, "tween", false),
                Duration = XmlRead.Float(e, "duration", 0),
            };
            // Without an ease attribute the item keeps its QuadOut default. An unknown name raises
            // a FormatException from Parse, not the caller's fault.
            if (XmlRead.Str(e, "ease") is { } ease)
            {
                item.Ease = EaseManager.Parse(ease);
            }

            item.Target = item.TargetId.Length == 0 ? _owner : _owner.GetChildById(item.TargetId)
                ?? throw fault($"transition '{Name}' targets a missing child '{item.TargetId}'");
            if (item.Type is TransitionActionType.Visible or TransitionActionType.Text or TransitionActionType.Icon or TransitionActionType.Sound)
            {
                item.TextValue = XmlRead.Str(e, "value");
            }
            else if (item.Type != TransitionActionType.Label)
            {
                // Tweens need both startValue and endValue, instant items need value; a missing
                // one raises a fault in ParseValue. Text-based items above may lack their value.
                item.Start = ParseValue(item.Type, XmlRead.Str(e, item.Tween ? "startValue" : "value"), fault);
                item.End = item.Tween ? ParseValue(item.Type, XmlRead.Str(e, "endValue"), fault) : item.Start;
            }

            _items.Add(item);
        }

        // Advance depends on time order when one step passes several items. List.Sort is not
        // stable, so items with equal times may not keep their document order.
        _items.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    private TweenValue ParseValue(TransitionActionType type, string? text, Func<string, Exception> fault)
    {
        if (text is null)
        {
            throw fault($"an item of transition '{Name}' has no value");
        }

        if (type == TransitionActionType.Color)
        {
            return UIColor.TryParse(text, out var c) ? new TweenValue { Color = c } : throw fault($"transition '{Name}': '{text}' is not a colour");
        }

        var parts = text.Split(',');
        var v = new TweenValue();
        // Parts fill X, Y, Z and W in turn, so "10,20" gives X 10 and Y 20; parts after the fourth
        // are ignored unparsed. The invariant culture makes "1.5" read the same on every machine.
        for (var i = 0; i < parts.Length && i < 4; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f))
            {
                throw fault($"transition '{Name}': '{text}' is not a list of numbers");
            }

            switch (i)
            {
                case 0:
                    v.X = f;
                    break;
                case 1:
                    v.Y = f;
                    break;
                case 2:
                    v.Z = f;
                    break;
                default:
                    v.W = f;
                    break;
            }
        }

        return v;
    }
}
