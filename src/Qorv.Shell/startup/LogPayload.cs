using System.Globalization;

/// <summary>Cuts what a peer sent before it goes into a log line, so a huge or hostile payload costs a bounded line.</summary>
internal static class LogPayload
{
    /// <summary>Characters of a payload kept in a log line.</summary>
    public const int MAX_CHARS = 1024;

    /// <summary><paramref name="text"/> itself when short enough, else its first <see cref="MAX_CHARS"/> characters and its full length.</summary>
    public static string Cut(string? text) =>
        text is null || text.Length <= MAX_CHARS
            ? text ?? ""
            : string.Concat(text.AsSpan(0, MAX_CHARS), "… (", text.Length.ToString(CultureInfo.InvariantCulture), " chars)");
}
