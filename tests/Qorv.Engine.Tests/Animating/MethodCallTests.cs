/*
 * Checks how the host calls a component's method by name, the way animation events do. Send looks
 * through an object's components, calls the matching methods with the text or without arguments,
 * and returns how many it called. Small private behaviours play the receivers and record what
 * reaches them. Their types belong to the host, so only public methods whose names stand in the
 * host's receiver table answer.
 */
using Qorv.Engine.Logging;
using Qorv.Engine.Tests.Core;

namespace Qorv.Engine.Tests.Animating;

public sealed class MethodCallTests : IDisposable
{
    private readonly EngineFixture _f = new();

    /// <summary>
    /// Puts the name used by most receivers below into the table; without it their OnStep would not
    /// be called.
    /// </summary>
    public MethodCallTests() => _f.Host.MethodCalls.AddHostReceiver("OnStep");

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_method_by_name_gets_the_text_or_nothing_on_every_component_that_has_it()
    {
        var go = new GameObject("Hero");
        var withText = go.AddComponent<TextReceiver>();
        var bare = go.AddComponent<BareReceiver>();
        // Added before the last receiver on purpose: its exception must be logged, must not keep
        // the later component from its call, and still counts towards the four.
        go.AddComponent<Throwing>();
        var after = go.AddComponent<TextReceiver>();

        Assert.Equal(4, _f.Host.MethodCalls.Send(go, "OnStep", "left"));
        Assert.Equal(["left"], withText.Received);
        Assert.Equal(1, bare.Calls);
        Assert.Equal(["left"], after.Received);
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Throwing.OnStep on 'Hero' failed"));

        // Nobody has it: dropped without a word.
        var logged = _f.Log.Entries.Count;
        // A name without a receiver returns 0 and adds no log entry, which the unchanged entry
        // count shows.
        Assert.Equal(0, _f.Host.MethodCalls.Send(go, "Missing", "x"));
        Assert.Equal(logged, _f.Log.Entries.Count);
        Assert.True(_f.Host.MethodCalls.HasReceiver(go, "OnStep"));
    }

    [Fact]
    public void Public_receivers_of_base_classes_are_found_and_private_ones_of_host_types_are_not()
    {
        // A name script code chose (an animation event) must not reach a non-public method of the shell or engine.
        var go = new GameObject("Hero");
        // The type declares nothing itself, so a count of 1 means that the inherited public OnStep
        // was found.
        var derived = go.AddComponent<DerivedReceiver>();
        Assert.Equal(1, _f.Host.MethodCalls.Send(go, "OnStep", "a"));
        Assert.Equal(0, _f.Host.MethodCalls.Send(go, "Hidden", "b"));
        Assert.Equal(["a"], derived.Received);
    }

    [Fact]
    public void A_host_type_answers_only_the_receiver_names_of_its_host()
    {
        // An animation event's function name is script code's choice: a public host method off the table stays out of reach.
        var go = new GameObject("Hero");
        var messages = go.AddComponent<MessageReceiver>();
        Assert.Equal(1, _f.Host.MethodCalls.Send(go, "OnMessage", "m"));
        // Clear is public and takes no argument, but its name is not in the table. The count is 0
        // and the "m" received before is still there.
        Assert.Equal(0, _f.Host.MethodCalls.Send(go, "Clear", null));
        Assert.Equal(["m"], messages.Received);
        // OnStep comes from the constructor, the other three from the host itself. Sorting keeps
        // the check independent of the order in which the table lists them.
        Assert.Equal(["AnimationEventCallback", "OnMessage", "OnStep", "PlayAnimationFinish"], _f.Host.MethodCalls.HostReceivers.Order(StringComparer.Ordinal));
    }

    private class TextReceiver : Behaviour
    {
        public List<string?> Received { get; } = [];

        public void OnStep(string text) => Received.Add(text);

#pragma warning disable IDE0051 // Called by name.
        private void Hidden(string text) => Received.Add(text);
#pragma warning restore IDE0051
    }

    private sealed class DerivedReceiver : TextReceiver
    {
    }

    private sealed class MessageReceiver : Behaviour
    {
        public List<string?> Received { get; } = [];

        public void OnMessage(string text) => Received.Add(text);

        public void Clear() => Received.Clear();
    }

    private sealed class BareReceiver : Behaviour
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Takes no parameter, so the sent text is dropped and only the call is counted.
        /// </summary>
        public void OnStep() => Calls++;
    }

    private sealed class Throwing : Behaviour
    {
        public void OnStep(string text) => throw new InvalidOperationException("boom");
    }
}
