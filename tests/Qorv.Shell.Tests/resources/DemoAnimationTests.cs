/*
 * Plays the animated soldiers of the demo content on a stepped host and checks what the renderer
 * and the animator show. The constructor installs the built content and loads its manifest, and
 * Instantiate then turns a named template into a live object. Time moves only when the host steps,
 * at sixty steps a second, so step counts stand for durations.
 */
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Rendering;

namespace Qorv.Shell.Tests.resources;

/// <summary>The demo's animated soldiers, built by the content tool and instantiated from their bundle: sprite frames, a clip animation, an animator.</summary>
public sealed class DemoAnimationTests : IDisposable
{
    private readonly ResourceKit _k = new();

    public DemoAnimationTests() => _k.InstallDemoContent();

    public void Dispose() => _k.Dispose();

    private GameObject Instantiate(string template)
    {
        GameObjectTemplate? loaded = null;
        _k.Rm.LoadAsset("units/soldier.ab", template, t => loaded = t);
        Assert.True(_k.StepUntil(() => loaded is not null));
        return loaded!.Instantiate()!;
    }

    [Fact]
    public void The_animated_soldier_runs_through_its_atlas_frames_by_itself()
    {
        var go = Instantiate("SoldierAnimated");
        var animation = go.GetComponent<Animation>()!;
        var renderer = go.GetComponent<SpriteRenderer>()!;
        Assert.Equal(3, animation.GetClipCount());
        // Four sprites at eight a second last 4 / 8 = 0.5 seconds, which is 30 steps, or 7.5 steps
        // for each sprite.
        Assert.Equal(0.5f, animation["soldier_run"]!.Length);

        // Eight frames a second at sixty steps a second: every sprite shows within half a second.
        var names = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            _k.F.Host.Step();
            names.Add(renderer.Sprite!.Name);
        }

        Assert.True(animation.IsPlaying("soldier_run"));
        // A set has no fixed order, so the names are sorted before they are compared.
        Assert.Equal(["soldier_f0", "soldier_f1", "soldier_f2", "soldier_f3"], names.Order());
    }

    [Fact]
    public void The_npc_soldier_follows_its_action_key_and_reports_the_end_of_an_attack()
    {
        var go = Instantiate("SoldierNpc");
        var finished = go.AddComponent<FinishProbe>();
        var animator = go.GetComponent<Animator>()!;
        _k.F.Host.Step();
        // IsName accepts the path with its layer here and the bare state name below.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.idle"));

        animator.SetInteger("ActionKey", 1);
        _k.F.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("run"));

        animator.SetInteger("ActionKey", 2);
        _k.F.Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        animator.SetInteger("ActionKey", 0);
        // The key returns to 0 while the attack is current. Forty steps are about 0.67 seconds,
        // enough for the attack to end and idle to follow.
        _k.F.Host.Step(40);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(1, finished.Count);
    }

    private sealed class FinishProbe : Behaviour
    {
        public int Count { get; private set; }

        /// <summary>
        /// The test never calls this itself: the count rises only when the animation reports its
        /// end through this method, so its name must match the one the content uses.
        /// </summary>
        public void PlayAnimationFinish() => Count++;
    }
}
