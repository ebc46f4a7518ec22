using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

namespace Qorv.Engine.Animation;

/// <summary>The colour curves of one clip that drive one tint (a sprite renderer's or a UI graphic's); channels without a curve keep their value.</summary>
internal sealed class ColorTrack
{
    private readonly Component _target;
    private readonly string _where;
    private bool _reported;

    /// <summary>A track over <paramref name="target"/>, a <see cref="SpriteRenderer"/> or a <see cref="Graphic"/>.</summary>
    public ColorTrack(Component target, string where)
    {
        _target = target;
        _where = where;
    }

    /// <summary>Curves by channel: red, green, blue, alpha.</summary>
    public AnimationCurve?[] Curves { get; } = new AnimationCurve?[4];

    public void Sample(float time)
    {
        if (_target.IsDestroyed)
        {
            return;
        }

        var c = _target is SpriteRenderer s ? s.Color : ((Graphic)_target).Color;
        var next = new Color(Read(Curves[0], time, c.R), Read(Curves[1], time, c.G), Read(Curves[2], time, c.B), Read(Curves[3], time, c.A));
        if (_target is SpriteRenderer renderer)
        {
            renderer.Color = next;
        }
        else
        {
            ((Graphic)_target).Color = next;
        }
    }

    private float Read(AnimationCurve? curve, float time, float current) => CurveSampling.Read(curve, time, current, ref _reported, _where, _target.Name);
}
