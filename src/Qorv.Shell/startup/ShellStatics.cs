using Qorv.Shell.HotUpdate;
using Qorv.Shell.Utilities;

namespace Qorv.Shell;

/// <summary>
/// The one step that puts every class-wide value of the shell (managers' instances, tuning values, tables) back to its
/// start state. Whoever starts a host for the shell runs it first: the app's composition root through
/// <see cref="Start"/>, which then applies the run's <see cref="ShellSettings"/>, and the test hosts.
/// Each subsystem lists its own values in its <c>&lt;Subsystem&gt;Statics.Reset()</c>; a new class-wide value is added
/// there, never reset by reflection.
/// </summary>
public static class ShellStatics
{
    /// <summary>Resets every subsystem's class-wide values; the event bus goes first so nothing is delivered into half-reset state.</summary>
    public static void Reset()
    {
        CoreStatics.Reset();
        StartupStatics.Reset();
        UtilStatics.Reset();
        DevToolsStatics.Reset();
        HotUpdateStatics.Reset();
        ResourcesStatics.Reset();
        ScriptHostStatics.Reset();
        NetworkStatics.Reset();
        EntitiesStatics.Reset();
        MainCityStatics.Reset();
        NavigationStatics.Reset();
        AudioStatics.Reset();
        UIStatics.Reset();
        SdkStatics.Reset();
        VisualStatics.Reset();
    }

    /// <summary>Resets every class-wide value, then puts the composition root's <paramref name="settings"/> in force.</summary>
    public static void Start(ShellSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Reset();
        BuildFlags.Configure(settings.BuildFlags);
        HotUpdateSettings.Configure(settings.HotUpdate);
        Manager.NetworkMonoManager.GameServerUrl = settings.GameServerUrl;
        HUDRoot.ExportPath = settings.HudExportPath;
        global::Util.UseCipherKey(settings.CipherKey);
    }
}
