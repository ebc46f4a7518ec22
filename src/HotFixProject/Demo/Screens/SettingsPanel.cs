using System;
using HotFixProject.Audio;
using HotFixProject.UiTools;
using Manager;
using Qorv.UI;

namespace HotFixProject.Demo.Screens;

/// <summary>
/// The settings: music and effects on or off (kept by the audio manager across restarts, each switch showing its
/// state by its icon), a button that plays an effect to hear the switch, the language, the help.
/// </summary>
public sealed class SettingsPanel
{
    public const float WIDTH = 520;
    public const float HEIGHT = 560;

    private const float TEST_WIDTH = 110;

    private readonly Action _closed;

    public SettingsPanel(Action closed)
    {
        _closed = closed;
        View = DemoUi.Panel("SettingsPanel", WIDTH, HEIGHT, DemoUi.Night);
        DemoUi.Text(View, "title", 24, 16, WIDTH - 48, 60, 40, DemoUi.Gold, AlignType.Center).Text = DemoText.Get("settings.title");
        Music = DemoUi.Button(View, "btnMusic", MusicTitle(), 60, 100, WIDTH - 120, 76, () => { DemoAudio.ToggleMusic(); Refresh(); }, null, DemoIcons.MUSIC_ON);
        Effects = DemoUi.Button(View, "btnEffects", EffectsTitle(), 60, 196, WIDTH - 136 - TEST_WIDTH, 76, () => { DemoAudio.ToggleEffects(); Refresh(); }, null, DemoIcons.EFFECTS_ON);
        Test = DemoUi.Button(View, "btnTest", DemoText.Get("settings.test"), WIDTH - 60 - TEST_WIDTH, 196, TEST_WIDTH, 76, DemoAudio.Hit);
        DemoUi.Text(View, "language", 60, 292, WIDTH - 120, 50, 28, DemoUi.Light, AlignType.Center).Text = DemoText.Get("settings.language");
        DemoUi.Button(View, "btnHelp", DemoText.Get("settings.help"), 60, 362, WIDTH - 120, 76, () => { Hide(); DemoGame.ShowHelp(); }, null, DemoIcons.HELP);
        DemoUi.Button(View, "btnClose", DemoText.Get("building.close"), 60, 458, WIDTH - 120, 76, Hide, null, DemoIcons.CLOSE);
        View.SetXY((DemoUi.WIDTH - WIDTH) / 2, 300);
    }

    public GComponent View { get; }
    public DemoButton Music { get; }
    public DemoButton Effects { get; }

    /// <summary>Plays the hit effect (silent while effects are off), damping the music under it.</summary>
    public DemoButton Test { get; }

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
        Music.Title = MusicTitle();
        Music.SetIcon(AudioManager.Instance.IsBgmMute() ? DemoIcons.MUSIC_OFF : DemoIcons.MUSIC_ON);
        Effects.Title = EffectsTitle();
        Effects.SetIcon(AudioManager.Instance.IsEffectMute() ? DemoIcons.EFFECTS_OFF : DemoIcons.EFFECTS_ON);
    }

    private static string MusicTitle() => DemoText.Get("settings.music", OnOff(!AudioManager.Instance.IsBgmMute()));

    private static string EffectsTitle() => DemoText.Get("settings.effects", OnOff(!AudioManager.Instance.IsEffectMute()));

    private static string OnOff(bool on) => DemoText.Get(on ? "settings.on" : "settings.off");
}
