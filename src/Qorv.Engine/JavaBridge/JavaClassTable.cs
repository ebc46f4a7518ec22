using System.Collections.Concurrent;

namespace Qorv.Engine.JavaBridge;

/// <summary>One host's desktop stand-ins for Java classes, by fully qualified class name.</summary>
public sealed class JavaClassTable
{
    private readonly ConcurrentDictionary<string, IJavaClassStandIn> _classes = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers <paramref name="standIn"/> as the class <paramref name="className"/>, replacing an earlier one;
    /// disposing the result removes it again (if it is still the registered one).
    /// </summary>
    public IDisposable Register(string className, IJavaClassStandIn standIn)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(standIn);
        _classes[className] = standIn;
        return new Registration(this, className, standIn);
    }

    /// <summary>True when a stand-in is registered as <paramref name="className"/>.</summary>
    public bool IsRegistered(string className) => _classes.ContainsKey(className);

    /// <summary>The stand-in registered as <paramref name="className"/>, or null.</summary>
    public IJavaClassStandIn? Find(string className) => _classes.TryGetValue(className, out var standIn) ? standIn : null;

    private sealed class Registration(JavaClassTable table, string className, IJavaClassStandIn standIn) : IDisposable
    {
        public void Dispose() => table._classes.TryRemove(new KeyValuePair<string, IJavaClassStandIn>(className, standIn));
    }
}
