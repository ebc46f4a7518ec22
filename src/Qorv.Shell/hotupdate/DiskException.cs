namespace Qorv.Shell.HotUpdate;

/// <summary>The local disk refused a transfer's file work (not the network): the pass stops with its retry box.</summary>
internal sealed class DiskException(string message, Exception inner) : IOException(message, inner);
