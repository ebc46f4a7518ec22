using System;
using System.Xml.Linq;
using Qorv.UI;

namespace HotFixProject.Audio;

/// <summary>The demo's audio bar: music and effects switches, the hit effect and the battle trigger.</summary>
public class AudioBar : GComponent
{
    /// <summary>The package item this class is bound to.</summary>
    public const string COMPONENT = "ComAudio";

    private GObject? _music;
    private GObject? _effects;
    private GObject? _battle;

    /// <summary>Wires the buttons after the toolkit built them.</summary>
    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        Name = "AudioBar";
        _music = Wire("btnMusic", DemoAudio.ToggleMusic);
        _effects = Wire("btnSfx", DemoAudio.ToggleEffects);
        _battle = Wire("btnBattle", ToggleBattle);
        Wire("btnHit", DemoAudio.Hit);
        Refresh();
    }

    /// <summary>Shows the switches' states and what the battle button does next.</summary>
    public void Refresh()
    {
        var audio = global::Manager.AudioManager.Instance;
        SetTitle(_music, "Music " + DemoAudio.OnOff(!audio.IsBgmMute()));
        SetTitle(_effects, "Effects " + DemoAudio.OnOff(!audio.IsEffectMute()));
        SetTitle(_battle, DemoAudio.InBattle ? "City" : "Battle");
    }

    private static void ToggleBattle()
    {
        if (DemoAudio.InBattle)
        {
            DemoAudio.EnterMainCity();
        }
        else
        {
            DemoAudio.StartBattle();
        }
    }

    private static void SetTitle(GObject? button, string text)
    {
        if (button != null)
        {
            button.Text = text;
        }
    }

    private GObject? Wire(string name, Action click)
    {
        var button = GetChild(name);
        if (button != null)
        {
            button.OnClick.Add(() => click());
        }

        return button;
    }
}
