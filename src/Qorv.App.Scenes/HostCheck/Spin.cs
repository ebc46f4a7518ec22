using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Timing;

namespace Qorv.App.Scenes.HostCheck;

/// <summary>Turns its object about the vertical axis at 40 degrees a second.</summary>
public sealed class Spin : Behaviour
{
    /// <inheritdoc />
    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * MathF.PI / 180f * Time.DeltaTime) * Transform.LocalRotation;
}
