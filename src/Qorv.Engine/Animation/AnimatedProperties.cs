using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Animation;

/// <summary>The component types and property names clips can drive, with the spellings content may use ("m_LocalPosition.x" is "localPosition.x").</summary>
internal static class AnimatedProperties
{
    private static readonly string[] _transformChannels =
    [
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z",
        "localScale.x", "localScale.y", "localScale.z",
    ];

    private static readonly string[] _colorChannels = ["color.r", "color.g", "color.b", "color.a"];

    public static string Normalise(string property)
    {
        var p = property.StartsWith("m_", StringComparison.Ordinal) ? property[2..] : property;
        p = p.Replace("localEulerAnglesRaw.", "localEulerAngles.", StringComparison.Ordinal);
        return p.Length > 0 && char.IsUpper(p[0]) ? char.ToLowerInvariant(p[0]) + p[1..] : p;
    }

    public static bool IsTransform(string type) => type is "Transform" or "Qorv.Engine.Transform" or "RectTransform" or "Qorv.Engine.UI.RectTransform";

    /// <summary>0-2 position, 3-5 Euler angles, 6-8 scale; -1 for anything else.</summary>
    public static int TransformChannel(string property) => Array.IndexOf(_transformChannels, property);

    /// <summary>0-3 red, green, blue, alpha; -1 for anything else.</summary>
    public static int ColorChannel(string property) => Array.IndexOf(_colorChannels, property);

    /// <summary>The component of <paramref name="type"/> on <paramref name="target"/> whose tint clips drive, or null when the type has none.</summary>
    public static Component? ColorTarget(GameObject target, string type) => ShortName(type) switch
    {
        "SpriteRenderer" => target.GetComponent<SpriteRenderer>(),
        "Image" => target.GetComponent<Image>(),
        "Text" => target.GetComponent<Text>(),
        "Graphic" or "MaskableGraphic" => target.GetComponent<Graphic>(),
        _ => null,
    };

    /// <summary>The component of <paramref name="type"/> on <paramref name="target"/> whose sprite clips swap, or null when the type has none.</summary>
    public static Component? SpriteTarget(GameObject target, string type) => ShortName(type) switch
    {
        "SpriteRenderer" => target.GetComponent<SpriteRenderer>(),
        "Image" => target.GetComponent<Image>(),
        _ => null,
    };

    /// <summary>True for the types whose tint clips can drive.</summary>
    public static bool HasColor(string type) => ShortName(type) is "SpriteRenderer" or "Image" or "Text" or "Graphic" or "MaskableGraphic";

    /// <summary>True for the types whose sprite clips can swap.</summary>
    public static bool HasSprite(string type) => ShortName(type) is "SpriteRenderer" or "Image";

    // "Qorv.Engine.UI.Image" and "Image" name the same type; other namespaces name nothing here.
    private static string ShortName(string type) => type switch
    {
        "Qorv.Engine.Rendering.SpriteRenderer" => "SpriteRenderer",
        _ when type.StartsWith("Qorv.Engine.UI.", StringComparison.Ordinal) => type["Qorv.Engine.UI.".Length..],
        _ => type,
    };
}
