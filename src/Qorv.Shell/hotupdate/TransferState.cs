namespace Qorv.Shell.HotUpdate;

/// <summary>Where one file's transfer stands in a download pass.</summary>
internal enum TransferState
{
    /// <summary>Not started yet.</summary>
    Waiting,

    /// <summary>Started and not ended.</summary>
    Running,

    /// <summary>Every byte is in the temporary file; the digest of them is known.</summary>
    Done,

    /// <summary>Ended without the whole file (an error, a refusal, a cancel or a time-out).</summary>
    Failed,
}
