using System.Collections.Frozen;
using System.Reflection;
using System.Runtime.Loader;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Messaging;

/// <summary>
/// Calls a method by name on the components of a scene object, as animation events and messages from the Java side
/// are delivered: each component whose type has an instance method of that name taking one text gets the text, one
/// whose method takes nothing is called without it. Script code chooses the names (an animation event's function),
/// so a name reaches a type of the shell or the engine only when it is one of <see cref="HostReceivers"/> and the
/// method is public; any other name reaches only types loaded by script code (outside the default load context),
/// their non-public methods included. A call that throws is logged with the object's and method's names (never the
/// text, which may carry credentials) and the other components still get theirs. One table per host, so unloaded
/// script types are not kept alive.
/// </summary>
public sealed class MethodCalls
{
    /// <summary>The method names the shell's own components receive by name: clip events, the animator's end of clip, and messages from the Java side.</summary>
    public static IReadOnlySet<string> ShellReceivers { get; } = new[] { "AnimationEventCallback", "PlayAnimationFinish", "OnMessage" }.ToFrozenSet(StringComparer.Ordinal);

    private readonly Dictionary<(Type Type, string Name), Receiver?> _receivers = [];
    private readonly HashSet<string> _hostReceivers = new(ShellReceivers, StringComparer.Ordinal);

    /// <summary>The names that reach public methods of host types (<see cref="ShellReceivers"/> unless a host adds its own).</summary>
    public IReadOnlySet<string> HostReceivers => _hostReceivers;

    /// <summary>Lets <paramref name="methodName"/> reach public methods of host types too (for a host's own receivers; never a name script code picks).</summary>
    public void AddHostReceiver(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _hostReceivers.Add(methodName);
        _receivers.Clear();
    }

    /// <summary>Calls <paramref name="methodName"/> on every live component of <paramref name="target"/>; returns how many had it.</summary>
    public int Send(GameObject target, string methodName, string? argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(methodName);
        var components = target.Components;
        var count = components.Count;
        var received = 0;

        // Components added by a receiver wait for the next call; destroyed ones leave the list only at the end of the frame.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || ReceiverOf(component.GetType(), methodName) is not { } receiver)
            {
                continue;
            }

            received++;
            try
            {
                if (receiver.TakesText)
                {
                    receiver.Invoker.Invoke(component, argument);
                }
                else
                {
                    receiver.Invoker.Invoke(component);
                }
            }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } cause } ? cause : ex;
                EngineLog.Error($"{component.GetType().Name}.{methodName} on '{target.Name}' failed: {inner.Message}", component);
                EngineLog.Exception(inner, component);
            }
        }

        return received;
    }

    /// <summary>True when some component of <paramref name="target"/> has a receiver named <paramref name="methodName"/>.</summary>
    public bool HasReceiver(GameObject target, string methodName)
    {
        foreach (var component in target.Components)
        {
            if (!component.IsDestroyed && ReceiverOf(component.GetType(), methodName) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private Receiver? ReceiverOf(Type type, string methodName)
    {
        if (!_receivers.TryGetValue((type, methodName), out var receiver))
        {
            receiver = Find(type, methodName);
            _receivers[(type, methodName)] = receiver;
        }

        return receiver;
    }

    // For script code's own types the name is the contract, not the visibility. A host type answers only the names
    // in the table, and only publicly: a name script code chose must not reach any other method of the shell or the
    // engine, which the trust check's allow-list keeps from script code.
    private Receiver? Find(Type type, string methodName)
    {
        var hostName = _hostReceivers.Contains(methodName);
        for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
        {
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            if (AssemblyLoadContext.GetLoadContext(t.Assembly) is { } context && context != AssemblyLoadContext.Default)
            {
                flags |= BindingFlags.NonPublic;
            }
            else if (!hostName)
            {
                // Script types derive from host types, never the other way: nothing further down the chain is script code's.
                return null;
            }

            if (t.GetMethod(methodName, flags, [typeof(string)]) is { } withText)
            {
                return new Receiver(MethodInvoker.Create(withText), true);
            }

            if (t.GetMethod(methodName, flags, Type.EmptyTypes) is { } bare)
            {
                return new Receiver(MethodInvoker.Create(bare), false);
            }
        }

        return null;
    }

    private sealed record Receiver(MethodInvoker Invoker, bool TakesText);
}
