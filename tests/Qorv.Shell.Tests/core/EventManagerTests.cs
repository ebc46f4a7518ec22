/*
 * Checks the event bus, which files listeners by sender object and event name. TriggerEvent calls
 * listeners at once, while DispatchEvent queues the event until the next frame's pump, so tests of
 * the queue must step the host before they look. The constructor starts the shell and steps once
 * before it takes the singleton. Refusals show up as a false result, a log message or both, and
 * the tests read the log through the fixture.
 */
using Manager;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.core;

public sealed class EventManagerTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly EventManager _bus;
    private readonly object _sender = new();

    public EventManagerTests()
    {
        _f.StartShell();
        _f.Host.Step();
        _bus = EventManager.Instance;
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Duplicates_are_refused_and_senders_are_kept_apart()
    {
        var got = new List<string>();
        // An EventListener receives the whole argument array, so its length in the text shows how
        // many elements arrived.
        EventListener a = args => got.Add("a" + args.Length);
        Assert.True(_bus.AddEventListener(_sender, "E", a));
        Assert.False(_bus.AddEventListener(_sender, "E", a));
        Assert.Contains(_f.Log.Messages, m => m.EndsWith(" - EventListener is already in list for event: E"));
        // An empty event name is refused in the same way as a missing listener: false and one log
        // line.
        Assert.False(_bus.AddEventListener(_sender, "", a));
        Assert.Equal(1, _f.Count("Event Manager: AddListener failed due to no listener or event name specified."));

        var other = new object();
        _bus.AddEventListener(other, "E", new EventListener(_ => got.Add("other")));
        _bus.TriggerEvent(_sender, "E", [1, 2]);
        // The listener of the other sender stays silent although the event name is the same.
        Assert.Equal(["a2"], got);
    }

    [Fact]
    public void Other_callable_types_get_the_elements_and_a_mismatch_is_logged_while_others_run()
    {
        var got = new List<string>();
        // A delegate of another type gets the array spread over its parameters: 3 and "x" become n
        // and s, which gives "x3".
        _bus.AddEventListener(_sender, "E", new Action<int, string>((n, s) => got.Add(s + n)));
        _bus.AddEventListener(_sender, "E", new EventListener(_ => got.Add("plain")));
        _bus.TriggerEvent(_sender, "E", [3, "x"]);
        Assert.Equal(["x3", "plain"], got);

        // One element cannot fill two parameters; the failure is logged and the loop goes on to
        // the plain listener.
        _bus.TriggerEvent(_sender, "E", [3]);
        Assert.Equal("plain", got[^1]);
        Assert.Contains(_f.Log.Messages, m => m.StartsWith("EventManager:TriggerEvent - "));
    }

    [Fact]
    public void Once_only_registrations_are_delivered_once_and_then_disappear_with_their_sender()
    {
        var n = 0;
        EventListener once = _ => n++;
        _bus.AddEventListener(_sender, "E", once, isOnce: true);
        Assert.True(_bus.TriggerEvent(_sender, "E", []));
        Assert.False(_bus.HasEventListener(_sender, "E", once));
        // The single delivery removed the only listener, so this call finds none, logs that and
        // returns false.
        Assert.False(_bus.TriggerEvent(_sender, "E", []));
        Assert.Equal(1, n);
        Assert.Equal(1, _f.Count("Event Manager: Event \"E\" triggered has no listeners!"));
    }

    [Fact]
    public void Dispatch_needs_a_registered_sender_and_events_raised_in_the_pump_arrive_the_same_frame()
    {
        // A sender that has no listeners is turned away on dispatch, before anything is queued.
        Assert.False(_bus.DispatchEvent(new object(), "E", []));
        var got = new List<string>();
        _bus.AddEventListener(_sender, "first", new EventListener(_ =>
        {
            got.Add("first");
            // Queued while the pump is running; the same pump still picks it up, so one step
            // delivers both events.
            _bus.DispatchEvent(_sender, "second", []);
        }));
        _bus.AddEventListener(_sender, "second", new EventListener(_ => got.Add("second")));
        Assert.True(_bus.DispatchEvent(_sender, "first", []));
        Assert.Empty(got);
        _f.Host.Step();
        Assert.Equal(["first", "second"], got);
    }

    [Fact]
    public void With_a_zero_budget_one_event_is_delivered_per_frame_and_the_sweep_timer_waits()
    {
        var got = 0;
        _bus.AddEventListener(_sender, "E", new EventListener(_ => got++));
        _bus.LimitQueueProcesing = true;
        // With the limit on, a budget of zero still lets one event through per frame, so the queue
        // always moves forward.
        _bus.QueueProcessTime = 0;
        _bus.weakReferenceGCDelay = 1.5f / 60f;
        for (var i = 0; i < 3; i++)
        {
            _bus.DispatchEvent(_sender, "E", []);
        }

        // A weak registration whose callable nobody holds; the sweep would drop it and its sender.
        AddUnheldWeak(new object());
        // Taken as a baseline because other parts of the shell may have registered senders of
        // their own.
        var before = SenderCount();
        _f.Host.Step();
        Assert.Equal(1, got);
        _f.Host.Step();
        Assert.Equal(2, got);
        // The listener is created in a method that is never inlined, so no local of this one keeps
        // it alive and the collection can take it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(before, SenderCount());
        _f.Host.Step();
        Assert.Equal(3, got);
        _f.Host.Step();
        _f.Host.Step();
        // With the queue empty, two frames of 1/60 s exceed the delay of 1.5/60 s, and the sweep
        // has removed just the one dead sender.
        Assert.Equal(before - 1, SenderCount());
    }

    [Fact]
    public void RemoveAllListener_keeps_other_names_and_removal_of_the_last_drops_the_sender()
    {
        EventListener a = _ => { };
        _bus.AddEventListener(_sender, "A", a);
        _bus.AddEventListener(_sender, "B", a);
        Assert.True(_bus.RemoveAllListener(_sender, "A"));
        Assert.True(_bus.HasEventListener(_sender, "B", a));
        Assert.True(_bus.RemoveEventListener(_sender, "B", a));
        // Removing B's last listener also removed the sender's entry, so there is nothing left to
        // clear and the result is false.
        Assert.False(_bus.RemoveAllListener(_sender, "B"));
    }

    // The listener captures its sender so it is a fresh delegate held by nothing but the weak registration.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void AddUnheldWeak(object sender) =>
        _bus.AddEventListener(sender, "W", new EventListener(_ => GC.KeepAlive(sender)), useWeakReference: true);

    /// <summary>
    /// Reads the private table by reflection; its top level has one entry per sender. Renaming the
    /// field would still compile, but this would then fail with a null reference at run time.
    /// </summary>
    private int SenderCount() =>
        ((System.Collections.Hashtable)typeof(EventManager)
            .GetField("_listenerTable", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(_bus)!).Count;
}
