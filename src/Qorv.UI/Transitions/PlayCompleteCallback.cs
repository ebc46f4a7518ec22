namespace Qorv.UI;

/// <summary>Called when a transition has played to its end.</summary>
public delegate void PlayCompleteCallback();
