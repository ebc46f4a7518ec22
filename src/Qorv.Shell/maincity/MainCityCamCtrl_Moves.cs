using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Timing;

public sealed partial class MainCityCamCtrl
{
    private Vector3 _vec3SmoothTarget;
    private Vector3 _vec3LastPos;
    private Action? _funcSmoothMoveFinishCallback;
    private float _lastCameraSize = DEFAULT_CAMERA_SIZE;
    private float _targetCameraSize = DEFAULT_CAMERA_SIZE;
    private float _fSmoothMoveTime = 1f;
    private float _fSmoothMoveAddSpeedTime = 1f;
    private float _fSmoothMoveSubSpeedTime = 1f;
    private float _curSmoothMoveTime;
    private float _accSpeed = 11.11f;
    private float _smoothMoveProgress;
    private bool _bSmoothFollow;

    /// <summary>Eased progress of the running smooth move, 0 to 1.</summary>
    internal float SmoothMoveProgress => _smoothMoveProgress;

    /// <summary>
    /// Moves the camera to <paramref name="target"/> (clamped into the range at the new size) in max(0.1,
    /// <paramref name="time"/>) seconds with a trapezoid speed profile, zooming linearly to <paramref name="cameraSize"/>
    /// (-1 or less keeps the size); then runs <paramref name="callback"/> and "OnCameraStopMove". A target within
    /// <see cref="SMOOTH_MOVE_MIN_DIS"/> runs the callback at once and changes nothing. A new move replaces a running one
    /// and drops its callback. Values that are not finite are refused with a log line.
    /// </summary>
    public void SetSmoothMove(Vector3 target, float cameraSize, float time, Action? callback)
    {
        if (!AcceptsValues(nameof(SetSmoothMove), target.X, target.Y, target.Z, cameraSize, time))
        {
            return;
        }

        var size = cameraSize > NO_CHANGE_CAMERA_SIZE ? cameraSize : CameraSize;
        var legal = _ChangeToLegalPosFromCameraSize(target, size);
        _vec3SmoothTarget = new Vector3(legal.X, legal.Y, DEFAULT_Z);
        if (Vector3.Distance(Tran.Position, _vec3SmoothTarget) <= SMOOTH_MOVE_MIN_DIS)
        {
            if (callback is not null)
            {
                RunScriptCallback(callback, "the smooth-move callback");
            }

            return;
        }

        _cameraState = CameraState.SmoothMove;
        var total = MathF.Max(0.1f, time);
        _fSmoothMoveTime = total;
        _fSmoothMoveAddSpeedTime = SMOOTH_MOVE_ADD_SPEED_PERCEN * total;
        _fSmoothMoveSubSpeedTime = (1f - SMOOTH_MOVE_SUB_SPEED_PERCEN) * total;
        _curSmoothMoveTime = 0;
        _smoothMoveProgress = 0;
        _accSpeed = 1f / (0.09f * total * total);
        _vec3LastPos = Tran.Position;
        _lastCameraSize = CameraSize;
        _targetCameraSize = size;
        _funcSmoothMoveFinishCallback = callback;
    }

    /// <summary>Follows <paramref name="target"/> (snapping, or with a 0.1 s approach when <paramref name="smooth"/>); nothing when it does not exist.</summary>
    public void SetFollowTarget(GameObject? target, bool smooth)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        _bSmoothFollow = smooth;
        // The approach is timed afresh for every follow, so it never snaps because an earlier move used the timer.
        _curSmoothMoveTime = 0;
        _tranFollowTarget = target.Transform;
        _cameraState = CameraState.Follow;
    }

    /// <summary>Clears the follow target and returns to <see cref="CameraState.Normal"/>.</summary>
    public void StopFollow()
    {
        _tranFollowTarget = null;
        _cameraState = CameraState.Normal;
    }

    /// <summary>One frame of the smooth move: trapezoid-eased position, linear size, exact arrival when the time is up.</summary>
    internal void _SmoothMove()
    {
        var t = _curSmoothMoveTime + Time.DeltaTime;
        _curSmoothMoveTime = t;
        var t1 = _fSmoothMoveAddSpeedTime;
        var t2 = _fSmoothMoveSubSpeedTime;
        var a = _accSpeed;
        float p;
        if (t <= t1)
        {
            p = 0.5f * a * t * t;
        }
        else
        {
            p = (a * t1 * (t - t1)) + (0.5f * a * t1 * t1);
            if (t > t2)
            {
                p -= 0.5f * a * (t - t2) * (t - t2);
            }
        }

        _smoothMoveProgress = MathF.Min(p, 1f);
        PlaceEntity(_vec3LastPos + ((_vec3SmoothTarget - _vec3LastPos) * Math.Clamp(p, 0f, 1f)));
        SetCameraSize(_lastCameraSize + ((_targetCameraSize - _lastCameraSize) * MathF.Min(t / _fSmoothMoveTime, 1f)));
        if (t < _fSmoothMoveTime)
        {
            return;
        }

        SetCameraSize(_targetCameraSize);
        PlaceEntity(_vec3SmoothTarget);
        _cameraState = CameraState.Normal;
        var callback = _funcSmoothMoveFinishCallback;
        _funcSmoothMoveFinishCallback = null;
        if (callback is not null)
        {
            RunScriptCallback(callback, "the smooth-move callback");
        }

        _CallIMethod(ref _OnCameraStopMove, null);
    }

    /// <summary>One frame of the spring-back into the soft zoom range, at <c>_fAutoScaleSpeed</c> units per second.</summary>
    internal void _AutoScale()
    {
        var size = CameraSize;
        var step = _fAutoScaleSpeed * Time.DeltaTime;
        if (size > SEC_MAX_CAMERA_SIZE)
        {
            size -= step;
            if (size <= SEC_MAX_CAMERA_SIZE)
            {
                size = SEC_MAX_CAMERA_SIZE;
                _cameraState = CameraState.Normal;
            }

            SetCameraSize(size);
        }
        else if (size < SEC_MIN_CAMERA_SIZE)
        {
            size += step;
            if (size >= SEC_MIN_CAMERA_SIZE)
            {
                size = SEC_MIN_CAMERA_SIZE;
                _cameraState = CameraState.Normal;
            }

            SetCameraSize(size);
        }
    }

    /// <summary>One frame of following: snap to the target within the range, or approach it during the first 0.1 s.</summary>
    internal void _Follow()
    {
        var target = _tranFollowTarget;
        if (target is null || target.IsDestroyed || target.GameObject.IsDestroyed)
        {
            _bSmoothFollow = false;
            _cameraState = CameraState.Normal;
            return;
        }

        var at = target.Position;
        var goal = new Vector3(at.X, at.Y, DEFAULT_Z);
        if (!_bSmoothFollow)
        {
            PlaceEntity(_ChangeToLegalPos(goal));
        }

        if (_bSmoothFollow && _curSmoothMoveTime < FOLLOW_SMOOTH_MAX_TIME)
        {
            var current = Tran.Position;
            var k = _curSmoothMoveTime / FOLLOW_SMOOTH_MAX_TIME;
            PlaceEntity(_ChangeToLegalPos(current + ((goal - current) * k)));
            _curSmoothMoveTime += Time.DeltaTime;
        }

        if (_bSmoothFollow && _curSmoothMoveTime >= FOLLOW_SMOOTH_MAX_TIME)
        {
            _bSmoothFollow = false;
        }
    }

    // Sizes set directly (smooth moves, spring-back) skip the hard clamp but never take a value that is not finite.
    private void SetCameraSize(float size)
    {
        if (_cam is null)
        {
            return;
        }

        if (!float.IsFinite(size))
        {
            Log.Error("MainCityCamCtrl: refused a camera size that is not finite: " + size);
            return;
        }

        _cam.OrthographicSize = size;
    }

    private static void RunScriptCallback(Action callback, string what)
    {
        try
        {
            callback();
        }
#pragma warning disable CA1031 // A failing script callback is reported; the camera carries on.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Error("MainCityCamCtrl: " + what + " failed: " + ex.Message);
            Log.Exception(ex);
        }
    }
}
