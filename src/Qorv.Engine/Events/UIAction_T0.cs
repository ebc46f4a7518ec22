namespace Qorv.Engine.Events;

/// <summary>The engine's UI action with one argument (a toggle's bool, a slider's float).</summary>
public delegate void UIAction<in T0>(T0 arg0);
