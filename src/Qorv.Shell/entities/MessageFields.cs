using System.Globalization;

/// <summary>The "-"-separated fields of the animation messages' text bodies, read leniently: a bad field is never an error.</summary>
internal static class MessageFields
{
    /// <summary>The fields of <paramref name="body"/> split at "-".</summary>
    public static string[] Split(string body) => body.Split('-');

    /// <summary>The field as a 32-bit float; 0 when it does not parse.</summary>
    public static float Float(string field) =>
        float.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    /// <summary>The field as a 32-bit integer; 0 when it does not parse.</summary>
    public static int Int(string field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>True only for the word true in any letter case, blanks around it allowed.</summary>
    public static bool Flag(string field) => field.Trim().Equals("true", StringComparison.OrdinalIgnoreCase);
}
