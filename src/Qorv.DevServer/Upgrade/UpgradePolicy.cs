namespace Qorv.DevServer.Upgrade;

/// <summary>How the upgrade service decides: from the versions (<see cref="Auto"/>) or always one fixed status.</summary>
public enum UpgradePolicy
{
    /// <summary>Published major or minor above the client's: store; published version above the client's: try; otherwise keep.</summary>
    Auto,

    /// <summary>Always status 1 (no resource update).</summary>
    Keep,

    /// <summary>Always status 0 (resource update).</summary>
    Try,

    /// <summary>Always status 2 (forced resource update).</summary>
    Force,

    /// <summary>Always status 3 (install from the store).</summary>
    Store,

    /// <summary>Always status 4 (install from a web page).</summary>
    Browser,
}
