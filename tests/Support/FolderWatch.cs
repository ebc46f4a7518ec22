namespace Qorv.Tests.Support;

/// <summary>Waits for a state of the files under a folder, woken by the folder's change events rather than by a poll.</summary>
internal static class FolderWatch
{
    /// <summary>
    /// Completes with true once <paramref name="condition"/> holds, checked at start and after each change under
    /// <paramref name="folder"/> (subfolders included; the nearest existing parent is watched while it does not exist
    /// yet) and once <paramref name="ended"/> completes; false when <paramref name="timeout"/> passes first.
    /// </summary>
    public static async Task<bool> UntilAsync(string folder, Func<bool> condition, TimeSpan timeout, Task? ended = null)
    {
        var watched = Path.GetFullPath(folder);
        while (!Directory.Exists(watched))
        {
            watched = Path.GetDirectoryName(watched) ?? throw new DirectoryNotFoundException(folder);
        }

        using var changed = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(watched)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.Size | NotifyFilters.LastWrite,
        };
        void Wake()
        {
            try
            {
                changed.Release();
            }
            // The wait is over (a late event or the end of ended).
            catch (ObjectDisposedException)
            {
            }
        }

        watcher.Created += (_, _) => Wake();
        watcher.Changed += (_, _) => Wake();
        watcher.Deleted += (_, _) => Wake();
        watcher.Renamed += (_, _) => Wake();
        // A lost batch of events (the buffer overflowed): look again all the same.
        watcher.Error += (_, _) => Wake();
        watcher.EnableRaisingEvents = true;
        _ = ended?.ContinueWith(_ => Wake(), TaskScheduler.Default);

        using var deadline = new CancellationTokenSource(timeout);
        while (!condition())
        {
            if (ended is { IsCompleted: true })
            {
                return condition();
            }

            try
            {
                await changed.WaitAsync(deadline.Token);
            }
            catch (OperationCanceledException)
            {
                return condition();
            }

            // One look covers every change so far.
            while (changed.Wait(0))
            {
            }
        }

        return true;
    }
}
