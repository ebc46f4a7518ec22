namespace Qorv.DevServer.Resources;

/// <summary>A fault switched on for one file path, for a number of requests or for good.</summary>
public sealed class FileFault
{
    /// <summary>The file's path relative to the resource root, as in "files.txt".</summary>
    public string Path { get; set; } = "";

    /// <summary>What goes wrong.</summary>
    public FaultKind Kind { get; set; }

    /// <summary>Bytes sent before a stall or a drop.</summary>
    public long Bytes { get; set; }

    /// <summary>Bytes per second of a slow transfer.</summary>
    public long Rate { get; set; } = 16 * 1024;

    /// <summary>Requests the fault applies to before the file is served normally again; 0 or less: every request.</summary>
    public int Times { get; set; }
}
