using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Timing;

/// <summary>Spins its object about the vertical axis at 100 degrees a second, keeping the x and z angles it started with.</summary>
public sealed class Rotate : Behaviour
{
    /// <summary>The Euler angles in degrees.</summary>
    public Vector3 angle;

    /// <inheritdoc />
    protected override void Start() => angle = Transform.EulerAngles;

    /// <inheritdoc />
    protected override void Update()
    {
        angle.Y += 100f * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
