namespace Qorv.Engine.Animation;

/// <summary>
/// The play head of one clip: advances its time by a step under a wrap mode, firing every event it passes in order
/// (events at the start point only on the first step after a start or a loop), and samples the clip. Shared by
/// <see cref="Animation"/>'s states and <see cref="Animator"/>'s states.
/// </summary>
internal sealed class ClipPlayback
{
    // More wraps than this in one step (a hostile speed) skip their events instead of hanging the frame.
    private const int MAX_SEGMENTS = 64;
    private BoundClip? _bound;

    public ClipPlayback(AnimationClip clip)
    {
        Clip = clip;
    }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip; within one loop for loops, within one back-and-forth for ping-pong.</summary>
    public float Time { get; set; }

    /// <summary>Whether the next step also fires the events at the point it starts from.</summary>
    public bool IncludeStart { get; set; } = true;

    /// <summary>The time the clip's values are read at (ping-pong folded back).</summary>
    public float Position(WrapMode mode)
    {
        var length = Clip.length;
        return mode == WrapMode.PingPong && Time > length ? (2f * length) - Time : Time;
    }

    /// <summary>Moves the play head by <paramref name="delta"/> seconds; true when a <see cref="WrapMode.Once"/> clip reached its end.</summary>
    public bool Advance(float delta, WrapMode mode, IClipEventTarget target)
    {
        var length = Clip.length;
        var fromStart = IncludeStart;
        IncludeStart = false;
        if (!(length > 0f) || !float.IsFinite(length))
        {
            Time = 0f;
            return (!fromStart || Fire(0f, 0f, true, target)) && mode is WrapMode.Once or WrapMode.Default;
        }

        return mode switch
        {
            WrapMode.Loop => Loop(delta, length, fromStart, target),
            WrapMode.PingPong => PingPong(delta, length, fromStart, target),
            _ => Clamped(delta, length, fromStart, mode == WrapMode.ClampForever, target),
        };
    }

    public void Sample(GameObject root, string owner, WrapMode mode)
    {
        _bound ??= BoundClip.Bind(root, Clip, owner);
        _bound.Sample(Position(mode));
    }

    private bool Clamped(float delta, float length, bool fromStart, bool forever, IClipEventTarget target)
    {
        var from = Math.Clamp(Time, 0f, length);
        var to = Math.Clamp(from + delta, 0f, length);
        Time = to;
        if (!Fire(from, to, fromStart, target))
        {
            return false;
        }

        return !forever && ((delta > 0f && to >= length) || (delta < 0f && to <= 0f));
    }

    private bool Loop(float delta, float length, bool fromStart, IClipEventTarget target)
    {
        var t = Repeat(Time, length);
        var rest = delta;
        for (var n = 0; rest != 0f || fromStart; n++)
        {
            if (n == MAX_SEGMENTS)
            {
                t = Repeat(t + rest, length);
                break;
            }

            var to = Step(t, ref rest, 0f, length);
            if (!Fire(t, to, fromStart, target))
            {
                Time = to;
                return false;
            }

            t = to;
            fromStart = false;
            if (t >= length && rest >= 0f)
            {
                // The next loop begins: its start events fire too.
                t = 0f;
                fromStart = true;
            }
            else if (t <= 0f && rest < 0f)
            {
                t = length;
                fromStart = true;
            }
        }

        Time = t;
        return false;
    }

    private bool PingPong(float delta, float length, bool fromStart, IClipEventTarget target)
    {
        var period = 2f * length;
        var u = Repeat(Time, period);
        var rest = delta;
        for (var n = 0; rest != 0f || fromStart; n++)
        {
            if (n == MAX_SEGMENTS)
            {
                u = Repeat(u + rest, period);
                break;
            }

            // The forward half is [0, L], the backward half [L, 2L].
            var forwardHalf = rest > 0f ? u < length : u <= length;
            var to = forwardHalf ? Step(u, ref rest, 0f, length) : Step(u, ref rest, length, period);
            if (!Fire(forwardHalf ? u : period - u, forwardHalf ? to : period - to, fromStart, target))
            {
                Time = to;
                return false;
            }

            u = to;
            fromStart = false;
            if (u >= period)
            {
                u = 0f;
            }
            else if (u <= 0f && rest < 0f)
            {
                u = period;
            }
        }

        Time = u;
        return false;
    }

    // Moves t by rest within [lo, hi]; rest keeps what is left beyond the bound (exactly 0 when none is).
    private static float Step(float t, ref float rest, float lo, float hi)
    {
        if (rest > 0f)
        {
            if (t + rest < hi)
            {
                var to = t + rest;
                rest = 0f;
                return to;
            }

            rest = Math.Max(0f, rest - (hi - t));
            return hi;
        }

        if (t + rest > lo)
        {
            var to = t + rest;
            rest = 0f;
            return to;
        }

        rest = Math.Min(0f, rest + (t - lo));
        return lo;
    }

    // Events in (from, to] walking forwards or [to, from) walking backwards; the start point too when asked.
    private bool Fire(float from, float to, bool includeFrom, IClipEventTarget target)
    {
        var events = Clip.events;
        if (events.Length == 0)
        {
            return true;
        }

        if (to >= from)
        {
            for (var i = 0; i < events.Length; i++)
            {
                var e = events[i];
                if (e.time > to)
                {
                    break;
                }

                if ((e.time > from || (includeFrom && e.time == from)) && !target.Deliver(e, this))
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = events.Length - 1; i >= 0; i--)
            {
                var e = events[i];
                if (e.time < to)
                {
                    break;
                }

                if ((e.time < from || (includeFrom && e.time == from)) && !target.Deliver(e, this))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static float Repeat(float t, float length)
    {
        var r = t - (MathF.Floor(t / length) * length);
        return r >= length || r < 0f ? 0f : r;
    }
}
