using Qorv.Engine.Hosting;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// The clip animations and animators of one host, stepped on the scaled frame time once per frame as a per-frame
/// system (after every per-frame step, before routines and late steps). An error in one is logged and the others go on.
/// </summary>
public sealed class AnimationSystem
{
    private readonly GameHost _host;
    private readonly List<IAnimationPlayer?> _players = [];
    private bool _removedAny;

    internal AnimationSystem(GameHost host)
    {
        _host = host;
        host.Loop.AddSystem("animation", Step);
    }

    /// <summary>Number of enabled animation components.</summary>
    public int ActiveCount => _players.Count(p => p is not null);

    /// <summary>The last frame whose animation step has run.</summary>
    internal int SteppedFrame { get; private set; }

    /// <summary>The frame whose step must not advance a clip started now: this one, unless its step already ran.</summary>
    internal int HoldFrameForStartNow
    {
        get
        {
            var frame = _host.Time.FrameCount;
            return SteppedFrame == frame ? -1 : frame;
        }
    }

    internal void Add(IAnimationPlayer player)
    {
        if (player.PlayerIndex >= 0)
        {
            return;
        }

        player.PlayerIndex = _players.Count;
        _players.Add(player);
    }

    internal void Remove(IAnimationPlayer player)
    {
        var i = player.PlayerIndex;
        if (i >= 0 && i < _players.Count && ReferenceEquals(_players[i], player))
        {
            _players[i] = null;
            _removedAny = true;
        }

        player.PlayerIndex = -1;
    }

    private void Step()
    {
        var dt = _host.Time.DeltaTime;
        var frame = _host.Time.FrameCount;

        // Players enabled by an event during the walk start with the next frame.
        var count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            if (_players[i] is not { } player)
            {
                continue;
            }

            try
            {
                player.StepAnimation(dt, frame);
            }
            catch (Exception ex)
            {
                var name = player is Component c ? c.Name : "";
                EngineLog.Error($"{player.GetType().Name} on '{name}' failed to animate: {ex.Message}", player);
                EngineLog.Exception(ex, player);
            }
        }

        SteppedFrame = frame;
        if (_removedAny)
        {
            _removedAny = false;
            var kept = 0;
            for (var i = 0; i < _players.Count; i++)
            {
                if (_players[i] is { } p)
                {
                    p.PlayerIndex = kept;
                    _players[kept++] = p;
                }
            }

            _players.RemoveRange(kept, _players.Count - kept);
        }
    }
}
