namespace Qorv.UI;

/// <summary>
/// A component shown on the UI root: it holds an optional content pane, carries a sorting order (higher orders are
/// always above lower ones), and runs its init step once, before it is first shown.
/// </summary>
public class Window : GComponent
{
    private GComponent? _contentPane;
    private bool _inited;

    /// <summary>Creates an empty window; clicking a child brings it to the front of its sorting order.</summary>
    public Window()
    {
        OnTouchBegin.Add(() =>
        {
            if (IsShowing && UIConfig.BringWindowToFrontOnClick)
            {
                BringToFront();
            }
        });
    }

    /// <summary>The window's content: added as its child, and the window takes its size.</summary>
    public GComponent? ContentPane
    {
        get => _contentPane;
        set
        {
            if (ReferenceEquals(_contentPane, value))
            {
                return;
            }

            if (_contentPane is not null)
            {
                RemoveChild(_contentPane);
            }

            _contentPane = value;
            if (value is not null)
            {
                AddChild(value);
                SetSize(value.Width, value.Height);
                value.AddRelation(this, RelationType.Size);
            }
        }
    }

    /// <summary>True while the window is on the root.</summary>
    public bool IsShowing => Parent is not null;

    /// <summary>True when no window is above this one.</summary>
    public bool IsTop => Parent is GRoot r && ReferenceEquals(r.GetTopWindow(), this);

    /// <summary>Shows the window on the current host's root.</summary>
    public void Show() => GRoot.Inst.ShowWindow(this);

    /// <summary>Shows the window on <paramref name="root"/>.</summary>
    public void ShowOn(GRoot root) => root.ShowWindow(this);

    /// <summary>Hides the window (through <see cref="DoHideAnimation"/>).</summary>
    public void Hide()
    {
        if (IsShowing)
        {
            DoHideAnimation();
        }
    }

    /// <summary>Removes the window from the root at once.</summary>
    public void HideImmediately() => (Parent as GRoot)?.HideWindowImmediately(this);

    /// <summary>Brings the window above others of its sorting order.</summary>
    public void BringToFront() => (Parent as GRoot)?.BringToFront(this);

    /// <summary>Centres the window on the root.</summary>
    public void CenterOn(GRoot root, bool restraint = false)
    {
        SetXY((int)((root.Width - Width) / 2), (int)((root.Height - Height) / 2));
        if (restraint)
        {
            AddRelation(root, RelationType.Center_Center);
            AddRelation(root, RelationType.Middle_Middle);
        }
    }

    /// <summary>Runs the init step if it has not run yet.</summary>
    public void Init()
    {
        if (_inited)
        {
            return;
        }

        _inited = true;
        OnInit();
    }

    /// <summary>The init step: runs once, before the window is first shown.</summary>
    protected virtual void OnInit()
    {
    }

    /// <summary>Runs after the window was shown.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Runs after the window was hidden.</summary>
    protected virtual void OnHide()
    {
    }

    /// <summary>Plays the show animation; none by default.</summary>
    protected virtual void DoShowAnimation() => OnShown();

    /// <summary>Plays the hide animation and then hides; by default it hides at once.</summary>
    protected virtual void DoHideAnimation() => HideImmediately();

    internal void NotifyShown()
    {
        Init();
        DoShowAnimation();
    }

    internal void NotifyHidden() => OnHide();
}
