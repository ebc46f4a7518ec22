using System.Text.Json.Serialization;
using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// A float curve over time: keys with in and out slopes joined by cubic Hermite segments, and what the curve does before
/// its first key (<see cref="preWrapMode"/>) and after its last (<see cref="postWrapMode"/>). An empty curve is 0
/// everywhere; one key is constant. Keys are kept sorted by time; a key whose time or value is not finite is refused.
/// In JSON: {"keys": [{"time", "value", "inTangent", "outTangent"} or [time, value, in?, out?], …],
/// "preWrapMode": "Clamp", "postWrapMode": "Loop"} or just the array of keys.
/// </summary>
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed partial class AnimationCurve
{
    private Keyframe[] _keys = [];

    /// <summary>An empty curve (0 everywhere).</summary>
    public AnimationCurve()
    {
    }

    /// <summary>A curve through <paramref name="keys"/> (sorted by time; non-finite ones refused).</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    /// <summary>A copy of the keys, by time; setting replaces them (sorted, non-finite ones refused with a log line).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Checked(value ?? []);
    }

    /// <summary>Number of keys.</summary>
    public int length => _keys.Length;

    /// <summary>How times before the first key are read: clamp (the default), loop or ping-pong.</summary>
    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>How times after the last key are read: clamp (the default), loop or ping-pong.</summary>
    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>The key at <paramref name="index"/>.</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>The default ramp: (0, 0) to (1, 1) with flat tangents, easing from 0 to 1 over one second and holding 1 after.</summary>
    public static AnimationCurve Ramp() => EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An ease in and out between two keys with flat tangents.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve holding <paramref name="value"/> from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);

    /// <summary>Adds a key (kept in time order); returns its index, or -1 when its time or value is not finite.</summary>
    public int AddKey(Keyframe key)
    {
        if (!IsFinite(key))
        {
            RefuseKey(key);
            return -1;
        }

        var index = InsertionIndex(key.time);
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, grown, index);
        grown[index] = key;
        Array.Copy(_keys, index, grown, index + 1, _keys.Length - index);
        _keys = grown;
        return index;
    }

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when refused.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Length);
        _keys = [.. _keys[..index], .. _keys[(index + 1)..]];
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns the key's new index (or <paramref name="index"/> unchanged when refused).</summary>
    public int MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Length);
        if (!IsFinite(key))
        {
            RefuseKey(key);
            return index;
        }

        RemoveKey(index);
        return AddKey(key);
    }

    private static Keyframe[] Checked(Keyframe[] keys)
    {
        var kept = new List<Keyframe>(keys.Length);
        foreach (var k in keys)
        {
            if (IsFinite(k))
            {
                kept.Add(k);
            }
            else
            {
                RefuseKey(k);
            }
        }

        // Stable: keys at the same time keep their order (a jump).
        return [.. kept.OrderBy(k => k.time)];
    }

    private int InsertionIndex(float time)
    {
        var i = _keys.Length;
        while (i > 0 && _keys[i - 1].time > time)
        {
            i--;
        }

        return i;
    }

    private static bool IsFinite(Keyframe k) => float.IsFinite(k.time) && float.IsFinite(k.value);

    private static void RefuseKey(Keyframe k) =>
        EngineLog.Error($"AnimationCurve: key (time {k.time}, value {k.value}) refused: times and values must be finite.");
}
