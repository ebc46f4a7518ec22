using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;
using Qorv.Engine.Routines;

namespace Qorv.Engine.Bundles;

/// <summary>The asynchronous opening of a bundle; when done, <see cref="assetBundle"/> is the open bundle or null (the reason is logged).</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private static int _reading;

    internal AssetBundleCreateRequest(string path)
    {
        Path = path;
    }

    /// <summary>Number of bundle files being read on worker threads right now (diagnostics and benchmarks).</summary>
    public static int ReadingCount => Volatile.Read(ref _reading);

    /// <summary>The path the bundle was opened from.</summary>
    public string Path { get; }

    /// <summary>The open bundle once done, or null when it could not be opened.</summary>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>Why the bundle did not open (empty on success or while running).</summary>
    public string Error { get; private set; } = "";

    /// <summary>A request that is already done with no bundle (used when there is nothing to open).</summary>
    public static AssetBundleCreateRequest Failed(string path, string error)
    {
        var r = new AssetBundleCreateRequest(path) { Error = error };
        r.Complete();
        return r;
    }

    internal void Start(Func<BundleData> read)
    {
        var context = GameHost.Current?.MainThread;
        Interlocked.Increment(ref _reading);
        _ = Task.Run(() =>
        {
            BundleData? data = null;
            Exception? error = null;
            try
            {
                data = read();
            }
            catch (Exception ex)
            {
                // Whatever the reader raises ends the request: a routine waiting on it must never hang.
                error = ex;
            }

            if (context is null)
            {
                Interlocked.Decrement(ref _reading);
                Finish(data, error);
            }
            else
            {
                context.Post(() => Finish(data, error));
                Interlocked.Decrement(ref _reading);
            }
        });
    }

    internal void Finish(BundleData? data, Exception? error)
    {
        if (data is not null)
        {
            assetBundle = AssetBundle.Register(data, Path);
        }
        else
        {
            Error = error?.Message ?? "unknown error";
            if (error is FileNotFoundException or DirectoryNotFoundException)
            {
                EngineLog.Warning($"Bundle file not found: {Path}");
            }
            else
            {
                EngineLog.Error(Error);
            }
        }

        Complete();
    }
}
