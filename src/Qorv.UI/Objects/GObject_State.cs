namespace Qorv.UI;

public partial class GObject
{
    private bool _visible = true;
    private bool _gearVisible = true;
    private bool _touchable = true;
    private bool _grayed;

    /// <summary>Whether the object is shown (a hidden object is neither drawn nor hit).</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
            {
                return;
            }

            _visible = value;
            HandleVisibleChanged();
            Parent?.SetBoundsChangedFlag();
            _group?.SetBoundsChangedFlag();
        }
    }

    /// <summary>Whether the pointer can hit the object; false also shields its children.</summary>
    public bool Touchable
    {
        get => _touchable;
        set => _touchable = value;
    }

    /// <summary>Drawn in grey (children included); buttons greyed this way still receive clicks unless also untouchable.</summary>
    public bool Grayed
    {
        get => _grayed;
        set => _grayed = value;
    }

    /// <summary>True unless a controller page or a hidden group hides the object.</summary>
    public bool InternalVisible => _gearVisible && (_group is null || _group.InternalVisible2);

    /// <summary><see cref="Visible"/> and <see cref="InternalVisible"/> together: whether this object itself shows.</summary>
    public bool InternalVisible2 => _visible && InternalVisible;

    /// <summary>Set by a display gear when the selected page hides or shows the object.</summary>
    internal bool GearVisible
    {
        get => _gearVisible;
        set
        {
            if (_gearVisible == value)
            {
                return;
            }

            _gearVisible = value;
            HandleVisibleChanged();
            Parent?.SetBoundsChangedFlag();
            _group?.SetBoundsChangedFlag();
        }
    }

    /// <summary>Called after the visibility changed.</summary>
    protected virtual void HandleVisibleChanged()
    {
    }
}
