namespace Qorv.UI;

/// <summary>An event callback without arguments.</summary>
public delegate void EventCallback0();
