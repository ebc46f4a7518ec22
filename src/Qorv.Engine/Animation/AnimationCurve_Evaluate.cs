namespace Qorv.Engine.Animation;

public sealed partial class AnimationCurve
{
    /// <summary>
    /// The value at <paramref name="time"/>: Hermite interpolation between the keys around it, the wrap modes outside
    /// them. An infinite time reads the end it points to; NaN reads the first key.
    /// </summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }

        if (n == 1 || float.IsNaN(time))
        {
            return keys[0].value;
        }

        var first = keys[0].time;
        var last = keys[n - 1].time;
        if (time < first || time > last)
        {
            var mode = time < first ? preWrapMode : postWrapMode;
            var span = last - first;
            if (!float.IsFinite(time) || span <= 0f || mode is not (WrapMode.Loop or WrapMode.PingPong))
            {
                return time < first ? keys[0].value : keys[n - 1].value;
            }

            var offset = time - first;
            if (mode == WrapMode.Loop)
            {
                time = first + Repeat(offset, span);
            }
            else
            {
                var u = Repeat(offset, 2f * span);
                time = first + (u > span ? (2f * span) - u : u);
            }
        }

        // The last key whose time is <= time; the segment runs from it to the next.
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return Segment(keys[lo], keys[hi], time);
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (dt <= 0f)
        {
            return b.value;
        }

        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            // A stepped key holds its value up to the next key.
            return time >= b.time ? b.value : a.value;
        }

        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }

    private static float Repeat(float t, float length)
    {
        var r = t - (MathF.Floor(t / length) * length);
        return r >= length ? 0f : r;
    }
}
