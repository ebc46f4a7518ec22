using System.Diagnostics;
using System.Text;

namespace Qorv.Content.Dev;

/// <summary>
/// Builds the game's code project for the watch. The first build, and any after a change of the project's make-up (a
/// file added, removed or renamed, the project file or anything but a C# file edited), is MSBuild's
/// (<c>dotnet build --no-dependencies</c>), which also tells the compiler command it ran. While only the text of the
/// project's C# files changes, that same command is run again on its own: the same compiler, arguments and files give
/// the same image, without the second or so MSBuild spends evaluating the project and its references each time.
/// </summary>
internal sealed class DevCodeBuild(string project, string configuration)
{
    private static readonly TimeSpan _limit = TimeSpan.FromMinutes(2);

    private Compiler? _compiler;

    /// <summary>How the last build ran: "compiler" or "msbuild".</summary>
    public string Way { get; private set; } = "msbuild";

    /// <summary>Builds after <paramref name="changed"/> (full paths); the compiler's error lines, or null when the project built.</summary>
    public IReadOnlyList<string>? Build(IReadOnlyCollection<string> changed)
    {
        // A file that came and went (an editor's temporary one) changes nothing the compiler sees.
        if (_compiler is { } compiler && changed.All(p => compiler.Sources.Contains(p) ? File.Exists(p) : !File.Exists(p) && !Directory.Exists(p)))
        {
            Way = "compiler";
            var (exit, text) = Run(compiler.Tool, [.. compiler.Arguments, "/shared"], compiler.Environment, compiler.Folder);
            var errors = ErrorLines(text);
            if (exit == 0 && compiler.CopyToOutput())
            {
                return null;
            }

            if (exit != 0 && errors.Count > 0)
            {
                return errors;
            }

            // Not the code's fault (the compiler gone with an SDK update, say): MSBuild finds out.
            _compiler = null;
        }

        Way = "msbuild";
        var (code, output) = Run("dotnet", ["build", project, "-c", configuration, "--no-dependencies", "--no-restore", "-nologo", "-v", "detailed", "-clp:NoSummary"], null, null);
        if (code == 0)
        {
            _compiler = Compiler.From(project, output) ?? _compiler;
            return null;
        }

        var lines = ErrorLines(output);
        return lines.Count > 0 ? lines : [.. output.Split('\n').TakeLast(20)];
    }

    /// <summary>
    /// Has MSBuild compile the project once (what it built is already up to date, so only a full build runs the
    /// compiler) to learn the command, so the first saved change is already quick; false when it did not build.
    /// </summary>
    public bool Prepare()
    {
        var (code, output) = Run("dotnet", ["build", project, "-c", configuration, "--no-dependencies", "--no-restore", "--no-incremental", "-nologo", "-v", "detailed", "-clp:NoSummary"], null, null);
        _compiler = code == 0 ? Compiler.From(project, output) : null;
        return _compiler is not null;
    }

    private static (int Exit, string Output) Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, string? folder)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder ?? "" };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start) ?? throw new IOException(file + " could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "error: the code build took over two minutes and was stopped");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    // "/long/path/Game.cs(12,5): error CS1002: ; expected [/long/path/HotFixProject.csproj]" reads as "Game.cs(12,5): error CS1002: ; expected".
    private List<string> ErrorLines(string text) => [.. text.Split('\n')
        .Where(l => l.Contains(": error ", StringComparison.Ordinal))
        .Select(Shorten)
        .Distinct()];

    private string Shorten(string line)
    {
        line = line.Trim();
        var projectFile = line.LastIndexOf(" [", StringComparison.Ordinal);
        if (projectFile > 0 && line.EndsWith(']'))
        {
            line = line[..projectFile];
        }

        var prefix = Path.GetFullPath(project) + Path.DirectorySeparatorChar;
        return line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : line;
    }

    /// <summary>The compiler command MSBuild ran for the project, read from its detailed log.</summary>
    private sealed record Compiler(string Tool, IReadOnlyList<string> Arguments, HashSet<string> Sources, IReadOnlyDictionary<string, string> Environment, string Folder, string Output, string Bin)
    {
        private const string TOOL_SUFFIX = "/Roslyn/bincore/csc";

        public static Compiler? From(string project, string log)
        {
            var lines = log.Split('\n').Select(l => l.Trim()).ToList();
            var command = lines.FirstOrDefault(l => l.Contains(TOOL_SUFFIX + " ", StringComparison.Ordinal) && l.Contains(" /out:", StringComparison.Ordinal));
            if (command is null)
            {
                return null;
            }

            var words = Split(command);
            var dir = Path.GetFullPath(project);
            var output = words.FirstOrDefault(w => w.StartsWith("/out:", StringComparison.Ordinal))?[5..].Replace("\"", "", StringComparison.Ordinal);
            if (output is null || !words[0].EndsWith(TOOL_SUFFIX, StringComparison.Ordinal))
            {
                return null;
            }

            var environment = new Dictionary<string, string>(StringComparer.Ordinal);
            const string ROOT = "Setting DOTNET_ROOT to '";
            if (lines.FirstOrDefault(l => l.StartsWith(ROOT, StringComparison.Ordinal)) is { } root && root.EndsWith('\''))
            {
                environment["DOTNET_ROOT"] = root[ROOT.Length..^1];
            }

            var sources = words.Select(w => w.Replace("\"", "", StringComparison.Ordinal))
                .Where(w => !w.StartsWith('/') && w.EndsWith(".cs", StringComparison.Ordinal))
                .Select(w => Path.GetFullPath(w, dir))
                .ToHashSet(StringComparer.Ordinal);
            var bin = Path.Combine(dir, "bin", Path.GetRelativePath(Path.Combine(dir, "obj"), Path.GetDirectoryName(Path.GetFullPath(output, dir))!));
            return new Compiler(words[0], [.. words.Skip(1)], sources, environment, dir, Path.GetFullPath(output, dir), bin);
        }

        // The compiler runs in the project's folder, as MSBuild runs it; its image, symbols and docs go to bin/ as MSBuild copies them.
        public bool CopyToOutput()
        {
            try
            {
                foreach (var extension in new[] { ".dll", ".pdb", ".xml" })
                {
                    var from = Path.ChangeExtension(Output, extension);
                    if (File.Exists(from))
                    {
                        System.IO.Directory.CreateDirectory(Bin);
                        File.Copy(from, Path.Combine(Bin, Path.GetFileName(from)), overwrite: true);
                    }
                }

                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        // The log shows the command as MSBuild's response file holds it: words split at spaces outside double quotes.
        // The quotes stay, for the compiler reads them itself ("a,b.cs" is one file, a,b.cs two).
        private static List<string> Split(string command)
        {
            var words = new List<string>();
            var word = new StringBuilder();
            var quoted = false;
            foreach (var c in command)
            {
                if (c == ' ' && !quoted)
                {
                    if (word.Length > 0)
                    {
                        words.Add(word.ToString());
                    }

                    word.Clear();
                    continue;
                }

                quoted ^= c == '"';
                word.Append(c);
            }

            if (word.Length > 0)
            {
                words.Add(word.ToString());
            }

            return words;
        }
    }
}
