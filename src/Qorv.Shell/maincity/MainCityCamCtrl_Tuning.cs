public sealed partial class MainCityCamCtrl
{
    /// <summary>Size set when the camera starts and by <see cref="SetDefaultSize"/>.</summary>
    public static float DEFAULT_CAMERA_SIZE;

    /// <summary>Hard lower bound of the size under user zoom.</summary>
    public static float MIN_CAMERA_SIZE;

    /// <summary>Hard upper bound of the size under user zoom.</summary>
    public static float MAX_CAMERA_SIZE;

    /// <summary>Soft lower bound: below it a touch zoom springs back up.</summary>
    public static float SEC_MIN_CAMERA_SIZE;

    /// <summary>Soft upper bound: above it a touch zoom springs back down.</summary>
    public static float SEC_MAX_CAMERA_SIZE;

    /// <summary>Seconds an item is held before script code is asked whether a long press may go on.</summary>
    public static float SHOW_PRESS_PARKITEM_TIME;

    /// <summary>Further seconds of holding before the long press fires.</summary>
    public static float PRESS_PARKITEM_TIME;

    /// <summary>Smooth-move duration for script code to use; the controller itself does not read it.</summary>
    public static float SMOOTH_MOVE_TIME;

    /// <summary>Smallest distance for which a smooth move is animated.</summary>
    public static float SMOOTH_MOVE_MIN_DIS;

    // Seconds in which drag inertia decays to rest.
    private static float _deMoveTime;

    static MainCityCamCtrl() => ResetTuning();

    /// <summary>Seconds in which drag inertia decays to rest.</summary>
    public static float DeMoveTime => _deMoveTime;

    /// <summary>Sets the seconds in which drag inertia decays to rest (0: no glide); a negative or non-finite time is refused with a log line.</summary>
    public static void SetDeMoveTime(float time)
    {
        if (!float.IsFinite(time) || time < 0)
        {
            Log.Error("MainCityCamCtrl.SetDeMoveTime: refused " + time + "; the time must be a finite number of seconds, 0 or more");
            return;
        }

        _deMoveTime = time;
    }

    /// <summary>Puts every class-wide tuning value back to its initial value (a new host starts with them).</summary>
    internal static void ResetTuning()
    {
        DEFAULT_CAMERA_SIZE = 6.4f;
        MIN_CAMERA_SIZE = 3.4f;
        MAX_CAMERA_SIZE = 6.6f;
        SEC_MIN_CAMERA_SIZE = 3.6f;
        SEC_MAX_CAMERA_SIZE = 6.4f;
        SHOW_PRESS_PARKITEM_TIME = 0.3f;
        PRESS_PARKITEM_TIME = 0.3f;
        SMOOTH_MOVE_TIME = 0.5f;
        SMOOTH_MOVE_MIN_DIS = 0.2f;
        _deMoveTime = 1f;
    }
}
