using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.UI.Rendering;
using Qorv.UI.Tweening;

namespace Qorv.UI;

/// <summary>
/// The toolkit's state in one host: the root, the stage, the tweens and the draw pass. Made on first use in a host
/// and replaced when another host becomes current, so each test host starts clean.
/// </summary>
internal sealed class UIRuntime
{
    private static UIRuntime? _current;

    private UIRuntime(GameHost host)
    {
        Host = host;
        Root = new GRoot(this);
        Stage = new Stage(this);
        host.Loop.AddSystem(Update);
        host.Rendering.AddUiPass(Draw);
    }

    public static UIRuntime Current
    {
        get
        {
            var host = GameHost.RequireCurrent();
            if (_current is null || !ReferenceEquals(_current.Host, host))
            {
                _current = new UIRuntime(host);
                _current.Root.ApplyScreenSize();
            }

            return _current;
        }
    }

    /// <summary>The runtime of the current host if one exists already, else null (never creates one).</summary>
    public static UIRuntime? CurrentOrNull =>
        _current is not null && ReferenceEquals(_current.Host, GameHost.Current) ? _current : null;

    public GameHost Host { get; }

    public GRoot Root { get; }

    public Stage Stage { get; }

    public TweenManager Tweens { get; } = new();

    public UIRenderContext Render { get; } = new();

    public UISoundPlayer Sounds { get; } = new();

    private void Update()
    {
        Root.ApplyScreenSize();
        Stage.Update();
        Tweens.Step(Host.Time.DeltaTime, Host.Time.UnscaledDeltaTime);
    }

    private void Draw(DrawList list)
    {
        Render.Begin(list, Host.Rendering.FontMetrics);
        Root.Draw(Render, Root.LocalMatrix, 1, false);
    }
}
