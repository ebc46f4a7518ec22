using System.Numerics;
using Qorv.Engine.Platform;

public sealed partial class MainCityCamCtrl
{
    /// <summary>The movement range's lower-left world corner.</summary>
    public Vector2 MinPos => _vec2MinPos;

    /// <summary>The movement range's upper-right world corner.</summary>
    public Vector2 MaxPos => _vec2MaxPos;

    /// <summary>Stores the range corners (the z of <paramref name="max"/> is ignored) and clamps the camera into the new range.</summary>
    public void SetMoveRange(Vector2 min, Vector3 max)
    {
        if (!AcceptsValues(nameof(SetMoveRange), min.X, min.Y, max.X, max.Y))
        {
            return;
        }

        _vec2MinPos = min;
        _vec2MaxPos = new Vector2(max.X, max.Y);
        _MoveCamera(Vector3.Zero);
    }

    /// <summary>Places the camera at (pos.x, pos.y) clamped into the range, keeping its z; a press in progress is cancelled when the camera moved.</summary>
    public void SetCamearPos(Vector3 pos)
    {
        if (!AcceptsValues(nameof(SetCamearPos), pos.X, pos.Y, pos.Z))
        {
            return;
        }

        PlaceEntity(_ChangeToLegalPos(new Vector3(pos.X, pos.Y, Tran.Position.Z)));
        ClickCancel();
    }

    /// <summary>Sets the size (clamped to the hard zoom range), then places the camera as <see cref="SetCamearPos"/> does.</summary>
    public void SetCameraPosAndSize(Vector3 pos, float size)
    {
        if (!AcceptsValues(nameof(SetCameraPosAndSize), pos.X, pos.Y, pos.Z, size))
        {
            return;
        }

        _UpdateCamearOrthographicSize(size);
        SetCamearPos(pos);
    }

    /// <summary>Sets the size to <see cref="DEFAULT_CAMERA_SIZE"/> directly: no clamping, no position correction.</summary>
    public void SetDefaultSize()
    {
        if (_cam is not null)
        {
            _cam.OrthographicSize = DEFAULT_CAMERA_SIZE;
        }
    }

    /// <summary>Moves the camera by (d.x, d.y) within the range, then applies the click-cancel rule.</summary>
    internal void _MoveCamera(Vector3 d)
    {
        var current = Tran.Position;
        PlaceEntity(_ChangeToLegalPos(new Vector3(current.X + d.X, current.Y + d.Y, current.Z)));
        ClickCancel();
    }

    /// <summary>The bounds rule at the current size.</summary>
    internal Vector3 _ChangeToLegalPos(Vector3 p) => _ChangeToLegalPosFromCameraSize(p, CameraSize);

    /// <summary>
    /// The bounds rule at size <paramref name="size"/>: the view's half extents kept inside the range. The upper limit
    /// is applied last, so a range narrower than the view puts the camera at its right or top limit.
    /// </summary>
    internal Vector3 _ChangeToLegalPosFromCameraSize(Vector3 p, float size)
    {
        var halfWidth = size * Aspect();
        var x = MathF.Min(MathF.Max(p.X, _vec2MinPos.X + halfWidth), _vec2MaxPos.X - halfWidth);
        var y = MathF.Min(MathF.Max(p.Y, _vec2MinPos.Y + size), _vec2MaxPos.Y - size);
        return new Vector3(x, y, p.Z);
    }

    /// <summary>Sets the size clamped to [<see cref="MIN_CAMERA_SIZE"/>, <see cref="MAX_CAMERA_SIZE"/>] and re-clamps the position; nothing without a camera.</summary>
    internal void _UpdateCamearOrthographicSize(float size)
    {
        if (_cam is null)
        {
            return;
        }

        if (!AcceptsValues("_UpdateCamearOrthographicSize", size))
        {
            return;
        }

        // Min of max rather than Clamp: a script that sets the limits the wrong way round gets the upper one, not an exception.
        _cam.OrthographicSize = MathF.Min(MathF.Max(size, MIN_CAMERA_SIZE), MAX_CAMERA_SIZE);
        PlaceEntity(_ChangeToLegalPos(Tran.Position));
    }

    /// <summary>True while the camera has moved less than 0.1 world units since the primary button went down.</summary>
    internal bool _IsLegalClick() => Vector3.DistanceSquared(Tran.Position, _lastOnClickPos) < 0.01f;

    private void ClickCancel()
    {
        if (!_IsLegalClick())
        {
            StopPress();
        }
    }

    // Width over height of the screen; a screen without height (a minimised window) counts as square.
    private static float Aspect() => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    // The one place the camera is moved: a position that is not finite never reaches the transform.
    private void PlaceEntity(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            Log.Error("MainCityCamCtrl: refused a camera position that is not finite: " + p);
            return;
        }

        Tran.Position = p;
    }

    private static bool AcceptsValues(string operation, params float[] values)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v))
            {
                Log.Error("MainCityCamCtrl." + operation + ": refused a value that is not finite (" + string.Join(", ", values) + ")");
                return false;
            }
        }

        return true;
    }
}
