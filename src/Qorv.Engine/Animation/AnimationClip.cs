using Qorv.Engine.Logging;

namespace Qorv.Engine.Animation;

/// <summary>
/// An animation clip: its length, frame rate, wrap mode, the float curves and object-reference curves it drives, and
/// the events it fires. Played by <see cref="Animation"/> and <see cref="Animator"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Fields, as the animation data's JSON and script code name them (animation allow-list); a property would change the member's kind.")]
public sealed class AnimationClip : AssetObject
{
    private AnimationEvent[] _events = [];

    /// <summary>Length in seconds.</summary>
    public float length;

    /// <summary>Samples per second the clip was authored at.</summary>
    public float frameRate = 30f;

    /// <summary>Whether the clip repeats (the same as <see cref="wrapMode"/> <see cref="WrapMode.Loop"/>).</summary>
    public bool loop;

    /// <summary>How the clip plays past its end; <see cref="WrapMode.Default"/> follows <see cref="loop"/>.</summary>
    public WrapMode wrapMode;

    /// <summary>The float curves.</summary>
    public AnimationCurveBinding[] curves = [];

    /// <summary>The object-reference curves (sprite frames).</summary>
    public ObjectCurveBinding[] objectCurves = [];

    /// <summary>The events in time order (events at one time keep the order they were added in); setting replaces them, refusing non-finite times with a log line.</summary>
    public AnimationEvent[] events
    {
        get => _events;
        set
        {
            var kept = new List<AnimationEvent>();
            foreach (var e in value ?? [])
            {
                if (e is not null && Accepts(e))
                {
                    kept.Add(e);
                }
            }

            _events = [.. kept.OrderBy(e => e.time)];
        }
    }

    /// <summary>True when the clip repeats by itself (loop or ping-pong).</summary>
    public bool isLooping => EffectiveWrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>The wrap mode the clip plays with: <see cref="wrapMode"/>, or loop / once from <see cref="loop"/>.</summary>
    public WrapMode EffectiveWrapMode => wrapMode != WrapMode.Default ? wrapMode : loop ? WrapMode.Loop : WrapMode.Once;

    /// <summary>Adds <paramref name="evt"/> after the events at the same time; a non-finite time is refused with a log line.</summary>
    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (!Accepts(evt))
        {
            return;
        }

        var index = _events.Length;
        while (index > 0 && _events[index - 1].time > evt.time)
        {
            index--;
        }

        // A new array: a playback walking the old one in this frame is not disturbed.
        _events = [.. _events[..index], evt, .. _events[index..]];
    }

    /// <summary>True when the clip has an event equal to <paramref name="evt"/> (function name, parameters and time).</summary>
    public bool HasEvent(AnimationEvent evt) => Array.IndexOf(_events, evt) >= 0;

    /// <summary>Adds a float curve driving <paramref name="propertyName"/> of the <paramref name="type"/> component on the object at <paramref name="relativePath"/> ("" for the animated object); a null curve removes it.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        var kept = Array.FindAll(curves, c => !(c.path == relativePath && c.type == type.Name && c.property == propertyName));
        curves = curve is null ? kept : [.. kept, new AnimationCurveBinding { path = relativePath, type = type.Name, property = propertyName, curve = curve }];
    }

    /// <summary>Adds an object-reference curve (for example "sprite" of a sprite renderer) on the object at <paramref name="relativePath"/>.</summary>
    public void SetObjectCurve(string relativePath, Type type, string propertyName, ObjectReferenceKeyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(type);
        var kept = Array.FindAll(objectCurves, c => !(c.path == relativePath && c.type == type.Name && c.property == propertyName));
        objectCurves = [.. kept, new ObjectCurveBinding { path = relativePath, type = type.Name, property = propertyName, keys = keys }];
    }

    private bool Accepts(AnimationEvent e)
    {
        if (float.IsFinite(e.time))
        {
            return true;
        }

        EngineLog.Error($"AnimationClip '{Name}': event '{e.functionName}' refused: its time {e.time} is not finite.");
        return false;
    }
}
