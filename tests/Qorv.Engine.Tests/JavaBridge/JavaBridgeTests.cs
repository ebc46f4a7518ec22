using Qorv.Engine.JavaBridge;
using Qorv.Engine.Logging;
using Qorv.Engine.Tests.Core;

namespace Qorv.Engine.Tests.JavaBridge;

public sealed class JavaBridgeTests : IDisposable
{
    private const string CLASS = "com.example.Bridge";
    private readonly EngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Calls_reach_the_registered_stand_in_by_class_and_method_name()
    {
        Assert.Contains("ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass(CLASS).CallStatic("x")).Message);

        var standIn = new EchoClass();
        // The registration lasts as long as this block; disposing it removes the class again, as
        // the check after the block shows.
        using (JavaRegistry.Register(CLASS, standIn))
        {
            var obj = new JavaClass(CLASS).CallStatic<JavaObject>("GetInstance", "Receiver");
            Assert.Equal(CLASS, obj.ClassName);
            Assert.True(obj.Call<bool>("isReady"));
            Assert.Equal(7, obj.Call<int>("echo", 7));
            // Nothing is a valid answer for a reference type and comes back as null. The same
            // answer asked for as an int is refused below, as there is no value to give.
            Assert.Null(obj.Call<string>("nothing"));
            obj.Call("echo", "text", 3);
            Assert.Equal(["GetInstance(Receiver:String)", "isReady()", "echo(7:Int32)", "nothing()", "echo(text:String, 3:Int32)"], standIn.Calls);

            Assert.Contains("returned nothing, not Int32", Assert.Throws<JavaException>(() => obj.Call<int>("nothing")).Message);
            Assert.Contains("returned Boolean, not String", Assert.Throws<JavaException>(() => obj.Call<string>("isReady")).Message);
            Assert.Contains("NoSuchMethodError", Assert.Throws<JavaException>(() => obj.Call("missing", 1)).Message);
        }

        Assert.False(JavaRegistry.IsRegistered(CLASS));
    }

    [Fact]
    public void A_stale_registration_does_not_remove_its_replacement()
    {
        var first = JavaRegistry.Register(CLASS, new EchoClass());
        using var second = JavaRegistry.Register(CLASS, new EchoClass());
        // The second registration has taken over the name, so disposing the first must remove its
        // own entry or nothing.
        first.Dispose();
        Assert.True(JavaRegistry.IsRegistered(CLASS));
    }

    [Fact]
    public void Messages_arrive_on_the_main_thread_in_a_later_frame_on_every_receiving_component()
    {
        var go = new GameObject("Receiver");
        var a = go.AddComponent<MessageReceiver>();
        var b = go.AddComponent<MessageReceiver>();
        go.AddComponent<Silent>();
        var mainThread = Environment.CurrentManagedThreadId;

        JavaMessages.SendMessage("Receiver", "OnMessage", "one");
        var worker = new Thread(() => JavaMessages.SendMessage("Receiver", "OnMessage", "two"));
        worker.Start();
        // Waiting for the thread fixes the order of the two messages and makes sure that the
        // second is queued before the list is checked.
        worker.Join();
        // Even the message sent from the main thread is not delivered at once but waits for the
        // next step.
        Assert.Empty(a.Received);

        _f.Host.Step();
        Assert.Equal(["one", "two"], a.Received);
        Assert.Equal(["one", "two"], b.Received);
        Assert.All(a.Threads, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void A_delayed_message_waits_for_real_time()
    {
        var receiver = new GameObject("Receiver").AddComponent<MessageReceiver>();
        JavaMessages.SendMessage("Receiver", "OnMessage", "late", 0.5);
        // At 60 frames a second, 20 steps make about 0.33 seconds, short of the 0.5 asked for. The
        // next 15 bring it to about 0.58.
        _f.Host.Step(20);
        Assert.Empty(receiver.Received);
        _f.Host.Step(15);
        Assert.Equal(["late"], receiver.Received);
    }

    [Fact]
    public void Undeliverable_and_failing_messages_are_logged_without_their_text()
    {
        var go = new GameObject("Receiver");
        go.AddComponent<Throwing>();
        var after = go.AddComponent<MessageReceiver>();
        JavaMessages.SendMessage("Nobody", "OnMessage", "secret-1");
        JavaMessages.SendMessage("Receiver", "Unknown", "secret-2");
        JavaMessages.SendMessage("Receiver", "OnMessage", "secret-3");
        _f.Host.Step();

        // The component before this one threw on the same message, and delivery went on to the
        // next.
        Assert.Equal(["secret-3"], after.Received);
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nobody'"));
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Unknown"));
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Exception && e.Exception is InvalidOperationException);
        // The log may name the object and the method but not the text of a message. The texts
        // share the word "secret" so that one check covers the three of them.
        Assert.DoesNotContain(_f.Log.Entries, e => e.Message.Contains("secret"));
    }

    /// <summary>
    /// Plays both the class and its instance, and records calls as name(value:type) for the test to
    /// compare.
    /// </summary>
    private sealed class EchoClass : IJavaClassStandIn, IJavaObjectStandIn
    {
        public List<string> Calls { get; } = [];

        public string ClassName => CLASS;

        public object? CallStatic(string methodName, object?[] args)
        {
            Calls.Add(methodName + "(" + string.Join(", ", args.Select(a => a + ":" + a?.GetType().Name)) + ")");
            return this;
        }

        public object? Call(string methodName, object?[] args)
        {
            Calls.Add(methodName + "(" + string.Join(", ", args.Select(a => a + ":" + a?.GetType().Name)) + ")");
            // An unknown name throws the bridge's own exception, which reaches the caller as it
            // would for a missing Java method.
            return methodName switch
            {
                "isReady" => true,
                "echo" => args[0],
                "nothing" => null,
                _ => throw JavaException.NoSuchMethod(CLASS, methodName, args),
            };
        }
    }

    private sealed class MessageReceiver : Behaviour
    {
        public List<string> Received { get; } = [];

        /// <summary>
        /// Notes the thread of each delivery, to show that a message sent by a worker still arrives
        /// on the stepping thread.
        /// </summary>
        public List<int> Threads { get; } = [];

        public void OnMessage(string message)
        {
            Received.Add(message);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }

    /// <summary>
    /// Has no OnMessage, so a message to its object has to pass it by and still reach the others.
    /// </summary>
    private sealed class Silent : Behaviour
    {
    }

    private sealed class Throwing : Behaviour
    {
        public void OnMessage(string message) => throw new InvalidOperationException("receiver failed");
    }
}
