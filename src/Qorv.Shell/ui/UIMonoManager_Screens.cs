using LoadingUI;
using Qorv.Shell.UI;
using Qorv.UI;

namespace Manager;

public sealed partial class UIMonoManager
{
    /// <summary>The loading screen if one is up, else null; unlike <see cref="ShowLoadUI"/> it never builds one.</summary>
    public LoadUI? CurrentLoadUI => _loadUi;

    /// <summary>The loading screen: the existing one, or a new one built from the loading package (visible).</summary>
    public LoadUI ShowLoadUI()
    {
        if (_loadUi is not null)
        {
            return _loadUi;
        }

        var view = CreateScreen(COM_LOAD_NAME, LOAD_NAME);
        _loadUi = new LoadUI();
        if (view is not null)
        {
            _loadUi.InitView(view);
        }

        return _loadUi;
    }

    /// <summary>The message box: the existing one, or a new one built from the loading package.</summary>
    public MessageBox ShowMessageBox()
    {
        if (_messageBox is not null)
        {
            return _messageBox;
        }

        var view = CreateScreen(COM_MESSAGE_BOX_NAME, MESSAGE_BOX_NAME);
        _messageBox = new MessageBox();
        if (view is not null)
        {
            _messageBox.InitView(view);
        }

        return _messageBox;
    }

    /// <summary>Removes and destroys the loading screen and then the message box, if they exist; later requests build new ones.</summary>
    public void CloseLoadUI()
    {
        if (_loadUi is not null)
        {
            CloseScreen(_loadUi.ComMain);
            _loadUi = null;
        }

        if (_messageBox is not null)
        {
            CloseScreen(_messageBox.View);
            _messageBox = null;
        }
    }

    private GComponent? CreateScreen(string componentName, string objectName)
    {
        try
        {
            BuiltinUIResources.Register();
            if (!UIPackage.IsAdded(PKG_PATH))
            {
                UIPackage.AddPackage(PKG_PATH);
            }

            if (UIPackage.CreateObject(PKG_NAME, componentName) is not GComponent view)
            {
                Log.Error($"UIMonoManager: component '{componentName}' of package '{PKG_NAME}' could not be built; the screen is not shown.");
                return null;
            }

            view.Name = objectName;
            view.DisplayObject.Name = objectName;
            view.SetSize(GRoot.Inst.Width, GRoot.Inst.Height);
            view.AddRelation(GRoot.Inst, RelationType.Size);
            _dictLayer[(int)PanelLayer.High].AddChild(view);
            return view;
        }
        catch (UIPackageException ex)
        {
            Log.Error($"UIMonoManager: {ex.Message} The screen '{objectName}' is not shown.");
            return null;
        }
    }

    private void CloseScreen(GComponent? view)
    {
        if (view is null)
        {
            return;
        }

        _dictLayer[(int)PanelLayer.High].RemoveChild(view);
        view.Dispose();
    }
}
