using Manager;
using Qorv.Engine.Audio;
using Qorv.Shell.Tests.scripthost;
using Qorv.UI;

namespace Qorv.Shell.Tests.audio;

/// <summary>The demo's sound, entered as start-up does, driven through its audio bar (headless: the state that would be heard).</summary>
public sealed class DemoAudioTests : IDisposable
{
    private readonly ScriptHostKit _s = new();

    public DemoAudioTests() => _s.InstallDemoContent();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_city_track_streams_on_entry_a_hit_damps_it_a_battle_fades_to_its_track_and_the_switches_are_stored()
    {
        _s.EnterGame();
        var audio = AudioManager.Instance;
        var high = _s.Ui.DictLayer[(int)PanelLayer.High];
        Assert.True(_s.K.StepUntil(() => high.GetChild("AudioBar") is not null && audio.BgmSource!.IsPlaying), string.Join("\n", _s.K.F.Log.Messages.TakeLast(10)));
        var bar = (GComponent)high.GetChild("AudioBar")!;
        Assert.Equal(("bgm_main", AudioEncoding.OggVorbis, true), (audio.BgmSource!.Clip!.Name, audio.BgmSource.Clip.Encoding, audio.BgmSource.Loop));
        Assert.NotNull(UIConfig.ButtonSound);

        _s.Click(bar.GetChild("btnHit")!);
        Assert.True(_s.K.StepUntil(() => audio.MultiEffectSources.Any(s => s.IsPlaying && s.Clip!.Name == "hit")));
        Assert.True(audio.CurDampedRemainTime > 0.3f);

        _s.Click(bar.GetChild("btnBattle")!);
        Assert.Equal(AudioPlayState.FadeOut, audio.CurState);
        Assert.Equal("City", bar.GetChild("btnBattle")!.Text);
        Assert.True(_s.K.StepUntil(() => audio.BgmSource.Clip!.Name == "bgm_battle" && audio.BgmSource.IsPlaying));

        _s.Click(bar.GetChild("btnMusic")!);
        _s.Click(bar.GetChild("btnSfx")!);
        Assert.Equal(("Music off", "Effects off"), (bar.GetChild("btnMusic")!.Text, bar.GetChild("btnSfx")!.Text));
        Assert.True(audio.IsBgmMute() && audio.IsEffectMute() && audio.BgmSource.Mute);
        Assert.Contains("\"KEY_EFFECT_MUTE\": 1", File.ReadAllText(_s.K.F.Host.Settings.FilePath));
        Assert.Equal(0f, UIConfig.GlobalSoundVolume);

        foreach (var s in audio.MultiEffectSources)
        {
            s.Stop();
        }

        _s.Click(bar.GetChild("btnHit")!);
        _s.K.F.Host.Step();
        Assert.All(audio.MultiEffectSources, s => Assert.False(s.IsPlaying));
        Assert.Contains("DemoAudio: hit (silent)", _s.K.F.Log.Messages);
    }
}
