using Manager;
using Qorv.Engine.Logging;

namespace Qorv.Shell.Startup;

/// <summary>
/// A log sink of the running host that passes every logged exception to the coordinator, which keeps those of the
/// update code in the frame of the game's entry: the frame loop and the other catch sites log what they catch, so this
/// is how a failure of a callback that "GameStart" registered for that frame is noticed.
/// </summary>
internal sealed class EntryFrameWatch : ILogSink
{
    private readonly GameManager _coordinator;

    /// <summary>Reports to <paramref name="coordinator"/>.</summary>
    public EntryFrameWatch(GameManager coordinator) => _coordinator = coordinator;

    /// <inheritdoc />
    public void Write(in LogEntry entry)
    {
        if (entry.Exception is not { } error)
        {
            return;
        }

        try
        {
            _coordinator.OnEntryFrameError(error);
        }
        catch (Exception)
        {
            // A sink must not throw, and logging the failure here would come straight back.
        }
    }
}
