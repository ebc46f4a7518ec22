using Qorv.Engine.JavaBridge;

namespace Qorv.Shell.Sdk.Desktop;

/// <summary>
/// The desktop counterpart of the international build's main activity: its static "GetInstance" hands out the one
/// <see cref="DesktopSDKActivity"/>, which answers the SDK calls as the phone's SDK layer would.
/// </summary>
public sealed class DesktopSDKStandIn : IJavaClassStandIn
{
    /// <summary>A stand-in whose activity follows <paramref name="settings"/>.</summary>
    public DesktopSDKStandIn(DesktopSDKSettings settings) => Activity = new DesktopSDKActivity(settings);

    /// <summary>The activity object "GetInstance" returns.</summary>
    public DesktopSDKActivity Activity { get; }

    /// <summary>Registers a stand-in under the main activity's class name; disposing the result removes it.</summary>
    public static IDisposable Register(DesktopSDKSettings settings) =>
        JavaRegistry.Register(TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS, new DesktopSDKStandIn(settings));

    /// <inheritdoc />
    public object? CallStatic(string methodName, object?[] args) =>
        methodName == "GetInstance" && args is [string or null]
            ? Activity
            : throw JavaException.NoSuchMethod(TavrelIntlAndroidSDKHelper.MAIN_ACTIVITY_CLASS, methodName, args);
}
