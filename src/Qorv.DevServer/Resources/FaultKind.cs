namespace Qorv.DevServer.Resources;

/// <summary>What the resource server does wrong when serving one file.</summary>
public enum FaultKind
{
    /// <summary>Sends <see cref="FileFault.Bytes"/> bytes, then nothing more while keeping the connection open.</summary>
    Stall,

    /// <summary>Sends at <see cref="FileFault.Rate"/> bytes per second.</summary>
    Slow,

    /// <summary>Answers with status 500.</summary>
    Status500,

    /// <summary>Sends the right length with the first byte changed, so the digest does not match.</summary>
    WrongBytes,

    /// <summary>Sends <see cref="FileFault.Bytes"/> bytes, then drops the connection.</summary>
    Drop,
}
