using LoadingUI;
using Qorv.Shell.UI;
using Qorv.UI;

namespace Manager;

/// <summary>
/// Sets up the UI root for the whole game: the 720 × 1280 design resolution and six stacked layer windows, one per
/// <see cref="PanelLayer"/>, into which the shell and the update assembly put their panels. It also builds the
/// shell's own loading screen and message box, once each, in the <see cref="PanelLayer.High"/> layer.
/// </summary>
public sealed partial class UIMonoManager : MonoManager<UIMonoManager>, IManager
{
    /// <summary>Design width in design units (portrait).</summary>
    public const int DESIGN_RESOLUTION_X = 720;

    /// <summary>Design height in design units.</summary>
    public const int DESIGN_RESOLUTION_Y = 1280;

    /// <summary>Path by which the loading package is added to the UI toolkit.</summary>
    public const string PKG_PATH = "FGUI/Load_Package";

    /// <summary>Name of the loading package.</summary>
    public const string PKG_NAME = "Load_Package";

    /// <summary>Component of the loading screen.</summary>
    public const string COM_LOAD_NAME = "ComMain";

    /// <summary>Component of the message box.</summary>
    public const string COM_MESSAGE_BOX_NAME = "ComMessageBox";

    /// <summary>Object name given to the loading screen.</summary>
    public const string LOAD_NAME = "HotfixLoadingPanel";

    /// <summary>Object name given to the message box.</summary>
    public const string MESSAGE_BOX_NAME = "HotfixMessageBox";

    private Dictionary<int, Window> _dictLayer = [];
    private LoadUI? _loadUi;
    private MessageBox? _messageBox;

    /// <summary>The layer windows by layer value; the update assembly adds its panels to <c>DictLayer[layer]</c>.</summary>
    public Dictionary<int, Window> DictLayer => _dictLayer;

    /// <summary>Creates the layer windows, then sets the design resolution; the built-in packages become reachable by path.</summary>
    public void Init()
    {
        BuiltinUIResources.Register();
        _CreateRoot();
        _ResolutionSetting();
    }

    /// <summary>Does nothing: the layers live for the process.</summary>
    public void Clear()
    {
    }

    private void _CreateRoot()
    {
        _dictLayer = [];
        foreach (var layer in Enum.GetValues<PanelLayer>())
        {
            var name = layer.ToString();
            var win = new Window { Name = name, SortingOrder = (int)layer + 100, FairyBatching = true };
            win.DisplayObject.Name = name;
            win.Show();
            _dictLayer[(int)layer] = win;
        }
    }

    private void _ResolutionSetting() => GRoot.Inst.SetContentScaleFactor(DESIGN_RESOLUTION_X, DESIGN_RESOLUTION_Y);
}
