using System.Numerics;
using Qorv.Engine;

namespace Utility;

/// <summary>Authoring aid: shows the quadratic Bezier curve through its first three children as <see cref="count"/> samples joined by cyan lines in the debug-drawing pass.</summary>
public sealed partial class BezierMonoUtil : Behaviour
{
    /// <summary>The object's direct children, in order, taken at the start step.</summary>
    public List<Transform> tranList = [];

    /// <summary>How many samples the shown curve has (authored).</summary>
    public int count = 20;

    /// <summary>The curve's samples through the first three listed transforms, or empty when fewer than 3 are listed or <see cref="count"/> is below 2.</summary>
    public Vector3[] Samples() =>
        tranList.Count >= 3 && count >= 2
            ? BezierUtil.GetPoints(tranList[0].Position, tranList[1].Position, tranList[2].Position, count)
            : [];

    /// <inheritdoc />
    protected override void Start()
    {
        tranList.Clear();
        foreach (var child in Transform.Children)
        {
            tranList.Add(child);
        }
    }
}
