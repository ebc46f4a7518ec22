namespace Qorv.Engine.JavaBridge;

/// <summary>A desktop stand-in for a Java class: answers its static methods by name.</summary>
public interface IJavaClassStandIn
{
    /// <summary>
    /// Runs the static method <paramref name="methodName"/> with <paramref name="args"/> (strings, boxed 32-bit integers,
    /// booleans, …) and returns its result: a value, an <see cref="IJavaObjectStandIn"/> for a Java object, or null.
    /// Throws <see cref="JavaException"/> for a method it does not have.
    /// </summary>
    object? CallStatic(string methodName, object?[] args);
}
