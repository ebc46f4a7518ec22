/*
 * Convert tries its cases in a fixed order and returns from the first that fits the JSON value and
 * the target type; whatever fits none is left to the JSON mapper. Arrays and lists call Convert
 * again for each element, so references and enum names also work inside nested collections. The
 * context supplies the bundle for asset references and the lookup for object references, while
 * from is only passed along to those two resolvers.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Qorv.Engine.Serialization;

namespace Qorv.Engine.Bundles.Templates;

/// <summary>
/// Turns serialised member values into typed values: asset references ({"$asset": …}), references to objects of the
/// same instance ({"$object": "Child/Path"}, with "component": full type name for a component on it), arrays and
/// lists, number arrays for vectors, quaternions and colours (a constructor taking that many floats), enum names, and
/// anything else through the JSON mapper.
/// </summary>
internal static class TemplateValues
{
    public const string OBJECT_KEY = "$object";

    public static object? Convert(JsonElement value, Type type, TemplateInstantiator context, string from)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (AssetReference.IsReference(value))
        {
            return AssetReference.Resolve(value, type, context.Bundle, from);
        }

        // Without a component name, FindObject gets null for it. An object lacking this key falls
        // through to the JSON mapper.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty(OBJECT_KEY, out var path))
        {
            return context.FindObject(path.GetString() ?? "", value.TryGetProperty("component", out var c) ? c.GetString() : null, type, from);
        }

        if (value.ValueKind == JsonValueKind.Array)
        {
            if (type.IsArray)
            {
                var elementType = type.GetElementType()!;
                var array = Array.CreateInstance(elementType, value.GetArrayLength());
                var i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    // SetValue stores a null element as the default when the element type is a
                    // value type.
                    array.SetValue(Convert(item, elementType, context, from), i++);
                }

                return array;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var elementType = type.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var item in value.EnumerateArray())
                {
                    list.Add(Convert(item, elementType, context, from));
                }

                return list;
            }

            // For example, [1, 2, 3] for a Vector3 picks its three-float constructor. When no
            // constructor matches the element count, the array goes on to the JSON mapper.
            if (type.IsValueType && FloatConstructor(type, value.GetArrayLength()) is { } ctor)
            {
                var args = new object[value.GetArrayLength()];
                var i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    args[i++] = item.GetSingle();
                }

                return ctor.Invoke(args);
            }
        }

        if (type.IsEnum && value.ValueKind == JsonValueKind.String)
        {
            // Names are case-sensitive and an unknown one throws. Enums written as JSON numbers go
            // to the mapper instead.
            return Enum.Parse(type, value.GetString()!);
        }

        return value.Deserialize(type, JsonMapper.Options);
    }

    private static ConstructorInfo? FloatConstructor(Type type, int count)
    {
        foreach (var ctor in type.GetConstructors())
        {
            var ps = ctor.GetParameters();
            if (ps.Length == count && ps.All(p => p.ParameterType == typeof(float)))
            {
                return ctor;
            }
        }

        return null;
    }
}
