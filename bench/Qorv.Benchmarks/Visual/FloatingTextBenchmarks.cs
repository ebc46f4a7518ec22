using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qorv.Benchmarks.Core;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Benchmarks.Visual;

/// <summary>
/// One frame of 500 floating texts alive at once, as the battle screen shows them: a renderer from the sprite
/// renderer pool with a world-space text below it, animated by <see cref="SimpleAnimation"/> with a HUD record of
/// 1 s (rise, scale, fade); each text that ends goes back to the pool and a new one is spawned in its place, so
/// about eight are recycled every frame at 60 frames a second. A camera draws them (headless: the frame is built,
/// nothing is drawn). <see cref="Where.PooledObject"/> puts the animation on the pooled object, which the pool's
/// push strips, so every spawn adds a new component; <see cref="Where.LabelChild"/> puts it on the text child,
/// which the pool keeps, so a warm pool reuses it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FloatingTextBenchmarks
{
    private const int ALIVE = 500;
    private const int FRAMES = 120;

    private HeadlessHost _host = null!;
    private SpriteRendererPool _pool = null!;
    private readonly Dictionary<SpriteRenderer, Action> _returns = [];
    private readonly Dictionary<SpriteRenderer, (GameObject Label, Text Text)> _labels = [];
    private readonly string[] _numbers = [.. Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
    private int _spawned;
    private int _pending;

    /// <summary>Which object carries the animation.</summary>
    public enum Where
    {
        PooledObject,
        LabelChild,
    }

    /// <summary>The layout measured.</summary>
    [Params(Where.PooledObject, Where.LabelChild)]
    public Where Animated { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Qorv.Shell.ShellStatics.Reset();
        _host = BenchHost.Create();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -20);
        var root = new GameObject("HUDRoot").AddComponent<HUDRoot>();
        root.animationDefineList =
        [
            new HUDTextAnimationDefine
            {
                lifeTime = 1f,
                scale = true,
                scaleCurve = new AnimationCurve(new Keyframe(0, 0.5f), new Keyframe(0.2f, 1.4f), new Keyframe(1, 1)),
                offset = true,
                offsetX = AnimationCurve.Constant(0, 1, 0),
                offsetY = AnimationCurve.Linear(0, 0, 1, 1.5f),
                changeColor = true,
                endColor = new Color(1, 1, 1, 0),
                colorCurves = AnimationCurve.Linear(0.5f, 0, 1, 1),
            },
        ];
        _pool = SpriteRendererPool.Instance;
        new GameObject("Spawner").AddComponent<Spawner>().Owner = this;

        // Staggered ages, so texts end and are replaced every frame.
        for (var i = 0; i < ALIVE; i++)
        {
            Spawn();
            _host.Step(i % 2);
        }

        _host.Step(180);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Qorv.Shell.ShellStatics.Reset();
    }

    [Benchmark(OperationsPerInvoke = FRAMES)]
    public void Frame()
    {
        for (var i = 0; i < FRAMES; i++)
        {
            _host.Step();
        }
    }

    private void Spawn()
    {
        var renderer = _pool.Pop();
        if (!_labels.TryGetValue(renderer, out var made))
        {
            made = Label(renderer);
            _labels[renderer] = made;
        }

        var label = made.Label;
        made.Text.Value = _numbers[_spawned++ % _numbers.Length];
        renderer.Transform.SetParent(null);
        renderer.Transform.Position = new Vector3((_spawned % 25) - 12, (_spawned / 25 % 20) - 10, 0);
        var animated = Animated == Where.PooledObject ? renderer.GameObject : label;
        Util.AddComponentByKey(Util.SIMPLE_ANIMATION_KEY, animated, ReturnOf(renderer));
        Util.SetSimpleAnimationData(animated, 0);
    }

    /// <summary>Spawns the texts that ended since its last step.</summary>
    public sealed class Spawner : Behaviour
    {
        public FloatingTextBenchmarks? Owner { get; set; }

        protected override void Update()
        {
            for (; Owner is { _pending: > 0 }; Owner._pending--)
            {
                Owner.Spawn();
            }
        }
    }

    private Action ReturnOf(SpriteRenderer renderer)
    {
        if (!_returns.TryGetValue(renderer, out var back))
        {
            back = MakeReturn(renderer);
            _returns[renderer] = back;
        }

        return back;
    }

    // A method of its own: a lambda in ReturnOf would make the compiler allocate its closure on every call, cached
    // delegate or not.
    private Action MakeReturn(SpriteRenderer renderer) => () =>
    {
        // The animation stops itself right after its callback, so the replacement is spawned in the next update.
        _pool.Push(renderer);
        _pending++;
    };

    private static (GameObject, Text) Label(SpriteRenderer renderer)
    {
        var canvasObject = new GameObject("Num");
        canvasObject.Transform.SetParent(renderer.Transform, false);
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 80);
        var textObject = new GameObject("Label");
        textObject.Transform.SetParent(canvasObject.Transform, false);
        textObject.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 80);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 48;
        return (canvasObject, text);
    }
}
