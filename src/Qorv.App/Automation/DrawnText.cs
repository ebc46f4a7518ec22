namespace Qorv.App.Automation;

/// <summary>A text a frame drew: its screen box (pixels, y down), its size and how opaque it was.</summary>
public readonly record struct DrawnText(int Frame, string Text, float X, float Y, float Width, float Height, float Alpha);
