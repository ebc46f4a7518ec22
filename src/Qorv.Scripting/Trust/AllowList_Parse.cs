/*
 * Turns allow-file text into the two sets an AllowList is built from: whole types, and member
 * names grouped by type. Lines from all sources go into the same sets, so repeated entries
 * collapse. ProblemOf checks each line before it is split, and the first malformed one aborts the
 * parse, so no partial list comes back.
 */
namespace Qorv.Scripting.Trust;

public sealed partial class AllowList
{
    /// <summary>The entries of every <c>(source, text)</c> allow file; a malformed line throws a <see cref="FormatException"/> naming its source and line.</summary>
    public static AllowList Parse(IEnumerable<(string Source, string Text)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var types = new HashSet<string>(StringComparer.Ordinal);
        var members = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (source, text) in files)
        {
            // Restarts for each source and counts blank and comment lines too, so an error points
            // at the real line.
            var number = 0;
            foreach (var raw in text.Split('\n'))
            {
                number++;
                var hash = raw.IndexOf('#', StringComparison.Ordinal);
                // Trim also drops the "\r" that CRLF text keeps after the split, which ProblemOf
                // would otherwise refuse as whitespace.
                var line = (hash >= 0 ? raw[..hash] : raw).Trim();
                if (line.Length == 0)
                {
                    continue;
                }

                if (ProblemOf(line) is { } problem)
                {
                    throw new FormatException($"{source}:{number}: {problem}: \"{line}\"");
                }

                var split = line.IndexOf("::", StringComparison.Ordinal);
                if (split < 0)
                {
                    types.Add(line);
                    continue;
                }

                var type = line[..split];
                if (!members.TryGetValue(type, out var names))
                {
                    members[type] = names = new HashSet<string>(StringComparer.Ordinal);
                }

                names.Add(line[(split + 2)..]);
            }
        }

        // The constructor derives the enclosing type names from these sets, so they must be
        // complete by now.
        return new AllowList(types, members);
    }

    /// <summary>The entries of one allow text (<paramref name="source"/> names it in errors).</summary>
    public static AllowList Parse(string text, string source = "allow") => Parse([(source, text)]);

    private static string? ProblemOf(string line)
    {
        if (line.Any(char.IsWhiteSpace))
        {
            return "an entry holds no spaces";
        }

        var split = line.IndexOf("::", StringComparison.Ordinal);
        var type = split < 0 ? line : line[..split];
        // "A:B" has no "::", so the whole line is taken as the type and its colon refuses it.
        if (type.Length == 0 || type.StartsWith('.') || type.EndsWith('.') || type.EndsWith('+') || type.Contains(':', StringComparison.Ordinal))
        {
            return "not a type name";
        }

        if (split >= 0)
        {
            var member = line[(split + 2)..];
            // The split is at the first "::", so "A::B::C" gives the member "B::C", refused for
            // its colon.
            if (member.Length == 0 || member.Contains(':', StringComparison.Ordinal) || (member.Contains('.', StringComparison.Ordinal) && member is not ".ctor" and not ".cctor"))
            {
                return "not a member name";
            }
        }

        return null;
    }
}
