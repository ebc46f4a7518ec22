namespace Qorv.UI;

/// <summary>Called when a transition reaches the item carrying the hook's label.</summary>
public delegate void TransitionHook();
