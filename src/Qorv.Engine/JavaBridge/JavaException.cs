namespace Qorv.Engine.JavaBridge;

/// <summary>A failure raised across the Java bridge: a missing class or method, wrong arguments, or an error inside the Java side.</summary>
public sealed class JavaException : Exception
{
    /// <summary>A bridge failure with <paramref name="message"/>.</summary>
    public JavaException(string message)
        : base(message)
    {
    }

    /// <summary>A bridge failure with <paramref name="message"/> caused by <paramref name="inner"/>.</summary>
    public JavaException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The error for a method <paramref name="className"/> does not have with these arguments.</summary>
    public static JavaException NoSuchMethod(string className, string methodName, object?[] args) =>
        new($"java.lang.NoSuchMethodError: no method '{methodName}' with {args.Length} argument(s) ({Describe(args)}) in class '{className}'");

    private static string Describe(object?[] args) =>
        args.Length == 0 ? "none" : string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}
