namespace Qorv.Shell;

/// <summary>
/// The rule for a name that a list or script code turns into a file: a relative path with "/" separators, no empty,
/// "." or ".." segment, not rooted, and, once symbolic links are followed, still inside its folder.
/// </summary>
internal static class DataPath
{
    // Enough for any sane chain of links; a loop ends here instead of spinning.
    private const int MAX_LINK_HOPS = 32;

    /// <summary>True for a relative name that stays inside whatever folder it is joined to (links aside).</summary>
    public static bool IsSafeRelative(string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\\', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal)
            || path.StartsWith('/') || Path.IsPathRooted(path.Trim()))
        {
            return false;
        }

        foreach (var segment in path.Trim().Split('/'))
        {
            if (segment is ".." or "." || segment.Length == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> under <paramref name="folder"/> when the name is safe and the path,
    /// with every link on it followed, is inside the folder (itself with its links followed); null otherwise.
    /// </summary>
    public static string? Inside(string folder, string relative)
    {
        if (!IsSafeRelative(relative))
        {
            return null;
        }

        var full = Path.Combine(Path.GetFullPath(folder), relative);
        var root = RealPath(folder);
        var real = RealPath(full);
        if (root is null || real is null)
        {
            return null;
        }

        var prefix = root.EndsWith('/') ? root : root + "/";
        return real.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    // The path with every link on it followed, segment by segment; segments that do not exist are kept as written.
    // Null when a link cannot be read or the chain is too long (a loop).
    private static string? RealPath(string path)
    {
        var pending = new Stack<string>(Path.GetFullPath(path).Split('/', StringSplitOptions.RemoveEmptyEntries).Reverse());
        var current = "/";
        var hops = 0;
        while (pending.Count > 0)
        {
            var next = Path.Combine(current, pending.Pop());
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            if (target is null)
            {
                current = next;
                continue;
            }

            if (++hops > MAX_LINK_HOPS)
            {
                return null;
            }

            // Start again from the link's target (relative to the link's folder), then the rest of the path.
            var resolved = Path.GetFullPath(target, current);
            foreach (var segment in resolved.Split('/', StringSplitOptions.RemoveEmptyEntries).Reverse())
            {
                pending.Push(segment);
            }

            current = "/";
        }

        return current;
    }
}
