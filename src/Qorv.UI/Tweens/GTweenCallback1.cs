namespace Qorv.UI;

/// <summary>A tween callback that receives its tweener.</summary>
public delegate void GTweenCallback1(GTweener tweener);
