using Qorv.UI;

namespace LoadingUI;

/// <summary>
/// The shell's message box over the component "ComMessageBox": a message and either one confirm button ("btnOK") or
/// the group "goTwoBtnRoot" with a confirm ("btnOK2") and a cancel button ("btnNo"). Either button runs its action and
/// then hides the box.
/// </summary>
public class MessageBox
{
    private GComponent? _view;
    private GButton? _btnOK;
    private GButton? _btnOK2;
    private GButton? _btnNo;
    private GGroup? _goTwoBtnRoot;
    private GTextField? _textContent;
    private MessageBoxData? _data;

    /// <summary>The component (null when the package could not build it).</summary>
    public GComponent? View => _view;

    /// <summary>Looks up the children (every missing one is logged by name) and wires the buttons.</summary>
    public void InitView(GComponent view)
    {
        _view = view;
        var lookup = new ViewLookup(view);
        _btnOK = lookup.Get<GButton>("btnOK");
        _btnOK2 = lookup.Get<GButton>("btnOK2");
        _btnNo = lookup.Get<GButton>("btnNo");
        _goTwoBtnRoot = lookup.Get<GGroup>("goTwoBtnRoot");
        _textContent = lookup.Get<GTextField>("textContent");
        lookup.ReportMissing();
        _btnOK?.OnClick.Add(OnConfirm);
        _btnOK2?.OnClick.Add(OnConfirm);
        _btnNo?.OnClick.Add(OnCancel);
    }

    /// <summary>Keeps <paramref name="data"/>, shows its message and picks the layout; the box's own visibility is unchanged.</summary>
    public void SetData(MessageBoxData data)
    {
        _data = data;
        if (_textContent is not null)
        {
            _textContent.Text = data.message;
        }

        var twoButtons = data.funcCancel is not null;
        if (_goTwoBtnRoot is not null)
        {
            _goTwoBtnRoot.Visible = twoButtons;
        }

        if (_btnOK is not null)
        {
            _btnOK.Visible = !twoButtons;
        }
    }

    /// <summary>Shows or hides the box.</summary>
    public void SetActive(bool enable)
    {
        if (_view is not null)
        {
            _view.Visible = enable;
        }
    }

    private void OnConfirm()
    {
        _data?.funcConfirm?.Invoke();
        SetActive(false);
    }

    private void OnCancel()
    {
        _data?.funcCancel?.Invoke();
        SetActive(false);
    }
}
