using Manager;
using Qorv.UI;

namespace HotFixProject.Audio;

/// <summary>Showing the audio bar from the demo's UI package.</summary>
public static partial class DemoAudio
{
    /// <summary>Binds the bar's class to its package item (before the package builds it).</summary>
    public static void BindBar() =>
        UIObjectFactory.SetPackageItemExtension(UIPackage.URL_PREFIX + Game.DEMO_PACKAGE + "/" + AudioBar.COMPONENT, typeof(AudioBar));

    /// <summary>Shows the bar along the top edge, above the demo's panels.</summary>
    public static void ShowBar()
    {
        Bar = UIPackage.CreateObject(Game.DEMO_PACKAGE, AudioBar.COMPONENT) as AudioBar;
        if (Bar == null)
        {
            Log.Error("HotFixProject: " + AudioBar.COMPONENT + " was not built as an AudioBar");
            return;
        }

        Bar.SetSize(GRoot.Inst.Width, Bar.Height);
        UIMonoManager.Instance.DictLayer[(int)PanelLayer.High].AddChild(Bar);
    }
}
