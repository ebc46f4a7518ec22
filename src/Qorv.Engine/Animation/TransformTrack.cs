using System.Numerics;

namespace Qorv.Engine.Animation;

/// <summary>The position, rotation and scale curves of one clip that drive one transform; channels without a curve keep their value.</summary>
internal sealed class TransformTrack
{
    private readonly Transform _target;
    private readonly string _where;
    private Vector3 _euler;
    private bool _reported;

    public TransformTrack(Transform target, string where)
    {
        _target = target;
        _where = where;
        // Unanimated angles keep the rotation the object had when bound (reading angles back from a quaternion is lossy).
        _euler = target.LocalEulerAngles;
    }

    /// <summary>Curves by channel: position x, y, z, Euler angles x, y, z, scale x, y, z.</summary>
    public AnimationCurve?[] Curves { get; } = new AnimationCurve?[9];

    public void Sample(float time)
    {
        if (_target.IsDestroyed)
        {
            return;
        }

        var c = Curves;
        if (c[0] is not null || c[1] is not null || c[2] is not null)
        {
            var p = _target.LocalPosition;
            _target.LocalPosition = new Vector3(Read(c[0], time, p.X), Read(c[1], time, p.Y), Read(c[2], time, p.Z));
        }

        if (c[3] is not null || c[4] is not null || c[5] is not null)
        {
            _euler = new Vector3(Read(c[3], time, _euler.X), Read(c[4], time, _euler.Y), Read(c[5], time, _euler.Z));
            _target.LocalEulerAngles = _euler;
        }

        if (c[6] is not null || c[7] is not null || c[8] is not null)
        {
            var s = _target.LocalScale;
            _target.LocalScale = new Vector3(Read(c[6], time, s.X), Read(c[7], time, s.Y), Read(c[8], time, s.Z));
        }
    }

    private float Read(AnimationCurve? curve, float time, float current) => CurveSampling.Read(curve, time, current, ref _reported, _where, _target.Name);
}
