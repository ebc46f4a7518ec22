namespace Qorv.Shell.HotUpdate;

/// <summary>A body ran past the length its answer announced; what it sent is not kept.</summary>
internal sealed class LongerBodyException(string message) : IOException(message);
