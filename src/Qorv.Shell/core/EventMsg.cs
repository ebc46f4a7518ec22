namespace Manager;

/// <summary>Names of the shell's start-up events; each value equals its name.</summary>
public static class EventMsg
{
    /// <summary>Raised by the <c>VersionManager</c> instance when the version check and update are done.</summary>
    public const string CHECK_VERSION_FINISH = "CHECK_VERSION_FINISH";

    /// <summary>Raised by the <c>ResourceManager</c> instance when the bundle manifest has loaded.</summary>
    public const string INIT_AB_MANIFEST_FINISH = "INIT_AB_MANIFEST_FINISH";

    /// <summary>Raised by the <c>AppDomainManager</c> instance when the update code has loaded.</summary>
    public const string INIT_CODE_FINISH = "INIT_CODE_FINISH";
}
