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

    public static bool IsTransform(string type) => type is "Transform" or "Qorv.Engine.Transform";

    public static bool IsSpriteRenderer(string type) => type is "SpriteRenderer" or "Qorv.Engine.Rendering.SpriteRenderer";

    /// <summary>0-2 position, 3-5 Euler angles, 6-8 scale; -1 for anything else.</summary>
    public static int TransformChannel(string property) => Array.IndexOf(_transformChannels, property);

    /// <summary>0-3 red, green, blue, alpha; -1 for anything else.</summary>
    public static int ColorChannel(string property) => Array.IndexOf(_colorChannels, property);
}
