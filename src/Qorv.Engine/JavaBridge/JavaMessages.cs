using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.JavaBridge;

/// <summary>
/// Messages from the Java side to scene objects, as the phone delivers them: posted from any thread, run on the main
/// thread in a later frame by calling the named method (see <see cref="Messaging.MethodCalls"/>) on every component of the first
/// active object of that name. The text is never logged: it may carry credentials.
/// </summary>
public static class JavaMessages
{
    /// <summary>Delivers <paramref name="message"/> to <paramref name="methodName"/> of the object <paramref name="objectName"/> at the start of the next frame.</summary>
    public static void SendMessage(string objectName, string methodName, string message) =>
        SendMessage(objectName, methodName, message, 0);

    /// <summary>
    /// Delivers <paramref name="message"/> at the first frame that starts at least <paramref name="delaySeconds"/> of real
    /// time from now (and never in the current frame).
    /// </summary>
    public static void SendMessage(string objectName, string methodName, string message, double delaySeconds)
    {
        var host = GameHost.RequireCurrent();
        var due = host.Time.RealtimeSinceStartup + Math.Max(0, delaySeconds);
        host.MainThread.Post(() => DeliverWhenDue(host, due, objectName, methodName, message));
    }

    private static void DeliverWhenDue(GameHost host, double due, string objectName, string methodName, string message)
    {
        if (!ReferenceEquals(GameHost.Current, host))
        {
            return;
        }

        if (host.Time.RealtimeSinceStartup < due)
        {
            host.MainThread.Post(() => DeliverWhenDue(host, due, objectName, methodName, message));
            return;
        }

        Deliver(host, objectName, methodName, message);
    }

    private static void Deliver(GameHost host, string objectName, string methodName, string message)
    {
        var target = host.Scenes.AllObjects().FirstOrDefault(go => go.Name == objectName);
        if (target is null)
        {
            EngineLog.Error($"SendMessage: no active object named '{objectName}' receives '{methodName}'");
            return;
        }

        if (host.MethodCalls.Send(target, methodName, message) == 0)
        {
            EngineLog.Warning($"SendMessage {methodName} has no receiver on '{objectName}'");
        }
    }
}
