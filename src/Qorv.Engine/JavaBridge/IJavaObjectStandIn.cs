namespace Qorv.Engine.JavaBridge;

/// <summary>A desktop stand-in for a Java object: answers its instance methods by name.</summary>
public interface IJavaObjectStandIn
{
    /// <summary>The fully qualified Java class name the object stands for.</summary>
    string ClassName { get; }

    /// <summary>
    /// Runs the method <paramref name="methodName"/> with <paramref name="args"/> and returns its result (null for a void
    /// method). Throws <see cref="JavaException"/> for a method it does not have or arguments of the wrong types.
    /// </summary>
    object? Call(string methodName, object?[] args);
}
