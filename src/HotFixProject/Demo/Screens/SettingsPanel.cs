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
    private const float LEFT = (DemoUi.WIDTH - WIDTH) / 2;
    private const float TOP = 300;

    private readonly Action _closed;

    public SettingsPanel(Action closed)
    {
        _closed = closed;

        // The panel covers the screen with a dim layer that takes the pointer (a tap outside the card closes it), so
        // nothing behind it, the bar's Battle button included, can be pressed while the settings are open.
        View = DemoUi.Panel("SettingsPanel", DemoUi.WIDTH, DemoUi.HEIGHT, null);
        var dim = new GGraph { Name = "dim" };
        dim.DrawRect(DemoUi.WIDTH, DemoUi.HEIGHT, 0, new UIColor(0, 0, 0, 0), new UIColor(0, 0, 0, 110));
        dim.OnClick.Add(Hide);
        View.AddChild(dim);
        var card = new GGraph { Name = "card", Touchable = true };
        card.DrawRoundRect(WIDTH, HEIGHT, DemoUi.Night, 16);
        card.SetXY(LEFT, TOP);
        View.AddChild(card);

        DemoUi.Text(View, "title", LEFT + 24, TOP + 16, WIDTH - 48, 60, 40, DemoUi.Gold, AlignType.Center).Text = DemoText.Get("settings.title");
        Music = DemoUi.Button(View, "btnMusic", MusicTitle(), LEFT + 60, TOP + 100, WIDTH - 120, 76, () => { DemoAudio.ToggleMusic(); Refresh(); }, null, DemoIcons.MUSIC_ON);
        Effects = DemoUi.Button(View, "btnEffects", EffectsTitle(), LEFT + 60, TOP + 196, WIDTH - 136 - TEST_WIDTH, 76, () => { DemoAudio.ToggleEffects(); Refresh(); }, null, DemoIcons.EFFECTS_ON);
        Test = DemoUi.Button(View, "btnTest", DemoText.Get("settings.test"), LEFT + WIDTH - 60 - TEST_WIDTH, TOP + 196, TEST_WIDTH, 76, DemoAudio.Hit);
        DemoUi.Text(View, "language", LEFT + 60, TOP + 292, WIDTH - 120, 50, 28, DemoUi.Light, AlignType.Center).Text = DemoText.Get("settings.language");
        DemoUi.Button(View, "btnHelp", DemoText.Get("settings.help"), LEFT + 60, TOP + 362, WIDTH - 120, 76, () => { Hide(); DemoGame.ShowHelp(); }, null, DemoIcons.HELP);
        DemoUi.Button(View, "btnClose", DemoText.Get("building.close"), LEFT + 60, TOP + 458, WIDTH - 120, 76, Hide, null, DemoIcons.CLOSE);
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
        Log.Error("------ Demo settings closed");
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
