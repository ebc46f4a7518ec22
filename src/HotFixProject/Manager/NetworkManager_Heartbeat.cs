using Qorv.DevServer.Game;
using Qorv.Engine.Timing;
using Shell = global::Manager;

namespace HotFixProject.Manager;

/// <summary>The heartbeat: a packet every few seconds, and a watchdog for a server that went quiet or closed.</summary>
public static partial class NetworkManager
{
    private static readonly object _timerKey = new object();
    private static double _lastSent;
    private static double _lastAnswer;
    private static bool _beating;
    private static object? _registeredOn;

    private static void StartHeartbeat()
    {
        _beating = true;
        _lastSent = _lastAnswer = Time.RealtimeSinceStartup;

        // Registered once per timer manager (a new host brings a new one); stopping only pauses the beat.
        var timers = Shell.TimerManager.Instance;
        if (!ReferenceEquals(_registeredOn, timers))
        {
            _registeredOn = timers;
            timers.AddUpdate(_timerKey, Beat);
        }
    }

    private static void StopHeartbeat() => _beating = false;

    private static void Beat()
    {
        if (!_beating)
        {
            return;
        }

        var now = Time.RealtimeSinceStartup;

        // A server close or a silent peer raises no event of its own; the missing answers tell.
        if (_online && now - _lastAnswer > 2 * HEARTBEAT_SECONDS)
        {
            OnLost(HotFixProject.Demo.DemoText.Get("net.silent"));
            Shell.NetworkMonoManager.Instance.SocketClient.Close(null);
            return;
        }

        if (now - _lastSent >= HEARTBEAT_SECONDS)
        {
            _lastSent = now;
            Send(GameProtocol.HEARTBEAT, new HeartbeatData { t = (long)(now * 1000) });
        }
    }
}
