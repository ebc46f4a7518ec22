/*
 * Applies one frame of the current record to the target, evaluating each enabled curve at the
 * accumulated time. UpdateStep calls it only while the animation runs and its life isn't over; a
 * direct call skips both checks.
 */
using System.Numerics;
using Qorv.Engine.Rendering;
using Time = Qorv.Engine.Timing.Time;

public partial class SimpleAnimation
{
    /// <summary>One animation step: advances the time by the frame's scaled time and writes the aspects whose switch the record sets.</summary>
    public void OnUpdate()
    {
        if (_animConfig is not { } r)
        {
            return;
        }

        _fCostTime += Time.DeltaTime * _fSpeed;
        var t = _fCostTime;
        if (_tranTarget is not { IsDestroyed: false } target)
        {
            return;
        }

        if (r.scale)
        {
            // The non-uniform branch sets Z scale to 0, whereas the uniform one scales all three
            // axes.
            target.LocalScale = r.nonUniformScale
                ? new Vector3(r.scaleCurveX.Evaluate(t) * _vec3InitScale.X, r.scaleCurveY.Evaluate(t) * _vec3InitScale.Y, 0f)
                : r.scaleCurve.Evaluate(t) * _vec3InitScale;
        }

        if (r.changeColor)
        {
            var v = r.colorCurves.Evaluate(t);
            var s = r.startColor;
            var e = r.endColor;
            // The blend is unclamped: from 0.2 to 0.8, v = 0.5 gives 0.5 and v = 1.5 gives 1.1.
            var color = new Color(s.R + ((e.R - s.R) * v), s.G + ((e.G - s.G) * v), s.B + ((e.B - s.B) * v), s.A + ((e.A - s.A) * v));
            for (var i = 0; i < _listGraphic.Count; i++)
            {
                if (!_listGraphic[i].IsDestroyed)
                {
                    _listGraphic[i].Color = color;
                }
            }

            for (var i = 0; i < _listSpriteRenderer.Count; i++)
            {
                if (!_listSpriteRenderer[i].IsDestroyed)
                {
                    _listSpriteRenderer[i].Color = color;
                }
            }
        }

        if (r.offset)
        {
            // Built from the remembered start position, so offsets don't accumulate across frames.
            target.Position = _vec3InitPos + r.startOffset + new Vector3(r.offsetX.Evaluate(t), r.offsetY.Evaluate(t), 0f);
        }

        if (r.rotate)
        {
            target.LocalEulerAngles = new Vector3(r.rotateX.Evaluate(t), r.rotateY.Evaluate(t), r.rotateZ.Evaluate(t));
        }

        // Rewinding here keeps UpdateStep from seeing an expired life, so a looping record doesn't
        // reach the finish callback; the overshoot is dropped.
        if (t > r.lifeTime && r.loop)
        {
            _fCostTime = 0f;
        }
    }
}
