using System.Text;
using Qorv.Engine.Platform;
using Qorv.Engine.Web;
using Qorv.Shell.HotUpdate;
using Semver;

namespace Manager;

/// <summary>
/// The pass's transfers start on the thread that received the server's list and its signature, a frame before the
/// main thread reads them: that thread checks the signature, reads the list and compares it with a copy of the local
/// digests as the main thread will, and starts the transfers of the pass the main thread is about to start. The main
/// thread still goes through every step itself and takes the running transfers over when it starts that same pass;
/// any other outcome stops them (what they fetched stays in the temporary files for a resume).
/// </summary>
public sealed partial class VersionManager
{
    private PrestartSlot? _prestart;

    // Before the list and its signature are sent (main thread): what the early look needs, copied.
    private void ArmPrestart(WebRequest list, WebRequest? signature, HotUpdateSettings settings)
    {
        DropPrestart();
        if (_localConf is not { version: { } localVersion, dicAB: { } localEntries })
        {
            return;
        }

        var local = new Dictionary<string, string?>(localEntries.Count, StringComparer.Ordinal);
        foreach (var (path, entry) in localEntries)
        {
            local[path] = entry.md5;
        }

        var slot = new PrestartSlot(serverUrl, localVersion, local, settings, AppConst.PersistentDataABPath);
        _prestart = slot;
        list.TransferEnded = body => slot.Arrived(body, isList: true);
        if (signature is not null)
        {
            signature.TransferEnded = body => slot.Arrived(body, isList: false);
        }
        else
        {
            slot.Arrived(null, isList: false);
        }
    }

    // The pass's transfers when they were started early for exactly these files from this address, else null (and any
    // early ones are stopped); the caller waits for stopped ones to let go before fetching the same files.
    private TransferQueue? TakePrestart(List<AbConf> files, out TransferQueue? stopped)
    {
        var slot = _prestart;
        _prestart = null;
        stopped = null;
        var transfers = slot?.Take();
        if (transfers is null)
        {
            return null;
        }

        if (slot!.Url == serverUrl && Same(slot.Files!, files))
        {
            return transfers;
        }

        transfers.Stop();
        stopped = transfers;
        return null;
    }

    // No pass follows this list load: early transfers are stopped.
    private void DropPrestart()
    {
        var slot = _prestart;
        _prestart = null;
        slot?.Take()?.Stop();
    }

    private static bool Same(List<AbConf> a, List<AbConf> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].path != b[i].path || a[i].md5 != b[i].md5 || !a[i].fileSize.Equals(b[i].fileSize))
            {
                return false;
            }
        }

        return true;
    }

    // The transfers of a pass over files, address with its stamp, temporary path and cap for each.
    private static List<FileTransfer> TransfersOf(List<AbConf> files, string url, string folder)
    {
        var stamp = Application.LocalNow.ToString("yyyymmddhhmmss", System.Globalization.CultureInfo.InvariantCulture);
        var capped = HotUpdateSettings.Current.CapTransfers;
        var transfers = new List<FileTransfer>(files.Count);
        foreach (var item in files)
        {
            var localfile = (folder + item.path).Trim();
            transfers.Add(new FileTransfer(item, url + "/" + item.path + "?v=" + stamp, localfile + TMP_EXT_NAME, capped ? TransferCap(item) : 0));
        }

        return transfers;
    }

    // One early look: filled from the transfer threads, taken (once) by the main thread.
    private sealed class PrestartSlot(string url, SemVersion localVersion, Dictionary<string, string?> local, HotUpdateSettings settings, string folder)
    {
        private readonly Lock _gate = new();
        private byte[]? _list;
        private byte[]? _signature;
        private int _arrivals;
        private bool _taken;
        private TransferQueue? _transfers;

        public string Url { get; } = url;

        public List<AbConf>? Files { get; private set; }

        public void Arrived(byte[]? body, bool isList)
        {
            lock (_gate)
            {
                if (isList)
                {
                    _list = body;
                }
                else
                {
                    _signature = body;
                }

                if (++_arrivals < 2 || _taken)
                {
                    return;
                }
            }

            var files = Plan();
            if (files is null)
            {
                return;
            }

            var transfers = new TransferQueue(TransfersOf(files, Url, folder), FileTransport.Client);
            lock (_gate)
            {
                if (_taken)
                {
                    return;
                }

                Files = files;
                _transfers = transfers;
                transfers.Start();
            }
        }

        public TransferQueue? Take()
        {
            lock (_gate)
            {
                _taken = true;
                return _transfers;
            }
        }

        // The files the main thread's comparison will list, or null when it will not start a pass (or cannot tell).
        private List<AbConf>? Plan()
        {
            if (_list is null || (settings.RequireSignedList && !FileListSignature.Verify(_list, _signature is null ? null : Text(_signature), settings.ListKeys)))
            {
                return null;
            }

            // Only a list that reads without a complaint: the main thread logs those when it reads the list itself.
            var text = Text(_list);
            var newline = text.IndexOf('\n', StringComparison.Ordinal);
            var firstLine = newline < 0 ? text : text[..newline];
            if (string.IsNullOrWhiteSpace(text) || !SemVersion.TryParse(firstLine.EndsWith('\r') ? firstLine[..^1] : firstLine, SemVersionStyles.Any, out _))
            {
                return null;
            }

            var server = new VersionFile(text);
            if (server.version is not { } version || server.dicAB is not { } entries || entries.Keys.Any(p => !IsSafeEntryPath(p))
                || version.Major > localVersion.Major || version.Minor > localVersion.Minor || version.Patch <= localVersion.Patch)
            {
                return null;
            }

            var files = new List<AbConf>();
            var size = 0f;
            foreach (var entry in entries.Values)
            {
                if (!local.TryGetValue(entry.path!, out var md5) || !string.Equals(md5, entry.md5, StringComparison.Ordinal))
                {
                    files.Add(entry);
                    size += entry.fileSize;
                }
            }

            return files.Count > 0 && HasRoom(size) ? files : null;
        }

        private bool HasRoom(float kilobytes)
        {
            if (!settings.CheckFreeSpace)
            {
                return true;
            }

            try
            {
                var needed = (long)Math.Ceiling(kilobytes * 1024.0) + settings.FreeSpaceReserveBytes;
                Directory.CreateDirectory(folder);
                return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace >= needed;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return false;
            }
        }

        private static string Text(byte[] data) => data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF
            ? Encoding.UTF8.GetString(data, 3, data.Length - 3)
            : Encoding.UTF8.GetString(data);
    }
}
