using System.Collections;
using System.Numerics;
using Qorv.Engine.Timing;
using Qorv.Engine.Input;
using Qorv.UI;

public sealed partial class MainCityCamCtrl
{
    private int _iScaleIndex1;
    private int _iScaleIndex2;
    private int _iCurScaleCount;
    private float _fAdjustDistance;
    private readonly float _fScaleSpeed = 0.0075f;
    private readonly float _fAutoScaleSpeed = 1f;
    private int _iCurMoveTouchIndex;

    /// <summary>Number of moving touches seen by the last pinch step.</summary>
    internal int CurScaleCount => _iCurScaleCount;

    /// <summary>Touch platforms: one finger drags with inertia, two or more pinch; with no finger the soft zoom range is checked.</summary>
    internal void _MobileControl()
    {
        var count = Input.TouchCount;
        if (count == 0)
        {
            ChechAutoScale();
            return;
        }

        if (count >= 2)
        {
            Pinch(count);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && !Stage.IsTouchOnUI)
            {
                _bLegalDrag = true;
                _iCurMoveTouchIndex = i;
            }
            else if (touch.Phase == TouchPhase.Moved && _bLegalDrag)
            {
                _iCurMoveTouchIndex = i;
                break;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                _SetCameraDeMoveDistance(TouchWorldDelta(Input.GetTouch(_iCurMoveTouchIndex)));
                StartCoroutine(_CameraDeMove());
                _bLegalDrag = false;
            }
        }

        if (_bLegalDrag)
        {
            var touch = Input.GetTouch(_iCurMoveTouchIndex);
            if (touch.DeltaPosition.Length() > MIN_DRAG_PIXELS)
            {
                var d = TouchWorldDelta(touch);
                _SetCameraDeMoveDistance(d);
                _MoveCamera(d);
            }
        }
    }

    /// <summary>Enters <see cref="CameraState.AutoScale"/> when the size is outside the soft zoom range.</summary>
    internal void ChechAutoScale()
    {
        var size = CameraSize;
        if (size < SEC_MIN_CAMERA_SIZE || size > SEC_MAX_CAMERA_SIZE)
        {
            _cameraState = CameraState.AutoScale;
        }
    }

    // The spread of the first and last moving touch along the axis where it changed most zooms; spreading zooms in.
    private void Pinch(int count)
    {
        _iScaleIndex1 = 0;
        _iScaleIndex2 = 0;
        _iCurScaleCount = 0;
        _fAdjustDistance = 0;
        for (var i = 0; i < count; i++)
        {
            if (Input.GetTouch(i).Phase != TouchPhase.Moved)
            {
                continue;
            }

            if (_iCurScaleCount == 0)
            {
                _iScaleIndex1 = i;
            }
            else
            {
                _iScaleIndex2 = i;
            }

            _iCurScaleCount++;
        }

        var a = Input.GetTouch(_iScaleIndex1);
        var b = Input.GetTouch(_iScaleIndex2);
        var dx = a.Position.X > b.Position.X ? a.DeltaPosition.X - b.DeltaPosition.X : b.DeltaPosition.X - a.DeltaPosition.X;
        var dy = a.Position.Y > b.Position.Y ? a.DeltaPosition.Y - b.DeltaPosition.Y : b.DeltaPosition.Y - a.DeltaPosition.Y;
        _fAdjustDistance = MathF.Abs(dy) > MathF.Abs(dx) ? dy : dx;
        _UpdateCamearOrthographicSize(CameraSize - (_fAdjustDistance * _fScaleSpeed));
    }

    /// <summary>Desktop: the primary button drags with inertia on release, the wheel zooms by half a unit per notch.</summary>
    internal void _PcControl()
    {
        var pointer = Pointer;
        if (Input.GetMouseButtonDown(0) && !Stage.IsTouchOnUI)
        {
            _bLegalDrag = true;
            _lastTouchPos = pointer;
        }
        else if (Input.GetMouseButton(0) && _bLegalDrag)
        {
            _deltaTouchPos = pointer - _lastTouchPos;
            if (_deltaTouchPos.Length() > MIN_DRAG_PIXELS)
            {
                _MoveCamera(ScreenToWorld(_lastTouchPos) - ScreenToWorld(pointer));
            }

            _lastTouchPos = pointer;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            // The drag flag stays set until the next frame.
            if (_bLegalDrag)
            {
                _SetCameraDeMoveDistance(ScreenToWorld(_lastTouchPos) - ScreenToWorld(pointer));
                StartCoroutine(_CameraDeMove());
            }
        }
        else
        {
            _bLegalDrag = false;
        }

        if (Input.GetAxis("Mouse ScrollWheel") < 0)
        {
            _UpdateCamearOrthographicSize(CameraSize + SCROLL_SIZE_STEP);
        }

        if (Input.GetAxis("Mouse ScrollWheel") > 0)
        {
            _UpdateCamearOrthographicSize(CameraSize - SCROLL_SIZE_STEP);
        }
    }

    /// <summary>Sets the inertia speed for a move of <paramref name="d"/> this frame and the deceleration that stops it in <c>_deMoveTime</c>.</summary>
    internal void _SetCameraDeMoveDistance(Vector3 d)
    {
        var t = Time.DeltaTime;
        if (!(t > 0) || !(_deMoveTime > 0))
        {
            // A frame without time, or no glide time: no speed rather than an infinite one.
            _cameraSpeed = Vector3.Zero;
            _a = Vector3.Zero;
            return;
        }

        _cameraSpeed = d / t;
        _a = _cameraSpeed / _deMoveTime;
    }

    /// <summary>The inertia routine: the speed falls linearly to zero, then "OnCameraStopMove" is called one frame later.</summary>
    internal IEnumerator _CameraDeMove()
    {
        while (true)
        {
            if (!(_cameraSpeed.Length() > 0))
            {
                _CallIMethod(ref _OnCameraStopMove, null);
                yield break;
            }

            var t = Time.DeltaTime;
            var step = _a * t;
            if (_cameraSpeed.Length() > step.Length())
            {
                _cameraSpeed -= step;
                _MoveCamera(_cameraSpeed * t);
            }
            else
            {
                _cameraSpeed = Vector3.Zero;
                _a = Vector3.Zero;
            }

            yield return null;
        }
    }

    // The world movement that keeps the touched world point under the finger: opposite to the finger's.
    private Vector3 TouchWorldDelta(Touch touch)
    {
        var position = new Vector3(touch.Position, 0f);
        return ScreenToWorld(position - new Vector3(touch.DeltaPosition, 0f)) - ScreenToWorld(position);
    }
}
