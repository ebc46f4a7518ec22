using System.Numerics;
using Qorv.Engine.Hosting;

namespace Qorv.Engine.Input;

/// <summary>The current host's input of this frame, for behaviour code.</summary>
public static class Input
{
    private static InputState State => GameHost.RequireCurrent().Input;

    /// <summary>Pointer position in screen pixels, y from the bottom edge.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Characters typed this frame, in order.</summary>
    public static string InputString => State.InputString;

    /// <summary>The fingers of this frame.</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>Number of fingers this frame.</summary>
    public static int TouchCount => State.TouchCount;

    /// <summary>The touch at <paramref name="index"/>.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>True in the frame a mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>True while a mouse button is held.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>True in the frame a mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>True while a key is held.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>True in the frame a key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>True in the frame a key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>A named axis such as "Mouse ScrollWheel".</summary>
    public static float GetAxis(string name) => State.GetAxis(name);
}
