namespace Qorv.Engine.Web;

/// <summary>A progress notice of a file download, delivered on the main thread.</summary>
public sealed class DownloadProgressEventArgs(long bytesReceived, long totalBytesToReceive) : EventArgs
{
    /// <summary>Bytes of this file received so far.</summary>
    public long BytesReceived { get; } = bytesReceived;

    /// <summary>The length the server announced, or -1 when it announced none.</summary>
    public long TotalBytesToReceive { get; } = totalBytesToReceive;

    /// <summary>Whole percent received (0 when the length is unknown).</summary>
    public int ProgressPercentage => TotalBytesToReceive > 0 ? (int)(BytesReceived * 100 / TotalBytesToReceive) : 0;
}
