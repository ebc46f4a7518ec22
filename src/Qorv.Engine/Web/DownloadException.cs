namespace Qorv.Engine.Web;

/// <summary>A download that failed for a reason other than the transport: an HTTP error status or a transfer past its cap.</summary>
public sealed class DownloadException(string message) : Exception(message);
