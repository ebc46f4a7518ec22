/*
 * Turns attribute text into typed values under one rule: an absent attribute gives the fallback or
 * null, while a present but unreadable one raises the FormatException built by Bad, which
 * UIPackage.Load wraps. Numbers are parsed with the invariant culture, so a document reads the
 * same under any regional settings. ParseFloat is the number check shared by Float, Floats and
 * TryVec2, and through the last by Vec2.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Qorv.UI;

/// <summary>Typed reads of attributes of package documents; bad values raise <see cref="FormatException"/> naming the attribute.</summary>
internal static class XmlRead
{
    public static string? Str(XElement e, string name) => (string?)e.Attribute(name);

    /// <summary>
    /// Only an absent attribute takes the fallback; one that is present but empty gives an empty
    /// string.
    /// </summary>
    public static string Str(XElement e, string name, string fallback) => (string?)e.Attribute(name) ?? fallback;

    /// <summary>
    /// A sign and surrounding spaces are accepted; "1.5" and "3000000000", which overflows int,
    /// raise.
    /// </summary>
    public static int Int(XElement e, string name, int fallback)
    {
        var s = (string?)e.Attribute(name);
        if (s is null)
        {
            return fallback;
        }

        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(e, name, s, "an integer");
    }

    public static float Float(XElement e, string name, float fallback)
    {
        var s = (string?)e.Attribute(name);
        if (s is null)
        {
            return fallback;
        }

        return ParseFloat(s, out var v) ? v : throw Bad(e, name, s, "a number");
    }

    /// <summary>
    /// Matching is exact, so "True" or an empty value raises instead of falling back.
    /// </summary>
    public static bool Bool(XElement e, string name, bool fallback)
    {
        var s = (string?)e.Attribute(name);
        return s switch
        {
            null => fallback,
            "true" or "1" => true,
            "false" or "0" => false,
            _ => throw Bad(e, name, s, "true or false"),
        };
    }

    public static Vector2? Vec2(XElement e, string name)
    {
        var s = (string?)e.Attribute(name);
        if (s is null)
        {
            return null;
        }

        return TryVec2(s, out var v) ? v : throw Bad(e, name, s, "two numbers \"a,b\"");
    }

    public static UIColor? Color(XElement e, string name)
    {
        var s = (string?)e.Attribute(name);
        if (s is null)
        {
            return null;
        }

        return UIColor.TryParse(s, out var c) ? c : throw Bad(e, name, s, "a colour #rrggbb or #aarrggbb");
    }

    /// <summary>
    /// A non-null result has exactly count finite numbers, so callers can index it without checking
    /// its length. With count 4, both "1,2,3" and "1,,3,4" raise.
    /// </summary>
    public static float[]? Floats(XElement e, string name, int count)
    {
        var s = (string?)e.Attribute(name);
        if (s is null)
        {
            return null;
        }

        var parts = s.Split(',');
        if (parts.Length != count)
        {
            throw Bad(e, name, s, $"{count} numbers");
        }

        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!ParseFloat(parts[i], out result[i]))
            {
                throw Bad(e, name, s, $"{count} numbers");
            }
        }

        return result;
    }

    public static T Enum<T>(XElement e, string name, T fallback)
        where T : struct, System.Enum
    {
        var s = (string?)e.Attribute(name);
        if (s is null)
        {
            return fallback;
        }

        // Underscores are dropped, so "radial_90" reads as FillMethod.Radial90. TryParse also
        // accepts bare numbers, and IsDefined refuses those that match no member.
        return System.Enum.TryParse<T>(s.Replace("_", ""), ignoreCase: true, out var v) && System.Enum.IsDefined(v)
            ? v
            : throw Bad(e, name, s, "one of " + string.Join(", ", System.Enum.GetNames<T>()));
    }

    /// <summary>
    /// Reports bad text by returning false, with v left at zero; Vec2 turns that into the
    /// exception.
    /// </summary>
    public static bool TryVec2(string s, out Vector2 v)
    {
        v = default;
        var parts = s.Split(',');
        if (parts.Length != 2 || !ParseFloat(parts[0], out var a) || !ParseFloat(parts[1], out var b))
        {
            return false;
        }

        v = new Vector2(a, b);
        return true;
    }

    /// <summary>
    /// The finite check is needed because float.TryParse accepts NaN and infinity, which would
    /// spread through later arithmetic.
    /// </summary>
    public static bool ParseFloat(string s, out float v) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static FormatException Bad(XElement e, string name, string value, string expected) =>
        new($"<{e.Name.LocalName}> attribute {name}=\"{value}\" is not {expected}");
}
