namespace Qorv.Tween;

/// <summary>Reads the tweened value's current state.</summary>
public delegate T TweenGetter<out T>();
