namespace Qorv.Engine.Raylib;

/// <summary>What raylib knows of the window when the raw clicks are read: its rectangle on the root window, whether the pointer is over it and whether it has the focus.</summary>
internal readonly record struct PointerPlace(int X, int Y, int Width, int Height, bool Over, bool Focused);
