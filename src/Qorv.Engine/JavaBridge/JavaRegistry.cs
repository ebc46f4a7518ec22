using System.Collections.Concurrent;

namespace Qorv.Engine.JavaBridge;

/// <summary>
/// The desktop counterpart of the phone's Java classes: stand-ins registered under fully qualified class names, which
/// <see cref="JavaClass"/> looks up at each call.
/// </summary>
public static class JavaRegistry
{
    private static readonly ConcurrentDictionary<string, IJavaClassStandIn> _classes = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers <paramref name="standIn"/> as the class <paramref name="className"/>, replacing an earlier one;
    /// disposing the result removes it again (if it is still the registered one).
    /// </summary>
    public static IDisposable Register(string className, IJavaClassStandIn standIn)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(standIn);
        _classes[className] = standIn;
        return new Registration(className, standIn);
    }

    /// <summary>True when a stand-in is registered as <paramref name="className"/>.</summary>
    public static bool IsRegistered(string className) => _classes.ContainsKey(className);

    /// <summary>The stand-in registered as <paramref name="className"/>; throws <see cref="JavaException"/> when none is.</summary>
    public static IJavaClassStandIn Resolve(string className) =>
        _classes.TryGetValue(className, out var standIn)
            ? standIn
            : throw new JavaException($"java.lang.ClassNotFoundException: {className} (no desktop stand-in is registered under that name)");

    private sealed class Registration(string className, IJavaClassStandIn standIn) : IDisposable
    {
        public void Dispose() => _classes.TryRemove(new KeyValuePair<string, IJavaClassStandIn>(className, standIn));
    }
}
