namespace Qorv.Tween;

/// <summary>Writes the tweened value.</summary>
public delegate void TweenSetter<in T>(T value);
