namespace Qorv.Engine.JavaBridge;

/// <summary>Turns what a stand-in returned into the type the caller asked for.</summary>
internal static class JavaResult
{
    public static T As<T>(object? value, string className, string methodName)
    {
        if (value is IJavaObjectStandIn standIn && typeof(T) == typeof(JavaObject))
        {
            return (T)(object)new JavaObject(standIn);
        }

        // Unboxing is exact: a boxed int requested as long fails here and ends in the exception.
        if (value is T typed)
        {
            return typed;
        }

        // Null passes for string or int?, but default(int) is 0, so null requested as int throws.
        if (value is null && default(T) is null)
        {
            return default!;
        }

        throw new JavaException(
            $"'{methodName}' of class '{className}' returned {value?.GetType().Name ?? "nothing"}, not {typeof(T).Name}");
    }
}
