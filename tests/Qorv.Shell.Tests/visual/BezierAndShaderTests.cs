/*
 * Checks the curve helpers, the component that animates a shader value and the camera effect that
 * adds an image pass. The fixture runs at 10 frames per second, so each Host.Step moves time by
 * 0.1 seconds and the expected values can be worked out by hand. Results are read from return
 * values, material floats, a camera's pass list or the drawing commands of the rendered frame.
 */
using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Animation;
using Qorv.Engine.Rendering;
using Qorv.Shell.Tests.Support;
using Utility;

namespace Qorv.Shell.Tests.visual;

public sealed class BezierAndShaderTests : IDisposable
{
    private static readonly Vector3 P0 = new(0, 0, 0), P1 = new(2, 4, 0), P2 = new(4, 0, 8);
    private readonly ShellFixture _f = new(fps: 10);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Bezier_points_at_0_half_and_1_and_outside_the_range_the_logged_zero_vector()
    {
        Assert.Equal(P0, BezierUtil.GetPoint(P0, P1, P2, 0f));
        // These are the quadratic weights at t = 0.5: (1 - t)² = 0.25, 2t(1 - t) = 0.5 and t² =
        // 0.25. With these points the result is (2, 2, 2).
        Assert.Equal((0.25f * P0) + (0.5f * P1) + (0.25f * P2), BezierUtil.GetPoint(P0, P1, P2, 0.5f));
        Assert.Equal(P2, BezierUtil.GetPoint(P0, P1, P2, 1f));

        // Through the shell's log: the script's error hook hears it too.
        var hooked = new List<string>();
        Log.InitErrorHandler(hooked.Add);
        // A t above 1 is neither clamped nor extrapolated: the call logs an error and returns
        // zero.
        Assert.Equal(Vector3.Zero, BezierUtil.GetPoint(P0, P1, P2, 1.5f));
        Assert.Equal(1, _f.Count("t must in range(0,1),input t is:1.5"));
        Assert.Equal(["t must in range(0,1),input t is:1.5"], hooked);

        // The count includes both ends, so 2 yields just the end points, and 1 is too few for a
        // curve and yields an empty array.
        Assert.Equal([P0, P2], BezierUtil.GetPoints(P0, P1, P2, 2));
        Assert.Equal(5, BezierUtil.GetPoints(P0, P1, P2, 5).Length);
        Assert.Empty(BezierUtil.GetPoints(P0, P1, P2, 1));
    }

    [Fact]
    public void BezierMonoUtil_takes_its_children_at_start_and_samples_through_the_first_three()
    {
        var go = new GameObject("Curve");
        foreach (var (p, i) in new[] { P0, P1, P2, P2 }.Select((p, i) => (p, i)))
        {
            var child = new GameObject("P" + i);
            child.Transform.SetParent(go.Transform);
            child.Transform.Position = p;
        }

        var util = go.AddComponent<BezierMonoUtil>();
        util.count = 3;
        // A stale entry put in before start. The count of 4 after the step shows that the list is
        // refilled from the children, not appended to.
        util.tranList.Add(go.Transform);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(2, 2, -20);
        _f.Host.Step();
        Assert.Equal(4, util.tranList.Count);
        // A count of 3 samples t at 0, 0.5 and 1.
        Assert.Equal([P0, BezierUtil.GetPoint(P0, P1, P2, 0.5f), P2], util.Samples());

        // In the debug-drawing pass: count - 1 cyan lines.
        Assert.Empty(CyanLines());
        _f.Host.Gizmos.Enabled = true;
        util.count = 6;
        _f.Host.Step();
        // Six samples are joined by five segments.
        Assert.Equal(5, CyanLines().Length);
        util.Enabled = false;
        _f.Host.Step();
        Assert.Empty(CyanLines());
    }

    private DrawCommand[] CyanLines() =>
        [.. _f.Host.Rendering.Frame.Gui.Commands.ToArray().Where(c => c.SortingOrder == int.MaxValue && c.Color == Color.Cyan)];

    [Fact]
    public void ShaderValueCurve_writes_the_curve_from_when_it_was_enabled_scaled_by_Speed_and_Mul()
    {
        var mat = Material.ForShader("Unlit/Color");
        var go = new GameObject("Fx");
        var curve = go.AddComponent<ShaderValueCurve>();
        curve.mat = mat;
        curve.variable = "_Glow";
        curve.anm = AnimationCurve.Linear(0, 0, 10, 10);
        curve.Speed = 2f;
        _f.Host.Step(5);
        // Five frames are 0.5 seconds, doubled by Speed to 1.0, and the straight curve returns its
        // input.
        Assert.Equal(1.0f, mat.GetFloat("_Glow"), 3);

        curve.Enabled = false;
        _f.Host.Step(5);
        curve.Enabled = true;
        _f.Host.Step(1);
        // Time restarts on enabling, so the earlier run and the disabled frames do not count: one
        // frame of 0.1 seconds times 2 gives 0.2.
        Assert.Equal(0.2f, mat.GetFloat("_Glow"), 3);

        curve.Mul = 0f;
        _f.Host.Step(2);
        Assert.Equal(0f, mat.GetFloat("_Glow"));
    }

    [Fact]
    public void PostProcessOnOpaque_without_a_material_disables_itself_with_one_asks_for_depth_normals_and_runs_the_pass()
    {
        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // Without a material the component is already disabled when AddComponent returns.
        Assert.False(cameraObject.AddComponent<PostProcessOnOpaque>().Enabled);

        var mat = Material.ForShader(ShaderRegistry.IMAGE_COPY);
        // The material is set in the callback, since the component looks for it while being added.
        var effect = new GameObject("Other").AddComponent<Camera>().GameObject.AddComponent<PostProcessOnOpaque>(p => p.PostProcessMat = mat);
        var other = effect.GetComponent<Camera>()!;
        Assert.True(effect.Enabled);
        Assert.True(other.DepthTextureMode.HasFlag(DepthTextureMode.DepthNormals));
        Assert.Contains(mat, other.ImagePasses);
        // The pass belongs to the camera on the effect's own object, so the first camera stays
        // without one.
        Assert.Empty(camera.ImagePasses);
        effect.Enabled = false;
        Assert.Empty(other.ImagePasses);
    }
}
