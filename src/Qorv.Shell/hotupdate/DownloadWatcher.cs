using Qorv.Engine.Timing;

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
        _fileTime = Time.RealtimeSinceStartup;
    }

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
    }

    /// <summary>True when more than <see cref="TIME_OUT"/> seconds passed since the last notice or the file's start.</summary>
    public bool IsTimeOut() => Time.RealtimeSinceStartup - _fileTime > TIME_OUT;

    /// <summary>The last computed rate in kilobytes per second.</summary>
    public float GetNetSpeed() => _speed;

    /// <summary>Marks the start of a file.</summary>
    public void Reset() => _fileTime = Time.RealtimeSinceStartup;
}
