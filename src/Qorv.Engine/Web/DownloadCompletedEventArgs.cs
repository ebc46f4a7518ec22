namespace Qorv.Engine.Web;

/// <summary>The completion notice of a file download, delivered on the main thread.</summary>
public sealed class DownloadCompletedEventArgs(Exception? error, long bytesReceived) : EventArgs
{
    /// <summary>Null when the whole file was written; otherwise why it was not.</summary>
    public Exception? Error { get; } = error;

    /// <summary>Bytes written to the file.</summary>
    public long BytesReceived { get; } = bytesReceived;
}
