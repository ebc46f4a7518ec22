using Qorv.Engine.Hosting;
using Qorv.Engine.Rendering;

namespace Utility;

public sealed partial class BezierMonoUtil
{
    private GameHost? _host;

    /// <summary>Joins the host's debug-drawing pass (on the desktop: <c>--gizmos</c>).</summary>
    protected override void OnEnable()
    {
        _host = GameHost.Current;
        _host?.Gizmos.AddDrawer(DrawCurve);
    }

    /// <summary>Leaves the debug-drawing pass.</summary>
    protected override void OnDisable()
    {
        _host?.Gizmos.RemoveDrawer(DrawCurve);
        _host = null;
    }

    // Samples one point at a time so the pass allocates nothing.
    private void DrawCurve()
    {
        if (tranList.Count < 3 || count < 2)
        {
            return;
        }

        Gizmos.Color = Color.Cyan;
        var (p0, p1, p2) = (tranList[0].Position, tranList[1].Position, tranList[2].Position);
        var previous = p0;
        for (var i = 1; i < count; i++)
        {
            var next = BezierUtil.GetPoint(p0, p1, p2, (float)i / (count - 1));
            Gizmos.DrawLine(previous, next);
            previous = next;
        }
    }
}
