public sealed partial class MainCityCamCtrl
{
    private int _lockCount;
    private bool _bCanTouch = true;

    /// <summary>Number of touch locks held.</summary>
    public int LockCount => _lockCount;

    /// <summary>
    /// The touch lock: false takes one lock, true releases one; touch is read while no lock is held. A release without a
    /// lock logs the imbalance and repairs the counter. Whenever touch ends up enabled, the click origin and the last
    /// pointer position are reset to the present ones.
    /// </summary>
    public void EnableTouch(bool canTouch)
    {
        if (!canTouch)
        {
            _lockCount++;
            _bCanTouch = _lockCount <= 0;
        }
        else
        {
            _lockCount--;
            if (_lockCount < 0)
            {
                Log.Error("MainCityCamCtrl EnableTouch 异常，请检查禁用/启用是否成对出现！！！LockCount " + _lockCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                _lockCount = 0;
                _bCanTouch = true;
            }
            else
            {
                _bCanTouch = _lockCount <= 0;
            }
        }

        if (_lockCount <= 0)
        {
            ResetTouchOrigin();
        }
    }

    /// <summary>Drops every touch lock and enables touch.</summary>
    public void ForceEnableTouch()
    {
        _lockCount = 0;
        _bCanTouch = true;
        ResetTouchOrigin();
    }

    private void ResetTouchOrigin()
    {
        _lastOnClickPos = Tran.Position;
        _lastTouchPos = Pointer;
    }
}
