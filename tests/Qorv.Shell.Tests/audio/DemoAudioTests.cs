/*
 * Follows the demo's audio through one long session: entry, the settings panel, a battle and
 * finally the mute switches. Script code is reached by type and method name through Adm, buttons
 * are clicked as a player would, and the results are read from the AudioManager singleton. The
 * steps build on each other, so their order matters. Loading takes several frames, which is why
 * StepUntil polls for a state instead of asserting it straight away.
 */
using Manager;
using Qorv.Engine.Audio;
using Qorv.Shell.Tests.scripthost;
using Qorv.UI;

namespace Qorv.Shell.Tests.audio;

/// <summary>The demo's sound, entered as start-up does, driven through its settings panel (headless: the state that would be heard).</summary>
public sealed class DemoAudioTests : IDisposable
{
    private readonly ScriptHostKit _s = new();

    public DemoAudioTests() => _s.InstallDemoContent();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_city_track_streams_on_entry_the_settings_test_damps_it_a_battle_fades_to_its_track_and_the_switches_are_stored()
    {
        _s.EnterGame();
        var audio = AudioManager.Instance;
        // On a timeout the last ten log messages become the failure text, since the cause lies in
        // start-up and not in this line.
        Assert.True(_s.K.StepUntil(() => audio.BgmSource?.IsPlaying == true), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));
        Assert.Equal(("bgm_main", AudioEncoding.OggVorbis, true), (audio.BgmSource!.Clip!.Name, audio.BgmSource.Clip.Encoding, audio.BgmSource.Loop));
        Assert.NotNull(UIConfig.ButtonSound);

        _s.Adm.Invoke("HotFixProject.Demo.DemoGame", "OpenSettings", null, []);
        var settings = (GComponent)_s.Ui.DictLayer[(int)PanelLayer.High].GetChild("SettingsPanel")!;
        var musicIcon = (GLoader)settings.GetChild("btnMusicIcon")!;
        Assert.True(_s.K.StepUntil(() => musicIcon.Texture is not null), "the music switch's icon did not come from the atlas");
        Assert.Equal(("icon_music_on", 64f), (musicIcon.Data, musicIcon.Texture!.Width));

        _s.Click(settings.GetChild("btnTest")!);
        Assert.True(_s.K.StepUntil(() => audio.MultiEffectSources.Any(s => s.IsPlaying && s.Clip!.Name == "hit")));
        // The test button does two things: it plays the hit through the effect pool and damps the
        // music for a while.
        Assert.True(audio.CurDampedRemainTime > 0.3f);

        // The battle's trigger: the city track fades out, then the battle track plays.
        _s.Adm.Invoke("HotFixProject.Audio.DemoAudio", "StartBattle", null, []);
        Assert.Equal(AudioPlayState.FadeOut, audio.CurState);
        // The clip changes only once the fade-out is over, so the state is checked first and the
        // new track is awaited.
        Assert.True(_s.K.StepUntil(() => audio.BgmSource.Clip!.Name == "bgm_battle" && audio.BgmSource.IsPlaying));

        _s.Click(settings.GetChild("btnMusic")!);
        _s.Click(settings.GetChild("btnEffects")!);
        Assert.Equal(("Music: off", "Effects: off"), (settings.GetChild("btnMusicTitle")!.Text, settings.GetChild("btnEffectsTitle")!.Text));
        Assert.True(_s.K.StepUntil(() => ((GLoader)settings.GetChild("btnEffectsIcon")!).Texture is not null));
        // The loader's Data holds the icon's name, so it shows which picture was chosen, while
        // Texture only shows that one has loaded.
        Assert.Equal(("icon_music_off", "icon_effects_off"), (musicIcon.Data, settings.GetChild("btnEffectsIcon")!.Data));
        Assert.True(audio.IsBgmMute() && audio.IsEffectMute() && audio.BgmSource.Mute);
        Assert.Contains("\"KEY_EFFECT_MUTE\": 1", File.ReadAllText(_s.K.F.Host.Settings.FilePath));
        Assert.Equal(0f, UIConfig.GlobalSoundVolume);

        // Silences whatever the earlier click left in the pool, so a source playing below could
        // only come from the new click.
        foreach (var s in audio.MultiEffectSources)
        {
            s.Stop();
        }

        _s.Click(settings.GetChild("btnTest")!);
        _s.K.F.Host.Step();
        Assert.All(audio.MultiEffectSources, s => Assert.False(s.IsPlaying));
        // The log line proves that the click was handled, so the silence is not just a click that
        // went nowhere.
        Assert.Contains("DemoAudio: hit (silent)", _s.K.F.Log.Messages);
    }
}
