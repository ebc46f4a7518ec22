namespace Qorv.Engine.JavaBridge;

/// <summary>A Java class by its fully qualified name, whose static methods are called by name.</summary>
public sealed class JavaClass
{
    /// <summary>The class <paramref name="className"/>; it is looked up when called, not now.</summary>
    public JavaClass(string className) => ClassName = className;

    /// <summary>The fully qualified class name.</summary>
    public string ClassName { get; }

    /// <summary>Calls a static method for its effect; throws <see cref="JavaException"/> for a missing class or method.</summary>
    public void CallStatic(string methodName, params object?[] args) => JavaRegistry.Resolve(ClassName).CallStatic(methodName, args);

    /// <summary>Calls a static method and returns its result as <typeparamref name="T"/> (a <see cref="JavaObject"/> for objects).</summary>
    public T CallStatic<T>(string methodName, params object?[] args) =>
        JavaResult.As<T>(JavaRegistry.Resolve(ClassName).CallStatic(methodName, args), ClassName, methodName);
}
