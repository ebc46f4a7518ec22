/*
 * Tests the Util functions that add a SimpleAnimation by key, start it from a HUD record and read
 * a record's extra curve. The plain start needs the component to be there already, while the Force
 * form adds it. Records are found by index in the list of the HUDRoot component, so a root with a
 * filled list must exist before an animation is started.
 */
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.visual;

/// <summary>The four <c>Util</c> operations over the curve animation and the HUD records.</summary>
public sealed class UtilVisualTests : IDisposable
{
    private readonly ShellFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AddComponentByKey_adds_one_SimpleAnimation_for_its_key_only_and_stores_the_callback()
    {
        var go = new GameObject("Float");
        // An unknown key, a null key and a null object must each pass without an exception and
        // without adding anything.
        Util.AddComponentByKey("Image", go, () => { });
        Util.AddComponentByKey(null, go, null);
        Util.AddComponentByKey("SimpleAnimation", null, null);
        Assert.Null(go.GetComponent<SimpleAnimation>());

        var calls = 0;
        Util.AddComponentByKey("SimpleAnimation", go, null);
        // The second call finds the component already there and only stores its callback,
        // replacing the null from the first call.
        Util.AddComponentByKey("SimpleAnimation", go, () => calls++);
        Assert.Single(go.GetComponents<SimpleAnimation>());

        var root = new GameObject("HUDRoot").AddComponent<HUDRoot>();
        // The life of 0.01 s is short enough to end, and to call back one frame later, within the
        // three steps below.
        root.animationDefineList = [new HUDTextAnimationDefine { lifeTime = 0.01f, exCurves = AnimationCurve.Constant(0, 1, 7f) }];
        Util.SetSimpleAnimationData(go, 0);
        _f.Host.Step(3);
        Assert.Equal(1, calls);
        Assert.Equal(7f, Util.GetAnimationExCurves(0)!.Evaluate(0.5f));
        // The list has one record, so index 1 is beyond it and yields null.
        Assert.Null(Util.GetAnimationExCurves(1));
    }

    [Fact]
    public void SetSimpleAnimationData_needs_the_component_and_the_Force_form_adds_it()
    {
        new GameObject("HUDRoot").AddComponent<HUDRoot>().animationDefineList = [new HUDTextAnimationDefine()];
        var go = new GameObject("Float");
        Util.SetSimpleAnimationData(go, 0);
        Assert.Null(go.GetComponent<SimpleAnimation>());
        Util.SetSimpleAnimationDataForce(go, 0);
        Assert.True(go.GetComponent<SimpleAnimation>()!.HasInit);
        Util.SetSimpleAnimationDataForce(null, 0);
    }
}
