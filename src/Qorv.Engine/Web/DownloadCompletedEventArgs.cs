namespace Qorv.Engine.Web;

/// <summary>The completion notice of a file download, delivered on the main thread.</summary>
public sealed class DownloadCompletedEventArgs(Exception? error, long bytesReceived, string? md5 = null) : EventArgs
{
    /// <summary>Null when the whole file was written; otherwise why it was not.</summary>
    public Exception? Error { get; } = error;

    /// <summary>Bytes written to the file.</summary>
    public long BytesReceived { get; } = bytesReceived;

    /// <summary>The MD5 digest (32 lowercase hexadecimal digits) of the bytes written, when the client computed it; null otherwise or on failure.</summary>
    public string? Md5 { get; } = md5;
}
