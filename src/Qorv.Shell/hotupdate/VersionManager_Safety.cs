using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>Checks beyond the plain protocol: room on disk before a pass, a cap on each transfer, and safe entry paths.</summary>
public sealed partial class VersionManager
{
    // Room for every file of the pass, its temporary copy included, plus the configured reserve.
    private bool HasRoomForPass()
    {
        var settings = HotUpdateSettings.Current;
        if (!settings.CheckFreeSpace)
        {
            return true;
        }

        var needed = (long)Math.Ceiling(_GetDownloadFileSize() * 1024.0) + settings.FreeSpaceReserveBytes;
        try
        {
            Directory.CreateDirectory(AppConst.PersistentDataABPath);
            var free = new DriveInfo(Path.GetFullPath(AppConst.PersistentDataABPath)).AvailableFreeSpace;
            if (free >= needed)
            {
                return true;
            }

            Log.Error("-------------------- not enough free space : " + free + " bytes free, " + needed + " needed");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("-------------------- free space unknown : " + ex.Message);
            return false;
        }
    }

    // Twice the listed size plus slack; an entry whose size field is empty or unparsable (read as 0) would fail on
    // every attempt with that rule, so it gets the absolute cap instead.
    private static long TransferCap(AbConf? entry)
    {
        var settings = HotUpdateSettings.Current;
        if (entry is null || !entry.HasUsableSize)
        {
            return settings.UnsizedTransferCapBytes;
        }

        return (long)Math.Min(Math.Ceiling(entry.fileSize * 1024.0 * 2) + settings.TransferSlackBytes, long.MaxValue / 2);
    }

    // An entry path is a relative path that stays inside the resource folder once joined to it.
    internal static bool IsSafeEntryPath(string path) => Qorv.Shell.DataPath.IsSafeRelative(path);
}
