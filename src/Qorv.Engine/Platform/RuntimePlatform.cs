namespace Qorv.Engine.Platform;

/// <summary>The platform the app reports; touch emulation on a desktop reports <see cref="Android"/>.</summary>
public enum RuntimePlatform
{
    /// <summary>A Linux desktop.</summary>
    LinuxPlayer,

    /// <summary>A Windows desktop.</summary>
    WindowsPlayer,

    /// <summary>A macOS desktop.</summary>
    OSXPlayer,

    /// <summary>An Android phone (or its emulation).</summary>
    Android,

    /// <summary>An iPhone.</summary>
    IPhonePlayer,
}
