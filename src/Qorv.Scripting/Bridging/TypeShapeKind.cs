namespace Qorv.Scripting.Bridging;

/// <summary>What a <see cref="TypeShape"/> describes.</summary>
public enum TypeShapeKind
{
    /// <summary>A type of the host (by full name, with generic arguments).</summary>
    Native,

    /// <summary>A type of the script assembly.</summary>
    Script,

    /// <summary>In a pattern: any type of the script assembly.</summary>
    AnyScript,

    /// <summary>A generic parameter of a script type or method (its argument is unknown before run time).</summary>
    GenericParameter,

    /// <summary>An array of the single argument.</summary>
    Array,

    /// <summary>A pointer, a by-reference or a function pointer type.</summary>
    Pointer,
}
