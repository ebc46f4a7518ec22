using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.startup;

/// <summary>
/// Guards the start-of-host reset: every writable class-wide field of the shell (managers' instances included) that is
/// changed must be back at its start value after <see cref="ShellStatics.Reset"/>, so a value added without its line
/// in a <c>&lt;Subsystem&gt;Statics</c> file fails here. Reflection only looks; the reset itself never uses it.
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

    private static IEnumerable<FieldInfo> WritableStatics()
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
            .Where(f => !f.IsLiteral && !f.IsInitOnly);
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
