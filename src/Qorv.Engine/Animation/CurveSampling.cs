using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>Reads a track's curve so that a value that is not finite never reaches what the track drives.</summary>
internal static class CurveSampling
{
    /// <summary>The curve's value at <paramref name="time"/>; <paramref name="current"/> when there is no curve or its value is not finite (logged once per track, through <paramref name="reported"/>).</summary>
    public static float Read(AnimationCurve? curve, float time, float current, ref bool reported, string where, string target)
    {
        if (curve is null)
        {
            return current;
        }

        var v = curve.Evaluate(time);
        if (float.IsFinite(v))
        {
            return v;
        }

        if (!reported)
        {
            reported = true;
            EngineLog.Error($"{where}: a curve of '{target}' gave {v} at {time}s; the value is kept.");
        }

        return current;
    }
}
