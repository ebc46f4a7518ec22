using LoadingUI;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Logging;
using Qorv.UI;

namespace Qorv.App.Scenes.UiPreview;

/// <summary>Builds the preview: the UI root, the loading screen at 37 % ("Updating 1.20M/3.40M") and, if asked, the message box.</summary>
public sealed class UiPreviewProbe : Behaviour
{
    /// <summary>Also show the two-button message box.</summary>
    public bool WithMessageBox { get; set; }

    /// <inheritdoc />
    protected override void Start()
    {
        // The language branch is chosen before the package is opened, as the update flow does.
        UIPackage.Branch = Util.HaveMacroDefinition(AppConst.MACRO_EN_US) ? "EN_US" : Util.HaveMacroDefinition(AppConst.MACRO_ZH_HK) ? "ZH_HK" : "";
        var ui = UIMonoManager.Instance;
        ui.Init();
        var load = ui.ShowLoadUI();
        load.SetVersion("Version:" + Qorv.Engine.Platform.Application.Version);
        load.SetText("Updating 1.20M/3.40M");
        load.SetProgress(37);
        if (WithMessageBox)
        {
            var box = ui.ShowMessageBox();
            box.SetData(new MessageBoxData("A new version (3.40M) is ready.\nDownload it now?", () => EngineLog.Info("ui-preview: confirm"), () => EngineLog.Info("ui-preview: cancel")));
            box.SetActive(true);
        }
    }
}
