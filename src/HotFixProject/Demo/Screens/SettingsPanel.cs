using System;
using HotFixProject.Audio;
using Manager;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>The settings: music and effects on or off (kept by the audio manager across restarts), the language, the help.</summary>
public sealed class SettingsPanel
{
    public const float WIDTH = 520;
    public const float HEIGHT = 560;

    private readonly Action _closed;

    public SettingsPanel(Action closed)
    {
        _closed = closed;
        View = DemoUi.Panel("SettingsPanel", WIDTH, HEIGHT, DemoUi.Night);
        DemoUi.Text(View, "title", 24, 16, WIDTH - 48, 60, 40, DemoUi.Gold, AlignType.Center).Text = DemoText.Get("settings.title");
        Music = DemoUi.Button(View, "btnMusic", "", 60, 100, WIDTH - 120, 76, () => { DemoAudio.ToggleMusic(); Refresh(); });
        Effects = DemoUi.Button(View, "btnEffects", "", 60, 196, WIDTH - 120, 76, () => { DemoAudio.ToggleEffects(); Refresh(); });
        DemoUi.Text(View, "language", 60, 292, WIDTH - 120, 50, 28, DemoUi.Light, AlignType.Center).Text = DemoText.Get("settings.language");
        DemoUi.Button(View, "btnHelp", DemoText.Get("settings.help"), 60, 362, WIDTH - 120, 76, () => { Hide(); DemoGame.ShowHelp(); });
        DemoUi.Button(View, "btnClose", DemoText.Get("building.close"), 60, 458, WIDTH - 120, 76, Hide);
        View.SetXY((DemoUi.WIDTH - WIDTH) / 2, 300);
    }

    public GComponent View { get; }
    public DemoButton Music { get; }
    public DemoButton Effects { get; }

    public void Show()
    {
        Refresh();
        if (View.Parent == null)
        {
            DemoUi.AddTo(PanelLayer.High, View);
        }
    }

    public void Hide()
    {
        View.RemoveFromParent();
        _closed();
    }

    private void Refresh()
    {
        var audio = AudioManager.Instance;
        Music.Title = DemoText.Get("settings.music", OnOff(!audio.IsBgmMute()));
        Effects.Title = DemoText.Get("settings.effects", OnOff(!audio.IsEffectMute()));
    }

    private static string OnOff(bool on) => DemoText.Get(on ? "settings.on" : "settings.off");
}
