/// <summary>What the main-city camera does each frame; only <see cref="Normal"/> reads input.</summary>
public enum CameraState
{
    /// <summary>Reads touch or mouse input: panning, zooming, clicks and long presses.</summary>
    Normal = 0,

    /// <summary>Runs a scripted smooth move.</summary>
    SmoothMove = 1,

    /// <summary>Does nothing; entered only through <c>ChangeCameraState</c>.</summary>
    Lock = 2,

    /// <summary>Springs the size back into the soft zoom range.</summary>
    AutoScale = 3,

    /// <summary>Follows a target object.</summary>
    Follow = 4,
}
