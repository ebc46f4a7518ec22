namespace Qorv.Shell.Sdk.Desktop;

/// <summary>How the desktop SDK answers a request, for trying each flow.</summary>
public enum DesktopSDKOutcome
{
    /// <summary>The request succeeds.</summary>
    Success,

    /// <summary>The request fails.</summary>
    Fail,

    /// <summary>The player cancels (initialisation treats it as a failure).</summary>
    Cancel,
}
