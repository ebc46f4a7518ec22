using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Audio;
using Qorv.Engine.Collision;
using Qorv.Engine.Rendering;
using Qorv.Engine.Video;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.visual;

public sealed class SpriteRendererPoolTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_first_pop_makes_five_and_returns_the_last_the_next_four_make_none()
    {
        var pool = SpriteRendererPool.Instance;
        Assert.Same(pool, SpriteRendererPool.Instance);
        // The pool object sits far from the origin, and returned renderers are moved back under
        // it.
        Assert.Equal(("SpriteRendererPool", new Vector3(10000, 10000, 0)), (pool.GameObject.Name, pool.Transform.LocalPosition));

        var first = pool.Pop();
        // A batch is numbered 000 to 004 and the last one made is handed out first, so the names
        // then count down.
        Assert.Equal("SpriteRenderer_004", first.GameObject.Name);
        Assert.Same(pool.Transform, first.Transform.Parent);
        var names = Enumerable.Range(0, 4).Select(_ => pool.Pop().GameObject.Name).ToList();
        Assert.Equal(["SpriteRenderer_003", "SpriteRenderer_002", "SpriteRenderer_001", "SpriteRenderer_000"], names);
        // Popped renderers stay children of the pool until a caller moves them, so this counts
        // those made, not those free.
        Assert.Equal(5, pool.Transform.ChildCount);
        pool.Pop();
        Assert.Equal(10, pool.Transform.ChildCount);
    }

    [Fact]
    public void A_pushed_renderer_is_reset_stripped_of_its_behaviours_and_popped_next()
    {
        var pool = SpriteRendererPool.Instance;
        var renderer = pool.Pop();
        var go = renderer.GameObject;
        go.Transform.SetParent(null);
        go.Transform.Position = new Vector3(3, 4, 5);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        renderer.Color = Color.Red;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.SortingOrder = 7;
        go.AddComponent<SimpleAnimation>();
        go.AddComponent<BoxCollider>();
        go.AddComponent<ScriptMark>();
        // The engine's facilities on the object stay with it.
        var facilities = new Behaviour[]
        {
            go.AddComponent<Animator>(), go.AddComponent<Animation>(), go.AddComponent<AudioSource>(),
            go.AddComponent<ParticleSystem>(), go.AddComponent<VideoPlayer>(),
        };
        var child = new GameObject("Label");
        child.Transform.SetParent(go.Transform, false);

        pool.Push(renderer);
        pool.Push(null);
        _f.Host.Step();

        Assert.Equal("SpriteRenderer_0004", go.Name);
        Assert.Equal((SpriteDrawMode.Simple, Color.White, 7), (renderer.DrawMode, renderer.Color, renderer.SortingOrder));
        Assert.Equal((Vector3.Zero, Vector3.One), (go.Transform.LocalPosition, go.Transform.LocalScale));
        Assert.Same(pool.Transform, go.Transform.Parent);
        Assert.Null(go.GetComponent<SimpleAnimation>());
        Assert.Null(go.GetComponent<Collider>());
        Assert.Null(go.GetComponent<ScriptMark>());
        Assert.All(facilities, b => Assert.False(b.IsDestroyed, b.GetType().Name));
        Assert.False(renderer.IsDestroyed);
        Assert.Same(child.Transform, go.Transform.GetChild(0));
        Assert.Same(renderer, pool.Pop());
    }

    private sealed class ScriptMark : Behaviour
    {
    }
}
