namespace Qorv.Shell.HotUpdate;

/// <summary>A transfer announced or sent more bytes than its cap; what it sent is not kept.</summary>
internal sealed class TransferCapException(string message) : IOException(message);
