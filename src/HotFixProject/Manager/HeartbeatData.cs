namespace HotFixProject.Manager;

/// <summary>The heartbeat packet's payload: the sender's time in milliseconds.</summary>
public sealed class HeartbeatData
{
    public long t;
}
