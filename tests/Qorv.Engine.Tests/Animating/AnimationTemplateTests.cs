/*
 * Loads a bundle built in memory, instantiates its template and checks that the animation
 * components carry what the JSON gave them. The clip and the controller are named assets that the
 * template refers to through "$asset", so a renamed entry must be renamed in its references too.
 * CurveHolder stands at the end as a target for the two ways of writing a curve.
 */
using Qorv.Engine.Animation;
using Qorv.Engine.Bundles;
using Qorv.Engine.Bundles.Templates;
using Qorv.Engine.Tests.Core;
using static Qorv.Engine.Tests.Bundles.TestBundles;

// Members are set by templates through reflection, which the compiler cannot see.
#pragma warning disable CS0649

namespace Qorv.Engine.Tests.Animating;

public sealed class AnimationTemplateTests : IDisposable
{
    private readonly EngineFixture _f = new(fps: 64);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Templates_place_clip_animation_animators_and_curves_from_their_bundle()
    {
        var bundle = AssetBundle.LoadFromMemory(Bytes(
            "npc.ab",
            Json("walk", AssetKind.AnimationClip, """{"length":1,"loop":true,"curves":[{"path":"Body","property":"localPosition.x","keys":[[0,0,1,1],[1,1,1,1]]}]}"""),
            Json("ctrl", AssetKind.AnimatorController, """{"parameters":[{"name":"ActionKey","type":"Int"}],"defaultState":"idle","states":[{"name":"idle"},{"name":"walk","clip":{"$asset":"walk"}}],"transitions":[{"from":"idle","to":"walk","conditions":[{"parameter":"ActionKey","mode":"Equals","threshold":1}]}]}"""),
            Json("Npc", AssetKind.Template, """
            { "name": "Npc",
              "components": [
                { "type": "Qorv.Engine.Animation.Animator", "fields": { "RuntimeAnimatorController": { "$asset": "ctrl" }, "CullingMode": "CullUpdateTransforms", "Speed": 2 } },
                { "type": "Qorv.Engine.Tests.Animating.CurveHolder", "fields": { "pop": [[0, 1], [0.5, 2]], "fade": { "keys": [[0, 1, -1, -1], [1, 0, -1, -1]], "postWrapMode": "Loop" } } } ],
              "children": [
                { "name": "Body", "components": [ { "type": "Qorv.Engine.Animation.Animation", "fields": { "Clips": [ { "$asset": "walk" } ], "PlayAutomatically": false } } ] } ] }
            """)))!;

        var go = bundle.LoadAsset<GameObjectTemplate>("Npc")!.Instantiate()!;
        var animator = go.GetComponent<Animator>()!;
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, animator.CullingMode);
        Assert.Equal(2f, animator.Speed);
        // The controller's JSON names no layer, so its states are expected on layer 0 under "Base
        // Layer".
        Assert.True(animator.HasState(0, "Base Layer.walk"));

        var curves = go.GetComponent<CurveHolder>()!;
        // Time 3 lies past the last key at 0.5, so the curve holds that key's value, 2.
        Assert.Equal(2f, curves.pop.Evaluate(3f));
        // The curve falls from 1 to 0 with slope -1 and loops: 1.5 wraps to 0.5, which gives 0.5.
        Assert.Equal(0.5f, curves.fade.Evaluate(1.5f), 5);

        var body = go.Transform.Find("Body")!.GameObject.GetComponent<Animation.Animation>()!;
        // Two frames give the component its chance to start playing, so the next check really
        // tests PlayAutomatically.
        _f.Host.Step(2);
        Assert.False(body.IsPlaying());
        // Compares references: the template must share the bundle's clip, not hold a copy.
        Assert.Same(bundle.LoadAsset<AnimationClip>("walk"), body.GetClip("walk"));
        Assert.DoesNotContain(_f.Log.Entries, e => e.Level >= Logging.LogLevel.Warning);
    }
}

/// <summary>A component carrying curves, as the HUD's records do.</summary>
internal sealed class CurveHolder : Behaviour
{
    /// <summary>
    /// Filled by field name from the template's "pop" entry, so renaming the field, the class or
    /// its namespace means changing the JSON as well.
    /// </summary>
    public AnimationCurve pop = AnimationCurve.Ramp();

    public AnimationCurve fade = AnimationCurve.Ramp();
}
