using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Shell;
using Qorv.Shell.Sdk.Desktop;

namespace Qorv.App;

/// <summary>Composition root: reads options and settings, builds the host and runs the first scene.</summary>
public static class Launcher
{
    /// <summary>Runs the app with command-line <paramref name="args"/>; returns the exit code (2 for bad options or settings). Everything up to the end of the frame loop runs on the calling thread.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        AppOptions options;
        AppSettings settings;
        SceneLibrary? library;
        Automation.AutomationEndpoint? automation = null;
        try
        {
            options = AppOptions.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(AppOptions.USAGE);
                return 0;
            }

            settings = AppSettings.Load(SettingsPath(options));

            // Checked before the host: a wrong name is a bad option whether or not a window can open.
            library = (options.Scene is { } named && named != ShellScene.NAME) || options.Screenshot is not null ? SceneLibrary.TryLoad() : null;
            if (options.Scene is { } asked && asked != ShellScene.NAME && library?.Names.Contains(asked) != true)
            {
                string[] names = [ShellScene.NAME, .. library?.Names ?? []];
                Console.Error.WriteLine($"No built-in scene named '{asked}'. The scenes are: {string.Join(", ", names.Order(StringComparer.Ordinal))}.");
                return 2;
            }
            if (options.Automation is { } endpoint)
            {
                automation = Automation.AutomationEndpoint.Parse(endpoint);
            }
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidDataException or FormatException)
        {
            return BadSettings(ex);
        }

        var console = new ConsoleLogSink();
        EngineLog.AddSink(console);
        try
        {
            var folders = AppFolders.ForDesktop(options.DataDir);
            var scene = options.Scene ?? ShellScene.NAME;
            DesktopSDKSettings sdkSettings;
            try
            {
                sdkSettings = DesktopSDKSettings.From(settings.Extra.TryGetValue(DesktopSDKSettings.SECTION, out var sdk) ? sdk : null);
            }
            catch (InvalidDataException ex)
            {
                return BadSettings(ex);
            }

            // The hot-update settings are read and the in-process dev server's socket bound on a thread of their own
            // while the host (in a window, the longest step of the start) is built; the server itself then comes up on
            // a worker while the scenes and the loading screen are built, before the shell's first request needs it.
            var startingHotUpdate = new SideWork<HotUpdateStartup>("hot-update settings", () => HotUpdateStartup.Start(settings, scene == ShellScene.NAME, folders.PersistentDataPath));

            var hostOptions = new HostOptions
            {
                Folders = folders,
                AppVersion = settings.AppVersion,
                TargetFrameRate = options.Fps,
                MaxFrames = options.Frames,
            };
            GameHost? created;
            try
            {
                created = HostFactory.Create(options, hostOptions);
            }
            catch
            {
                // The server it may have started stops whatever ends the run.
                await startingHotUpdate.Join().DisposeAsync();
                throw;
            }

            try
            {
                using var host = created;
                if (host is null)
                {
                    return 1;
                }

                Automation.AutomationChannel? channel = null;
                try
                {
                    channel = automation is null ? null : Automation.AutomationChannel.Start(host, automation);
                }
                catch (System.Net.Sockets.SocketException ex)
                {
                    Console.Error.WriteLine($"--automation: cannot listen there: {ex.Message}");
                    return 2;
                }

                using var channelScope = channel;
                host.Gizmos.Enabled = options.Gizmos;
                ShellScene.Register(host.Scenes, options.BuildVersion ?? settings.BuildVersion);
                library?.Register(host.Scenes);
                using var signals = StopSignals.Install(host);

                // The one start of the shell's class-wide values: reset, then this run's settings, before any scene loads.
                // The hot-update thread is joined only here, so it overlaps as much of the host's start as it can.
                var hotUpdate = startingHotUpdate.Join();
                ShellStatics.Start(new ShellSettings
                {
                    BuildFlags = settings.BuildFlags.Concat(options.Flags),
                    HotUpdate = hotUpdate.Settings,
                    GameServerUrl = GameServerSetting.Read(settings) ?? hotUpdate.GameServerUrl ?? "",
                    HudExportPath = HudSetting.Read(settings),
                    CipherKey = settings.CipherKey,
                });

                // The desktop's stand-in for the publisher SDK's Java layer, under the main activity's class name.
                using var desktopSdk = DesktopSDKStandIn.Register(sdkSettings);
                host.Scenes.LoadScene(scene);
                if (options.Screenshot is not null && scene == ShellScene.NAME)
                {
                    library?.AddScreenshotProbes(options.Frames, [.. options.ScreenshotAt, options.Frames]);
                }

                try
                {
                    return host.Run();
                }
                finally
                {
                    // The game's objects close their connections while the in-process servers and the SDK stand-in
                    // still run; the usings above would stop those first.
                    host.Dispose();
                }
            }
            finally
            {
                // Joined (when it was not yet) and its server stopped after the host, whatever ends the run.
                await startingHotUpdate.Join().DisposeAsync();
            }
        }
        finally
        {
            EngineLog.RemoveSink(console);
        }
    }

    private static int BadSettings(Exception ex)
    {
        Console.Error.WriteLine(ex.Message);
        Console.Error.WriteLine(AppOptions.USAGE);
        return 2;
    }

    // A named file must be there: silently running the defaults would start the embedded dev server and trust its key.
    private static string SettingsPath(AppOptions options)
    {
        if (options.SettingsFile is not { } named)
        {
            return Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        }

        if (Directory.Exists(named))
        {
            throw new ArgumentException($"--settings names a folder, not a settings file: '{named}'.");
        }

        return File.Exists(named) ? named : throw new ArgumentException($"--settings names a file that does not exist: '{named}'.");
    }
}
