public sealed partial class MainCityCamCtrl
{
    /// <summary>Forgets the resolved script callbacks (a DEV reload replaced the image); the next callback resolves them in the new one.</summary>
    internal void ForgetScriptCallbacks()
    {
        _bInitFunc = false;
        _loggedNotLoaded = false;
        _OnClickMainCityItem = _OnPressMainCityItem = _StartPressMainCityItem = _StopPressMainCityItem = _OnCameraStopMove = _OnClickNpc = null;
    }

    /// <summary>
    /// The image goes: its callbacks (resolved entry points, a smooth move's finish callback) are dropped, the follow of
    /// its object stops and the touch locks it held are let go; where the camera stands and its size stay, so the next
    /// image finds the view the author left.
    /// </summary>
    internal void ReleaseGame()
    {
        ForgetScriptCallbacks();
        _funcSmoothMoveFinishCallback = null;
        StopFollow();
        ForceEnableTouch();
    }
}
