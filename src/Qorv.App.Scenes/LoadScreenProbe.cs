using System.Globalization;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Logging;
using Qorv.Engine.Timing;
using Qorv.UI;

namespace Qorv.App.Scenes;

/// <summary>With a screenshot asked for, logs what the loading screen shows in the captured frame ("loading screen: …", screen pixels from the top-left).</summary>
public sealed class LoadScreenProbe : Behaviour
{
    /// <summary>The frame that is captured.</summary>
    public int Frame { get; set; }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Time.FrameCount != Frame || !UIMonoManager.HasInstance)
        {
            return;
        }

        // Only looks: asking for the screen with ShowLoadUI would bring it back after the game closed it.
        var view = UIMonoManager.Instance.CurrentLoadUI?.ComMain;
        if (view is null)
        {
            EngineLog.Info("loading screen: closed");
            return;
        }

        var bar = view.GetChild<GProgressBar>("progressBar");
        var tip = view.GetChild<GTextField>("textTip");
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"loading screen: text='{tip?.Text}' progress={bar?.Value:0} bar={ScreenBox.Of(bar)} tip={ScreenBox.Of(tip)}"));
    }
}
