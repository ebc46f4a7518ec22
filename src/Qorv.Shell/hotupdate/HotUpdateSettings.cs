namespace Qorv.Shell.HotUpdate;

/// <summary>
/// The build settings of the hot update: the upgrade-check address and three safety checks beyond the plain protocol,
/// each on by default for our own servers (off gives the plain protocol's behaviour).
/// </summary>
public sealed class HotUpdateSettings
{
    /// <summary>The embedded default address: the app then starts the dev server in-process and uses its real port.</summary>
    public const string EMBEDDED_CHECK_STATE_URL = "http://127.0.0.1:0/v1/upgrade";

    /// <summary>The upgrade-check service's address (path "/v1/upgrade").</summary>
    public string CheckStateUrl { get; set; } = EMBEDDED_CHECK_STATE_URL;

    /// <summary>When on, the server's "files.txt" is used only with a valid "files.txt.sig" by one of <see cref="ListKeys"/>.</summary>
    public bool RequireSignedList { get; set; } = true;

    /// <summary>Public keys (Base64 SubjectPublicKeyInfo, ECDSA P-256) whose signatures of "files.txt" are trusted.</summary>
    public List<string> ListKeys { get; set; } = [];

    /// <summary>When on, a download pass starts only if the disk has room for its files plus <see cref="FreeSpaceReserveBytes"/>.</summary>
    public bool CheckFreeSpace { get; set; } = true;

    /// <summary>Bytes kept free beyond the pass's own size.</summary>
    public long FreeSpaceReserveBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>When on, a transfer fails once it runs past twice its listed size plus <see cref="TransferSlackBytes"/>.</summary>
    public bool CapTransfers { get; set; } = true;

    /// <summary>Bytes a transfer may exceed twice its listed size by before the cap fails it.</summary>
    public long TransferSlackBytes { get; set; } = 64 * 1024;

    /// <summary>The largest server version list ("files.txt") accepted, in bytes; a longer one is refused before it is parsed.</summary>
    public long MaxListBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>The largest upgrade-check answer and list signature accepted, in bytes.</summary>
    public long MaxAnswerBytes { get; set; } = 64 * 1024;

    /// <summary>Bytes a second a list, signature or file download must average over the watchdog's window; slower counts as stalled.</summary>
    public long MinTransferRate { get; set; } = 1024;

    /// <summary>With <see cref="CapTransfers"/>: the limit of a transfer whose list entry has an empty or unparsable size.</summary>
    public long UnsizedTransferCapBytes { get; set; } = 512L * 1024 * 1024;

    /// <summary>Why these settings cannot work (a required signed list with no trusted key), or null when they can.</summary>
    public string? ConfigurationError() => RequireSignedList && !ListKeys.Any(k => !string.IsNullOrWhiteSpace(k))
        ? "HotUpdate:RequireSignedList is on but HotUpdate:ListKeys holds no key, so no server list can be trusted"
        : null;

    /// <summary>The settings in force; the app replaces them at start-up.</summary>
    public static HotUpdateSettings Current { get; private set; } = new();

    /// <summary>Puts <paramref name="settings"/> in force (null restores the defaults).</summary>
    public static void Configure(HotUpdateSettings? settings) => Current = settings ?? new HotUpdateSettings();
}
