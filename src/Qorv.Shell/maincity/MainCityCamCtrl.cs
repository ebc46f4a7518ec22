using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Input;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;
using Qorv.Engine.Routines;
using Qorv.UI;

/// <summary>
/// The controller on the main-city camera: turns touch or mouse input into panning with inertia and pinch or wheel
/// zoom (with a soft range that springs back on touch screens), reports clicks and long presses on main-city items
/// and NPCs to the update assembly, and runs the scripted smooth moves and following. Main thread only.
/// </summary>
public sealed partial class MainCityCamCtrl : Behaviour
{
    /// <summary>Length of the hit-test ray.</summary>
    public const float RAY_MAX_DISTANCE = 20f;

    /// <summary>Size argument of a smooth move meaning: keep the current size.</summary>
    public const float NO_CHANGE_CAMERA_SIZE = -1f;

    /// <summary>Camera z of smooth moves, following and the hit-test ray's origin.</summary>
    public const float DEFAULT_Z = -10f;

    /// <summary>Seconds of the smooth approach when following starts.</summary>
    public const float FOLLOW_SMOOTH_MAX_TIME = 0.1f;

    /// <summary>Fraction of a smooth move spent accelerating.</summary>
    public const float SMOOTH_MOVE_ADD_SPEED_PERCEN = 0.1f;

    /// <summary>Fraction of a smooth move spent decelerating.</summary>
    public const float SMOOTH_MOVE_SUB_SPEED_PERCEN = 0.1f;

    // A pointer or finger must move more than this many pixels in a frame to pan.
    private const float MIN_DRAG_PIXELS = 0.5f;

    // Size change of one wheel notch.
    private const float SCROLL_SIZE_STEP = 0.5f;

    private Vector3 _longPressPos;
    private Transform? _tran;
    private Camera? _cam;
    private Transform? _tranFollowTarget;
    private CameraState _cameraState = CameraState.Normal;
    private Vector2 _vec2MinPos;
    private Vector2 _vec2MaxPos;
    private bool _bLegalDrag;
    private bool _bCanDragAndScale = true;
    private Vector3 _deltaTouchPos;
    private Vector3 _lastTouchPos;
    private bool _bLegalClickLeft;
    private Vector3 _lastOnClickPos;
    private Coroutine? _funcPressTime;
    private bool _bIsTriggerPress;
    private Vector3 _cameraSpeed;
    private Vector3 _a;
    private bool _bSteppedOtherState;

    /// <summary>The state the controller runs each frame.</summary>
    public CameraState CameraState => _cameraState;

    /// <summary>The camera's orthographic size (<see cref="DEFAULT_CAMERA_SIZE"/> before the camera is known).</summary>
    public float CameraSize => _cam?.OrthographicSize ?? DEFAULT_CAMERA_SIZE;

    /// <summary>Whether touch input is read (false while the touch lock is held).</summary>
    public bool CanTouch => _bCanTouch;

    /// <summary>Whether user panning and zooming are allowed (clicks are not affected).</summary>
    public bool CanDragAndScale => _bCanDragAndScale;

    /// <summary>The transform being followed, or null.</summary>
    public Transform? FollowTarget => _tranFollowTarget;

    /// <summary>The inertia velocity in world units per second.</summary>
    internal Vector3 CameraSpeed => _cameraSpeed;

    /// <summary>True while a long-press routine runs.</summary>
    internal bool IsPressRunning => _funcPressTime is { IsFinished: false };

    private Transform Tran => _tran ??= Transform;

    private static Vector3 Pointer => new(Input.MousePosition, 0f);

    /// <summary>Sets <c>_bCanDragAndScale</c>: whether user panning and zooming are allowed.</summary>
    public void SetControlCamera(bool canControl) => _bCanDragAndScale = canControl;

    /// <summary>Sets the state with no other effect (the only way into <see cref="CameraState.Lock"/>).</summary>
    public void ChangeCameraState(CameraState state) => _cameraState = state;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Fetched now as well as at start, so façade calls made before the first frame find them.
        _tran = Transform;
        _cam = GameObject.GetComponent<Camera>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _cam = GameObject.GetComponent<Camera>();
        if (_cam is not null)
        {
            _cam.OrthographicSize = DEFAULT_CAMERA_SIZE;
        }

        _tran = Transform;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_cameraState != CameraState.Normal)
        {
            _bSteppedOtherState = true;
        }

        switch (_cameraState)
        {
            case CameraState.Normal:
                if (_bSteppedOtherState)
                {
                    _bSteppedOtherState = false;
                    ForgetUnseenDrag();
                }

                NormalStep();
                break;
            case CameraState.SmoothMove:
                _SmoothMove();
                break;
            case CameraState.AutoScale:
                _AutoScale();
                break;
            case CameraState.Follow:
                _Follow();
                break;
        }
    }

    private void NormalStep()
    {
        if (!_bCanTouch)
        {
            return;
        }

        var mobile = Application.IsMobilePlatform;
        if (!Stage.IsTouchOnUI && _IsLegalInput(Pointer))
        {
            if (_bCanDragAndScale)
            {
                if (mobile)
                {
                    _MobileControl();
                }
                else
                {
                    _PcControl();
                }
            }

            if (!mobile || Input.TouchCount == 1)
            {
                _UpdateRayCast();
            }
        }

        if (Input.GetMouseButtonUp(0))
        {
            StopPress();
        }
    }

    // Input is not read while the camera glides, follows, springs back or is locked, so a press held across that time was
    // never seen to begin: the drag flag and the last pointer position left from before would pan the camera by the whole
    // distance the pointer travelled meanwhile in the first frame back.
    private void ForgetUnseenDrag()
    {
        _bLegalDrag = false;
        _lastTouchPos = Pointer;
    }

    /// <summary>True when <paramref name="p"/> lies on the screen: strict on the right edge, inclusive on the top edge.</summary>
    internal static bool _IsLegalInput(Vector3 p) => p.X >= 0 && p.Y >= 0 && p.X < Screen.Width && p.Y <= Screen.Height;

    private Vector3 ScreenToWorld(Vector3 screen) => _cam?.ScreenToWorldPoint(screen) ?? Vector3.Zero;
}
