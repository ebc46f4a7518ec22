using Qorv.Engine.Animation;

namespace Qorv.Engine.Tests.Animating;

/// <summary>Small clips and receivers for the animation tests.</summary>
internal static class Clips
{
    /// <summary>A clip of <paramref name="length"/> seconds moving x from 0 to its length in a straight line.</summary>
    public static AnimationClip Slide(string name, float length, bool loop = false)
    {
        var clip = new AnimationClip { Name = name, length = length, loop = loop };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, length, length));
        return clip;
    }

    public static AnimationEvent Event(float time, string text, string function = nameof(EventLog.OnClipEvent)) =>
        new() { time = time, functionName = function, stringParameter = text };
}

/// <summary>Records the clip events that reach its object, with the frame each arrived in.</summary>
internal sealed class EventLog : Behaviour
{
    public List<string> Texts { get; } = [];

    public List<int> Frames { get; } = [];

    public void OnClipEvent(string text)
    {
        Texts.Add(text);
        Frames.Add(Timing.Time.FrameCount);
    }

    public void Explode(string text) => throw new InvalidOperationException("event receiver failed");
}
