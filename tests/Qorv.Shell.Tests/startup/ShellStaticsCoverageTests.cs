using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.startup;

/// <summary>
/// Guards the start-of-host reset: every writable class-wide field of the shell (managers' instances included) that is
/// changed must be back at its start value after <see cref="ShellStatics.Reset"/>, so a value added without its line
/// in a <c>&lt;Subsystem&gt;Statics</c> file fails here; every read-only one holds an object that is provably immutable or
/// that the reset empties. Reflection only looks; the reset itself never uses it.
/// </summary>
public sealed class ShellStaticsCoverageTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Every_writable_class_wide_field_of_the_shell_is_put_back_by_the_reset()
    {
        var fields = WritableStatics().ToList();
        Assert.NotEmpty(fields);
        var changed = new List<(FieldInfo Field, object? Start, object? Changed)>();
        foreach (var field in fields)
        {
            var start = field.GetValue(null);
            if (Different(field.FieldType, start) is { } other)
            {
                field.SetValue(null, other.Value);
                changed.Add((field, start, other.Value));
            }
        }

        ShellStatics.Reset();

        var missed = changed
            .Where(c => !IsBack(c.Field.FieldType, c.Field.GetValue(null), c.Start, c.Changed))
            .Select(c => c.Field.DeclaringType!.FullName + "." + c.Field.Name)
            .ToList();
        Assert.True(missed.Count == 0, "not reset by ShellStatics.Reset: " + string.Join(", ", missed));
    }

    // Mutable types holding what is the same for every host, built once and never written after: the trust policy
    // from the shipped allow files, the script bridges from code, and the one connection pool of the update's transfers
    // (its settings are fixed when it is made).
    private static readonly string[] _constantForTheProcess =
    [
        "Qorv.Shell.ScriptHost.ScriptPolicy._default",
        "Manager.AppDomainManager.<Bridges>k__BackingField",
        "Qorv.Shell.HotUpdate.FileTransport.<Client>k__BackingField",
    ];

    [Fact]
    public void Every_read_only_class_wide_object_of_the_shell_is_immutable_or_emptied_by_the_reset()
    {
        var unproven = new List<string>();
        var filled = new List<(string Name, object Value)>();
        // The serializer generator's own fields are its business (their options are only copied into each context).
        foreach (var field in ClassWideFields().Where(f => f.IsInitOnly && !typeof(JsonSerializerContext).IsAssignableFrom(f.DeclaringType)))
        {
            var name = field.DeclaringType!.FullName + "." + field.Name;
            var value = field.GetValue(null);
            if (value is null || IsImmutable(value, []) || _constantForTheProcess.Contains(name))
            {
                continue;
            }

            if (Fill(value))
            {
                filled.Add((name, value));
            }
            else
            {
                unproven.Add(name + " (" + value.GetType().Name + ")");
            }
        }

        Assert.True(unproven.Count == 0, "mutable objects behind read-only class-wide fields that the reset cannot be shown to empty: " + string.Join(", ", unproven));
        Assert.NotEmpty(filled);
        ShellStatics.Reset();
        var kept = filled.Where(f => !IsEmpty(f.Value)).Select(f => f.Name).ToList();
        Assert.True(kept.Count == 0, "not emptied by ShellStatics.Reset: " + string.Join(", ", kept));
    }

    // Immutable: values (a read-only field's struct is never changed in place), a plain lock object, text, delegates,
    // reflection data, a pattern, serializer contexts and sealed options, the frozen and immutable collections, empty
    // arrays, the compiler's read-only wrappers of immutable elements, or one of our own types whose fields are all
    // read-only and hold immutable values.
    private static bool IsImmutable(object value, HashSet<object> seen)
    {
        var type = value.GetType();
        if (type.IsValueType || type == typeof(object) || value is string or Delegate or MemberInfo or Regex or JsonSerializerContext || value is JsonSerializerOptions { IsReadOnly: true })
        {
            return true;
        }

        if (type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal) && value is System.Collections.IEnumerable elements)
        {
            return elements.Cast<object?>().All(e => e is null || IsImmutable(e, seen));
        }

        if (type.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable")
        {
            return true;
        }

        if (value is Array array)
        {
            return array.Length == 0;
        }

        if (type.Assembly.GetName().Name?.StartsWith("Qorv.", StringComparison.Ordinal) != true)
        {
            return false;
        }

        if (!seen.Add(value))
        {
            return true;
        }

        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly || (f.GetValue(value) is { } inner && !IsImmutable(inner, seen)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Puts one element into a collection (or the first slot of an array); false when it is none the guard can fill.
    private static bool Fill(object value)
    {
        if (value is Array array)
        {
            var element = Make(array.GetType().GetElementType()!);
            if (array.Length == 0 || array.Rank != 1 || element is null)
            {
                return false;
            }

            array.SetValue(element, 0);
            return true;
        }

        var type = value.GetType();
        if (type.GetProperty("Count")?.PropertyType != typeof(int))
        {
            return false;
        }

        foreach (var name in new[] { "Add", "Enqueue", "Push" })
        {
            var method = type.GetMethods().FirstOrDefault(m => m.Name == name && m.GetParameters().Length is 1 or 2);
            if (method is null)
            {
                continue;
            }

            var args = method.GetParameters().Select(p => Make(p.ParameterType) ?? (p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null)).ToArray();
            method.Invoke(value, args);
            return (int)type.GetProperty("Count")!.GetValue(value)! > 0;
        }

        return false;
    }

    private static bool IsEmpty(object value) => value is Array array
        ? array.Cast<object?>().All(e => e is null || (e.GetType().IsValueType && e.Equals(Activator.CreateInstance(e.GetType()))))
        : (int)value.GetType().GetProperty("Count")!.GetValue(value)! == 0;

    // A value of the type unlike its default, or null when none can be made.
    private static object? Make(Type type)
    {
        if (type == typeof(string))
        {
            return "filled";
        }

        if (type == typeof(int))
        {
            return 7;
        }

        if (Nullable.GetUnderlyingType(type) is { } under)
        {
            return Make(under);
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        return type.IsAbstract || type.IsInterface || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null
            ? null
            : Activator.CreateInstance(type, nonPublic: true);
    }

    private static IEnumerable<FieldInfo> WritableStatics() => ClassWideFields().Where(f => !f.IsInitOnly);

    private static IEnumerable<FieldInfo> ClassWideFields()
    {
        var assembly = typeof(GameEntrance).Assembly;
        var types = new List<Type>();
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsGenericTypeDefinition)
            {
                continue;
            }

            types.Add(type);

            // The managers' instances live in their generic bases, one per manager type.
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (b.IsGenericType && b.Assembly == assembly)
                {
                    types.Add(b);
                }
            }
        }

        return types.Distinct().SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral);
    }

    // A value unlike the start value, or null when none can be made for the type.
    private static StrongBox<object?>? Different(Type type, object? start)
    {
        if (type == typeof(string))
        {
            return new((string?)start + "-changed");
        }

        if (type == typeof(bool))
        {
            return new(!(bool)start!);
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            return new(Convert.ChangeType(Convert.ToDouble(start) + 7, type));
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type).Cast<object>().Where(v => !v.Equals(start)).ToList();
            return values.Count == 0 ? null : new(values[0]);
        }

        if (type.IsValueType)
        {
            return null;
        }

        if (start is not null)
        {
            return new(null);
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return new(Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile());
        }

        // A real object (the reset may call into it, as it empties the event bus), made by its parameterless constructor.
        return type.IsAbstract || type.IsInterface || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null
            ? null
            : new(Activator.CreateInstance(type, nonPublic: true));
    }

    private static bool IsBack(Type type, object? now, object? start, object? changed) =>
        type.IsValueType || type == typeof(string)
            ? Equals(now, start)
            : start is null ? now is null : now is not null && !ReferenceEquals(now, changed);
}
