namespace Qorv.Engine.JavaBridge;

/// <summary>A handle of a Java object, whose methods are called by name.</summary>
public sealed class JavaObject
{
    private readonly IJavaObjectStandIn _target;

    /// <summary>A handle of <paramref name="target"/>.</summary>
    public JavaObject(IJavaObjectStandIn target) => _target = target;

    /// <summary>The object's fully qualified class name.</summary>
    public string ClassName => _target.ClassName;

    /// <summary>Calls a method for its effect; throws <see cref="JavaException"/> for a missing method or wrong arguments.</summary>
    public void Call(string methodName, params object?[] args) => _target.Call(methodName, args);

    /// <summary>Calls a method and returns its result as <typeparamref name="T"/> (a <see cref="JavaObject"/> for objects).</summary>
    public T Call<T>(string methodName, params object?[] args) => JavaResult.As<T>(_target.Call(methodName, args), ClassName, methodName);
}
