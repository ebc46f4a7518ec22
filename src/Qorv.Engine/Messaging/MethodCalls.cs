using System.Reflection;
using System.Runtime.Loader;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Messaging;

/// <summary>
/// Calls a method by name on the components of a scene object, as animation events and messages from the Java side
/// are delivered: each component whose type has an instance method of that name taking one text gets the text, one
/// whose method takes nothing is called without it. Non-public methods count only on types loaded by script code
/// (outside the default load context); the shell's and the engine's receivers are public. A call that throws is logged with the object's and method's names
/// (never the text, which may carry credentials) and the other components still get theirs. One table per host, so
/// unloaded script types are not kept alive.
/// </summary>
public sealed class MethodCalls
{
    private readonly Dictionary<(Type Type, string Name), Receiver?> _receivers = [];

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

    // The name is the contract, not the visibility, but only for script code's own types: an event or message whose
    // name script code chose must not reach a non-public method of the shell or the engine, which the trust check's
    // allow-list keeps from script code.
    private static Receiver? Find(Type type, string methodName)
    {
        for (var t = type; t is not null && t != typeof(EngineObject); t = t.BaseType)
        {
            var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
            if (AssemblyLoadContext.GetLoadContext(t.Assembly) is { } context && context != AssemblyLoadContext.Default)
            {
                flags |= BindingFlags.NonPublic;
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
