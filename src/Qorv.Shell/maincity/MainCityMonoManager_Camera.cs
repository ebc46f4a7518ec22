using System.Numerics;
using Qorv.Engine;

namespace Manager;

public sealed partial class MainCityMonoManager
{
    /// <summary>Sets the size to <see cref="MainCityCamCtrl.DEFAULT_CAMERA_SIZE"/>; nothing before <see cref="Init"/>.</summary>
    public void SetDefaultSize() => _ctrl?.SetDefaultSize();

    /// <summary>Shows or hides the main city: enables the camera's drawing, and releases (true) or takes (false) one touch lock. Requires <see cref="Init"/>.</summary>
    public void SetCameraState(bool state)
    {
        RequireCam().Enabled = state;
        RequireCtrl().EnableTouch(state);
    }

    /// <summary>Sets the movement range (lower-left and upper-right world corners); nothing before <see cref="Init"/>.</summary>
    public void SetMoveRange(Vector2 min, Vector3 max) => _ctrl?.SetMoveRange(min, max);

    /// <summary>Places the camera within the range; nothing before <see cref="Init"/>.</summary>
    public void SetCamearPos(Vector3 pos) => _ctrl?.SetCamearPos(pos);

    /// <summary>Sets the size (within the hard zoom range), then places the camera; nothing before <see cref="Init"/>.</summary>
    public void SetCameraPosAndSize(Vector3 pos, float size) => _ctrl?.SetCameraPosAndSize(pos, size);

    /// <summary>Follows <paramref name="target"/>, with a short approach when <paramref name="smooth"/>; nothing before <see cref="Init"/>.</summary>
    public void SetFollowTarget(GameObject? target, bool smooth) => _ctrl?.SetFollowTarget(target, smooth);

    /// <summary>Stops following and returns the camera to its normal state; nothing before <see cref="Init"/>.</summary>
    public void StopFollow() => _ctrl?.StopFollow();

    /// <summary>The camera's world position; the zero vector before <see cref="Init"/>.</summary>
    public Vector3 GetCameraPos() => _ctrl?.Transform.Position ?? Vector3.Zero;

    /// <summary>Starts a smooth move and zoom (see <see cref="MainCityCamCtrl.SetSmoothMove"/>); nothing before <see cref="Init"/>.</summary>
    public void SetSmoothMove(Vector3 target, float cameraSize, float time, Action? callback) => _ctrl?.SetSmoothMove(target, cameraSize, time, callback);

    /// <summary>Allows or forbids user panning and zooming (clicks still work); nothing before <see cref="Init"/>.</summary>
    public void SetControlCamera(bool control) => _ctrl?.SetControlCamera(control);

    /// <summary>Sets the controller's state directly. Requires <see cref="Init"/>.</summary>
    public void ChangeCameraState(CameraState state) => RequireCtrl().ChangeCameraState(state);

    /// <summary>Takes (false) or releases (true) one touch lock. Requires <see cref="Init"/>.</summary>
    public void EnableTouch(bool canTouch) => RequireCtrl().EnableTouch(canTouch);

    /// <summary>Drops every touch lock. Requires <see cref="Init"/>.</summary>
    public void ForceEnableTouch() => RequireCtrl().ForceEnableTouch();
}
