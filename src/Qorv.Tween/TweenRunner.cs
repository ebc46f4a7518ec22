using System.Runtime.CompilerServices;
using Qorv.Engine.Hosting;

namespace Qorv.Tween;

/// <summary>The tweens of one host, stepped once per frame by the host's frame loop (a per-frame system).</summary>
internal sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<GameHost, TweenRunner> Runners = [];
    private readonly GameHost _host;
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];

    private TweenRunner(GameHost host)
    {
        _host = host;
        host.Loop.AddSystem("tweens", Step);
    }

    public static TweenRunner Current
    {
        get
        {
            var host = GameHost.RequireCurrent();
            return Runners.GetValue(host, h => new TweenRunner(h));
        }
    }

    public IEnumerable<Tween> Active => _tweens.Concat(_added).Where(t => t.IsActive);

    public void Add(Tween tween) => _added.Add(tween);

    private void Step()
    {
        // Tweens created by callbacks during the walk start with the next frame.
        _tweens.AddRange(_added);
        _added.Clear();
        var dt = _host.Time.DeltaTime;
        var udt = _host.Time.UnscaledDeltaTime;
        var alive = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.Step(dt, udt))
            {
                _tweens[alive++] = tween;
            }
        }

        _tweens.RemoveRange(alive, _tweens.Count - alive);
    }
}
