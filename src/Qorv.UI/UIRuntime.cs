using System.Runtime.CompilerServices;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.UI.Rendering;
using Qorv.UI.Tweening;

namespace Qorv.UI;

/// <summary>
/// The toolkit's runtime in one host: the root, the stage, the tweens and the draw pass. Made on first use in a host
/// and kept with it, so each host starts clean and hosts on other threads keep their own.
/// </summary>
internal sealed class UIRuntime
{
    private static readonly ConditionalWeakTable<GameHost, UIRuntime> _byHost = [];

    private UIRuntime(GameHost host)
    {
        Host = host;
        Root = new GRoot(this);
        Stage = new Stage(this);
        host.Loop.AddSystem("ui toolkit", Update);
        host.Rendering.AddUiPass(Draw);

        // The toolkit draws over the engine's own UI, so it takes the pointer first.
        host.Canvases.PointerBlocker = p => Stage.HitTest(new System.Numerics.Vector2(p.X, host.Screen.Height - p.Y)) is not null;
    }

    public static UIRuntime Current => _byHost.GetValue(GameHost.RequireCurrent(), Create);

    /// <summary>The runtime of the current host if one exists already, else null (never creates one).</summary>
    public static UIRuntime? CurrentOrNull =>
        GameHost.Current is { } host && _byHost.TryGetValue(host, out var runtime) ? runtime : null;

    public GameHost Host { get; }

    public GRoot Root { get; }

    public Stage Stage { get; }

    public TweenManager Tweens { get; } = new();

    public UIRenderContext Render { get; } = new();

    public UISoundPlayer Sounds { get; } = new();

    private static UIRuntime Create(GameHost host)
    {
        var runtime = new UIRuntime(host);
        runtime.Root.ApplyScreenSize();
        return runtime;
    }

    private void Update()
    {
        Root.ApplyScreenSize();
        Stage.Update();
        Tweens.Step(Host.Time.DeltaTime, Host.Time.UnscaledDeltaTime);
    }

    private void Draw(DrawList list)
    {
        // Where nothing is shown only the layout drawing would catch up on is brought up to date (text, groups,
        // scroll content: what script code reads stays as it is in a window); no draw list is filled.
        if (Host.Rendering.DrawsNothing)
        {
            Root.CatchUpLayout();
            return;
        }

        Render.Begin(list, Host.Rendering.FontMetrics);
        Root.Draw(Render, Root.LocalMatrix, 1, false);
    }
}
