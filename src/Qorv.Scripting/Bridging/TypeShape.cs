using System.Text;

namespace Qorv.Scripting.Bridging;

/// <summary>
/// A type described by name and generic arguments, comparable between a native <see cref="Type"/> (registrations) and
/// a reference read from a script image's metadata before it loads.
/// </summary>
public sealed class TypeShape
{
    private static readonly TypeShape AnyScriptShape = new(TypeShapeKind.AnyScript, "script object", []);

    /// <summary>A shape of <paramref name="kind"/> named <paramref name="name"/> with <paramref name="args"/>.</summary>
    public TypeShape(TypeShapeKind kind, string name, IReadOnlyList<TypeShape> args)
    {
        Kind = kind;
        Name = name;
        Args = args;
    }

    /// <summary>What the shape describes.</summary>
    public TypeShapeKind Kind { get; }

    /// <summary>Full name of the type or generic definition ("System.Action`2", nested types joined by "+").</summary>
    public string Name { get; }

    /// <summary>Generic arguments (or the element of an array or pointer).</summary>
    public IReadOnlyList<TypeShape> Args { get; }

    /// <summary>The shape of a native type; <see cref="ScriptObject"/> becomes "any script type", and types <paramref name="isScript"/> accepts become script types.</summary>
    public static TypeShape Of(Type type, Func<Type, bool>? isScript = null)
    {
        if (type == typeof(ScriptObject))
        {
            return AnyScriptShape;
        }

        if (type.IsGenericParameter)
        {
            return new TypeShape(TypeShapeKind.GenericParameter, type.Name, []);
        }

        if (type.IsArray)
        {
            return new TypeShape(TypeShapeKind.Array, "[]", [Of(type.GetElementType()!, isScript)]);
        }

        if (type.IsPointer || type.IsByRef || type.IsFunctionPointer)
        {
            return new TypeShape(TypeShapeKind.Pointer, type.Name, []);
        }

        var kind = isScript?.Invoke(type) == true ? TypeShapeKind.Script : TypeShapeKind.Native;
        if (type.IsConstructedGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            return new TypeShape(kind, def.FullName ?? def.Name, Array.ConvertAll(type.GetGenericArguments(), a => Of(a, isScript)));
        }

        return new TypeShape(kind, type.FullName ?? type.Name, []);
    }

    /// <summary>True when the reference <paramref name="actual"/> fits this pattern: same names and arguments, "any script type" matching script types, unknown generic parameters matching anything.</summary>
    public bool Admits(TypeShape actual)
    {
        if (actual.Kind == TypeShapeKind.GenericParameter)
        {
            return true;
        }

        if (Kind == TypeShapeKind.AnyScript)
        {
            return actual.Kind == TypeShapeKind.Script;
        }

        if (Kind != actual.Kind || Name != actual.Name || Args.Count != actual.Args.Count)
        {
            return false;
        }

        for (var i = 0; i < Args.Count; i++)
        {
            if (!Args[i].Admits(actual.Args[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <inheritdoc />
    public override string ToString()
    {
        if (Kind == TypeShapeKind.Array)
        {
            return Args[0] + "[]";
        }

        if (Args.Count == 0)
        {
            return Name;
        }

        var tick = Name.IndexOf('`', StringComparison.Ordinal);
        var text = new StringBuilder(tick < 0 ? Name : Name[..tick]).Append('<');
        for (var i = 0; i < Args.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(Args[i]);
        }

        return text.Append('>').ToString();
    }
}
