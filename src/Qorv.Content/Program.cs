/*
 * Dispatches the command line of the content tool and turns each outcome into an exit code. Main
 * first tries the argument shapes of the watch, key and city-map commands, which return at once,
 * and leaves the rest to one option parser shared by build and publish. Both of those read the
 * earlier code bundle, run ContentBuilder.Build, then hand the result to OutputWriter or
 * Publisher. Results go to standard output, errors and usage to standard error.
 */
using Qorv.Content.Keys;

namespace Qorv.Content;

/// <summary>The content build tool: "build" turns content sources into bundles, "publish" puts a new version on a web folder.</summary>
public static class Program
{
    /// <summary>How to call the tool.</summary>
    public const string USAGE = """
        usage:
          qorv-content build   --source DIR --out DIR [--code HotFixProject.dll] [--key SIGNING.pem] [--version X.Y.Z]
          qorv-content publish --source DIR --to WEBROOT [--code HotFixProject.dll] [--key SIGNING.pem] [--list-key LIST.pem] [--version X.Y.Z] [--if-changed]
          qorv-content list-key --list-key LIST.pem
          qorv-content city-map --out FILE
          qorv-content dev-keys list|code
          qorv-content watch --source DIR --code-project DIR --to WEBROOT [--to WEBROOT] [--config C] [--app-pid N]
        build   writes DIR/ab/ (bundles and files.txt), DIR/qorv.pak (the app's package) and DIR/assetpacks/
        publish writes WEBROOT/<version>/ (files.txt, files.txt.sig and bundles) and WEBROOT/latest.txt; the version is
        --version (refused unless above the last published), else one patch above the higher of the last published
        version and the content's own (the build version the app ships);
        the list is signed with --list-key, else this machine's development list key; with --if-changed nothing is
        published when the newest version already lists exactly these files
        the code image is signed with --key, else $QORV_CODE_SIGNING_KEY, else this machine's development key
        city-map writes the demo's main-city path map (the generator's output for the demo layout)
        list-key prints the public half of LIST.pem (created owner-only when missing), the value of the app setting
        HotUpdate:ListKeys that trusts lists signed with it
        dev-keys prints the public half (Base64) of this machine's list or code key, creating the key on first use;
        the keys live in $QORV_DEV_KEYS, else $XDG_CONFIG_HOME/Qorv/dev-keys, else ~/.config/Qorv/dev-keys
        watch   stays running: on each settled change of DIR or the code project, builds and publishes the next version
        """;

    /// <summary>Runs the tool; 0 on success, 1 for a content error, 2 for bad arguments.</summary>
    public static int Main(string[] args)
    {
        if (args is ["watch", .. var watchArgs])
        {
            return Dev.DevWatchMain.Run(watchArgs);
        }

        // The pattern fixes both the length and the words, so "dev-keys" alone or "dev-keys foo"
        // falls through to the usage text and exit code 2.
        if (args is ["dev-keys", "list" or "code"])
        {
            return PrintDevKey(args[1]);
        }

        if (args is ["list-key", "--list-key", var keyPath])
        {
            return PrintPublicHalf(keyPath);
        }

        if (args is ["city-map", "--out", var mapFile])
        {
            File.WriteAllText(mapFile, CityMapGenerator.Generate(CityMapGenerator.Demo, CityMapGenerator.DEMO_SEED));
            Console.WriteLine($"wrote the demo city map to {Path.GetFullPath(mapFile)}");
            return 0;
        }

        // The length test must come first, since args[0] would throw on an empty command line.
        // Malformed forms of the fixed-shape commands above end here too.
        if (args.Length == 0 || args[0] is not ("build" or "publish"))
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }

        // The one option without a value.
        var ifChanged = args[0] == "publish" && args.Contains("--if-changed");
        // The loop below reads strict name and value pairs, so the lone flag has to go first:
        // "publish --if-changed --source a --to b" becomes "publish --source a --to b". For build
        // the flag is kept, and the parsing below refuses it.
        args = [.. args.Where(a => !ifChanged || a != "--if-changed")];
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 1; i < args.Length; i++)
        {
            // Fails on a word where a name is due and on a last name with no value after it.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"unexpected argument '{args[i]}'");
                Console.Error.WriteLine(USAGE);
                return 2;
            }

            // Stores the name without its dashes and steps over the value; the loop's own
            // increment then reaches the next name. A repeated option keeps its last value.
            options[args[i][2..]] = args[++i];
        }

        var target = args[0] == "build" ? "out" : "to";
        // Only the current command's target is in the allowed set, so "build --to x" is refused.
        // Names are case-sensitive, so "--Source" is unknown.
        if (!options.TryGetValue("source", out var source) || !options.TryGetValue(target, out var output)
            || options.Keys.Except(["source", target, "code", "version", "key", "list-key"]).Any())
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }

        try
        {
            // Has to be read before anything is written, because a build replaces this same file
            // in its output folder. It is null when there is no earlier bundle.
            var previous = args[0] == "build" ? OutputWriter.PreviousCodeBundle(output) : Publisher.PreviousCodeBundle(output);
            // A publish passes no version here: its --version goes to Publisher, which checks it
            // against the published ones. Without it, a build at 1.2.0 over a published 1.0.4
            // becomes 1.2.1.
            var build = ContentBuilder.Build(
                source, options.GetValueOrDefault("code"), args[0] == "build" ? options.GetValueOrDefault("version") : null, options.GetValueOrDefault("key"), previous);
            if (args[0] == "build")
            {
                OutputWriter.Write(build, output);
                Console.WriteLine($"built {build.Files.Count} bundles, version {build.Version}, into {Path.GetFullPath(output)}");
            }
            else if (ifChanged && Publisher.Unchanged(build, output) is { } same)
            {
                Console.WriteLine($"nothing changed since version {same} in {Path.GetFullPath(output)}; nothing published");
            }
            else
            {
                // The changed list only feeds the message; the new version's folder receives every
                // bundle.
                var (version, changed) = Publisher.Publish(build, output, options.GetValueOrDefault("list-key"), options.GetValueOrDefault("version"));
                Console.WriteLine($"published version {version} into {Path.GetFullPath(Path.Combine(output, version))}; {changed.Count} changed: {string.Join(", ", changed)}");
            }

            return 0;
        }
        catch (ContentException ex)
        {
            // Also reached when Publisher refuses the requested version.
            Console.Error.WriteLine("error: " + ex.Message);
            return 1;
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 1;
        }
    }

    // The build reads the public halves it fixes into the app from here.
    private static int PrintDevKey(string which) =>
        PrintPublicHalf(which == "list" ? DevKeyStore.ListKeyPath : DevKeyStore.CodeKeyPath);

    /// <summary>
    /// UnauthorizedAccessException is named in the filter because it does not derive from
    /// IOException.
    /// </summary>
    private static int PrintPublicHalf(string path)
    {
        try
        {
            using var key = DevKeyStore.LoadOrCreate(path);
            Console.WriteLine(DevKeyStore.PublicKeyText(key));
            return 0;
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("error: " + ex.Message);
            return 1;
        }
    }
}
