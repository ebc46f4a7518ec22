namespace Qorv.EndToEnd.Tests.Support;

/// <summary>What a run of the app produced.</summary>
public sealed record AppResult(int ExitCode, string Output, string Error)
{
    /// <summary>The log lines of standard output, in order.</summary>
    public IReadOnlyList<string> Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();

    /// <summary>The index of the first line containing <paramref name="text"/>, or -1.</summary>
    public int IndexOf(string text)
    {
        var lines = Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Contains(text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
