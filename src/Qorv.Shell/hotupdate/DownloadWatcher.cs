using Qorv.Engine.Timing;
using Qorv.Shell.HotUpdate;

/// <summary>Measures a download's time-out and transfer rate on the engine's real-time clock (seconds since start-up; sizes in kilobytes).</summary>
public class DownloadWatcher
{
    /// <summary>Seconds without a progress notice that make a time-out.</summary>
    public const float TIME_OUT = 30.0f;

    /// <summary>Length of the rate window in seconds.</summary>
    public const float UPDATE_INTERVAL = 5.0f;

    /// <summary>Kilobytes per second below which the weak-network icon shows.</summary>
    public const int LOW_SPEED = 50;

    private double _fileTime;
    private float _speed;
    private float _downloadSize;
    private double _lastUpdateSpeedTime;
    private double _floorStart;
    private float _floorSize;
    private bool _belowFloor;

    /// <summary>Starts a rate window now with a rate of 0 (the window's sum is kept).</summary>
    public void Init()
    {
        _lastUpdateSpeedTime = Time.RealtimeSinceStartup;
        _speed = 0;
    }

    /// <summary>Adds <paramref name="size"/> kilobytes to the window and notes a progress notice now.</summary>
    public void UpdateDownloadFileSize(float size)
    {
        _downloadSize += size;
        _floorSize += size;
        _fileTime = Time.RealtimeSinceStartup;
    }

    /// <summary>Adds <paramref name="size"/> kilobytes that other files of the pass received to the rate window (the current file's time-out is not touched).</summary>
    internal void AddOtherTransfers(float size) => _downloadSize += size;

    /// <summary>Recomputes the rate over the window; starts a new window once it is longer than <see cref="UPDATE_INTERVAL"/>.</summary>
    public void UpdateTime()
    {
        var now = Time.RealtimeSinceStartup;
        var elapsed = now - _lastUpdateSpeedTime;
        if (elapsed > 0)
        {
            _speed = (float)(_downloadSize / elapsed);
        }

        if (now > _lastUpdateSpeedTime + UPDATE_INTERVAL)
        {
            _downloadSize = 0;
            _lastUpdateSpeedTime = now;
        }

        // A drip of a byte now and then keeps the notices coming; over each window of TIME_OUT seconds the file must
        // also average the settings' minimum rate.
        if (now - _floorStart >= TIME_OUT)
        {
            _belowFloor = _floorSize * 1024 < HotUpdateSettings.Current.MinTransferRate * TIME_OUT;
            _floorStart = now;
            _floorSize = 0;
        }
    }

    /// <summary>True when more than <see cref="TIME_OUT"/> seconds passed since the last notice or the file's start, or the file's last window of that length stayed under the minimum rate.</summary>
    public bool IsTimeOut() => Time.RealtimeSinceStartup - _fileTime > TIME_OUT || _belowFloor;

    /// <summary>The last computed rate in kilobytes per second.</summary>
    public float GetNetSpeed() => _speed;

    /// <summary>Marks the start of a file (and of its first minimum-rate window).</summary>
    public void Reset()
    {
        _fileTime = Time.RealtimeSinceStartup;
        _floorStart = _fileTime;
        _floorSize = 0;
        _belowFloor = false;
    }
}
