using Qorv.Engine;
using Qorv.Engine.Animation;

/// <summary>
/// Sits on the object of a clip animation component and receives its clip events by method name: the text of every
/// "AnimationEventCallback" event goes to the callback the animation part gave it.
/// </summary>
public sealed class AnimationEventHelper : Behaviour
{
    private Action<string>? _funcEventCallback;
    private Animation? _animation;

    /// <summary>Links the helper to the clip component whose events it receives and the callback that takes their texts.</summary>
    public void Init(Animation animation, Action<string>? callback)
    {
        _animation = animation;
        _funcEventCallback = callback;
    }

    /// <summary>The target of clip events named "AnimationEventCallback": passes their text on.</summary>
    public void AnimationEventCallback(string text) => _funcEventCallback?.Invoke(text);

    /// <summary>Empties the event list of the clip named <paramref name="clipName"/> when it has events.</summary>
    public void ClearEvents(string clipName)
    {
        var clip = _animation?.GetClip(clipName);
        if (clip is not null && clip.events.Length > 0)
        {
            clip.events = [];
        }
    }
}
