using System.Globalization;
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;

/// <summary>
/// Recycles scene objects that carry a sprite renderer. <see cref="Pop"/> hands out the most recently freed one
/// (making five when none is free); <see cref="Push"/> takes one back, resets it and strips its scene components. The pool's
/// object sits at (10000, 10000, 0), far outside any view, and survives scene loads.
/// </summary>
public sealed class SpriteRendererPool : Behaviour
{
    /// <summary>How many renderers are made when the pool runs dry.</summary>
    public const int CREATE_NUM = 5;

    /// <summary>Name of the pool's scene object.</summary>
    public const string OBJECT_NAME = "SpriteRendererPool";

    private static SpriteRendererPool? _instance;
    private readonly List<SpriteRenderer> _listSprRendererPool = [];
    private readonly List<Behaviour> _strip = [];

    // The names a push gives, by free count: made once, so a warm pool allocates nothing.
    private readonly List<string> _pushNames = [];

    /// <summary>The pool, created with its object on first access.</summary>
    public static SpriteRendererPool Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } pool)
            {
                return pool;
            }

            var go = new GameObject(OBJECT_NAME);
            _instance = go.AddComponent<SpriteRendererPool>();
            go.Transform.LocalPosition = new Vector3(10000f, 10000f, 0f);
            DontDestroyOnLoad(go);
            return _instance;
        }
    }

    /// <summary>How many renderers are free.</summary>
    public int FreeCount => _listSprRendererPool.Count;

    /// <summary>A free renderer, the last one freed (five are made first when none is free); it stays under the pool until the caller moves it.</summary>
    public SpriteRenderer Pop()
    {
        if (_listSprRendererPool.Count == 0)
        {
            for (var i = 0; i < CREATE_NUM; i++)
            {
                var go = new GameObject();
                go.Transform.SetParent(Transform, worldPositionStays: false);
                var renderer = go.AddComponent<SpriteRenderer>();
                go.Name = "SpriteRenderer_" + _listSprRendererPool.Count.ToString("D3", CultureInfo.InvariantCulture);
                _listSprRendererPool.Add(renderer);
            }
        }

        var last = _listSprRendererPool[^1];
        _listSprRendererPool.RemoveAt(_listSprRendererPool.Count - 1);
        return last;
    }

    /// <summary>Takes a renderer back: renamed, simple white, back under the pool at its origin with unit scale, its scene components (shell and script code) and collider destroyed, the engine's facilities kept; null is ignored.</summary>
    public void Push(SpriteRenderer? renderer)
    {
        if (renderer is null || renderer.IsDestroyed)
        {
            return;
        }

        var go = renderer.GameObject;
        go.Name = PushName(_listSprRendererPool.Count);
        renderer.DrawMode = SpriteDrawMode.Simple;
        renderer.Color = Color.White;
        go.Transform.SetParent(Transform, worldPositionStays: true);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        StripBehaviours(go);
        _listSprRendererPool.Add(renderer);
    }

    private string PushName(int count)
    {
        while (_pushNames.Count <= count)
        {
            _pushNames.Add("SpriteRenderer_" + _pushNames.Count.ToString("D4", CultureInfo.InvariantCulture));
        }

        return _pushNames[count];
    }

    /// <summary>Forgets the pool (its object belonged to a host that is gone); part of the start-of-host reset.</summary>
    internal static void ResetInstance() => _instance = null;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    // The components written as scene components (the shell's and script code's) go, and the collider; the engine's
    // and the libraries' facilities (renderers, animator, clip animation, audio, particles, video) stay with the object.
    private void StripBehaviours(GameObject go)
    {
        _strip.Clear();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed && !IsFacility(b))
            {
                _strip.Add(b);
            }
        }

        foreach (var b in _strip)
        {
            Destroy(b);
        }

        _strip.Clear();
        if (go.GetComponent<Collider>() is { } collider && !collider.IsDestroyed)
        {
            Destroy(collider);
        }

        if (go.GetComponent<Collider2D>() is { } collider2D && !collider2D.IsDestroyed)
        {
            Destroy(collider2D);
        }
    }

    private static bool IsFacility(Behaviour b)
    {
        var assembly = b.GetType().Assembly;
        return assembly == typeof(Behaviour).Assembly || assembly == typeof(Qorv.Tween.Skeleton.SkeletonAnimation).Assembly;
    }
}
