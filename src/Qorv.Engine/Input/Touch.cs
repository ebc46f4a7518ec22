using System.Numerics;

namespace Qorv.Engine.Input;

/// <summary>
/// One finger on the screen this frame; positions are screen pixels with y counted from the bottom edge. The delta is
/// the movement since the previous frame; a finger that ended this frame reports the movement of its last frame.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
