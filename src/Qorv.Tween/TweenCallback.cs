namespace Qorv.Tween;

/// <summary>A tween's callback without arguments (start, update, completion, kill).</summary>
public delegate void TweenCallback();
