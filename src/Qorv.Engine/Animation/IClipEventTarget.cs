namespace Qorv.Engine.Animation;

/// <summary>Where a playing clip's events go: the animation component that plays it.</summary>
internal interface IClipEventTarget
{
    /// <summary>Delivers one event; false stops the walk (the player stopped, was disabled or destroyed by a receiver).</summary>
    bool Deliver(AnimationEvent evt, ClipPlayback from);
}
