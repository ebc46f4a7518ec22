/// <summary>
/// Reserved packet ids of the connection events that the socket client injects into the receive path, so script code
/// sees network events and server packets through one entry point.
/// </summary>
public static class ConnectState
{
    /// <summary>The connection is open and its receive loop runs.</summary>
    public const int CONNECT = 999101;

    /// <summary>A connect attempt failed or timed out (raised after the clean-up close).</summary>
    public const int EXCEPTION = 999102;

    /// <summary>The network manager closed the connection on request (raised after the close).</summary>
    public const int DISCONNECT = 999103;

    /// <summary>A send found the connection aborted or failed, or the server broke the protocol (raised after the clean-up close). Seven digits.</summary>
    public const int ABORTED = 9999104;
}
