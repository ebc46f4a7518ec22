/*
 * Loads the installed HUDRoot template through the resource manager, instantiates it and checks
 * the animation records that its component carries. It then exports the enumeration and compares
 * it byte for byte with the committed file, so changing the demo records without exporting again
 * fails here.
 */
using Qorv.Engine.Bundles.Templates;
using Qorv.Shell.Tests.resources;

namespace Qorv.Shell.Tests.entities;

/// <summary>The demo's HUD records as the content tool builds them.</summary>
public sealed class HudContentTests : IDisposable
{
    private readonly ResourceKit _k = new();

    public HudContentTests() => _k.InstallDemoContent();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void The_demo_records_load_from_their_template_and_export_to_the_committed_enumeration()
    {
        GameObjectTemplate? template = null;
        _k.Rm.LoadAsset("battle/battle.ab", "HUDRoot", t => template = t);
        Assert.True(_k.StepUntil(() => template is not null));
        // Instantiating creates the HUDRoot component that the Instance property returns, so this
        // has to come before the records are read.
        template!.Instantiate();

        var records = HUDRoot.Instance.animationDefineList!;
        Assert.Equal(["Hit", "Crit", "Heal", "Gold"], records.Select(r => r.enumKey));
        Assert.All(records, r => Assert.True(r.lifeTime > 0 && r.changeColor && r.offset));
        Assert.Equal(0f, records[0].endColor.A);
        Assert.True(records[1].scale && records[1].rotate && records[1].scaleCurve.Evaluate(0.12f) > 1.5f);
        Assert.True(records[3].nonUniformScale);
        Assert.True(records[2].startColor.G > records[2].startColor.R);

        // The export goes to the fixture's folder, which leaves the committed file untouched as
        // the reference.
        var target = Path.Combine(_k.F.Root, "AnimationKey.cs");
        HUDRoot.ExportPath = target;
        HUDRoot.Instance.SaveConfig();
        Assert.Equal(File.ReadAllBytes(HUDRoot.ResolveExportPath(null, AppContext.BaseDirectory)!), File.ReadAllBytes(target));
    }
}
