namespace Qorv.UI;

/// <summary>One step of a transition: at <see cref="Time"/> set a value, or tween it from start to end over a duration.</summary>
public sealed class TransitionItem
{
    /// <summary>Seconds from the start of the transition.</summary>
    public float Time { get; internal set; }

    /// <summary>What it changes.</summary>
    public TransitionActionType Type { get; internal set; }

    /// <summary>The target's id in the component ("" for the component itself).</summary>
    public string TargetId { get; internal set; } = "";

    /// <summary>The hook label, or null.</summary>
    public string? Label { get; internal set; }

    /// <summary>Whether the value is tweened.</summary>
    public bool Tween { get; internal set; }

    /// <summary>Tween seconds.</summary>
    public float Duration { get; internal set; }

    /// <summary>The tween's ease.</summary>
    public EaseType Ease { get; internal set; } = EaseType.QuadOut;

    /// <summary>The start value (or the value of an instant item).</summary>
    public TweenValue Start { get; internal set; }

    /// <summary>The end value of a tween.</summary>
    public TweenValue End { get; internal set; }

    /// <summary>Text of Visible, Text, Icon and Sound items.</summary>
    public string? TextValue { get; internal set; }

    internal GObject? Target { get; set; }

    internal TransitionHook? Hook { get; set; }

    internal bool Started { get; set; }

    internal bool Finished { get; set; }

    internal float EndTime => Tween ? Time + Duration : Time;
}
