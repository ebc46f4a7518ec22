namespace Qorv.Engine.Events;

/// <summary>The engine's UI action without arguments (a button click, a toggle's notification).</summary>
public delegate void UIAction();
