public sealed partial class MainCityCamCtrl
{
    /// <summary>Forgets the resolved script callbacks (a DEV reload replaced the image); the next callback resolves them in the new one.</summary>
    internal void ForgetScriptCallbacks()
    {
        _bInitFunc = false;
        _loggedNotLoaded = false;
        _OnClickMainCityItem = _OnPressMainCityItem = _StartPressMainCityItem = _StopPressMainCityItem = _OnCameraStopMove = _OnClickNpc = null;
    }
}
