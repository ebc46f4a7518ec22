/*
 * Checks the background music's volume over time: fades in and out, damping, pausing and track
 * changes. The constructor caches both clips, then a test starts a track, and Volumes(n) steps n
 * frames and returns the volume seen in each. The expected numbers rest on a frame of DT = 0.125
 * s, so a 0.5 s fade moves in quarters. Passing -1 as a fade time selects the manager's static
 * default, while 0 means no fade.
 */
using Manager;

namespace Qorv.Shell.Tests.audio;

public sealed class AudioManagerMusicTests : IDisposable
{
    private const float DT = AudioKit.DT;
    private readonly AudioKit _k = new();

    public AudioManagerMusicTests() => _k.Cache("long", "tone");

    public void Dispose() => _k.Dispose();

    [Fact]
    public void A_track_fades_in_linearly_from_zero_over_the_default_five_seconds()
    {
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, -1);
        Assert.Equal((AudioPlayState.FadeIn, 5f, 0f), (_k.Am.CurState, _k.Am.CurFadeInAllTime, _k.Am.BgmVolume));
        Assert.True(_k.Bgm.IsPlaying);
        Assert.True(_k.Bgm.Loop);

        var v = _k.Volumes(40);
        for (var i = 0; i < 39; i++)
        {
            // Each frame adds 0.125 / 5 = 0.025, so the last value checked here is 39 * 0.025 =
            // 0.975.
            Assert.Equal((i + 1) * DT / 5f, v[i], 1e-5f);
        }

        // The immediate step and 39 more reach 5 s; the step after the one that reaches it ends the fade.
        Assert.Equal(1f, v[39]);
        Assert.Equal(AudioPlayState.Normal, _k.Am.CurState);
    }

    [Fact]
    public void A_zero_fade_starts_at_full_volume_at_once()
    {
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", false, 0);
        Assert.Equal((AudioPlayState.Normal, 1f), (_k.Am.CurState, _k.Am.BgmVolume));
        Assert.False(_k.Bgm.Loop);
    }

    [Fact]
    public void Pause_compounds_its_fade_frame_by_frame_then_pauses_and_resume_fades_back_in()
    {
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, 0);
        _k.Volumes(1);
        _k.Am.PauseBgm(-1);
        Assert.Equal(0.5f, _k.Am.CurFadeOutAllTime);
        // The fade factor is applied to the already reduced volume, not to the starting one: 1, 1
        // * 0.75, 0.75 * 0.5, 0.375 * 0.25. The fifth frame pauses the track and the volume reads
        // 1 again.
        Assert.Equal([1f, 0.75f, 0.375f, 0.09375f, 1f], _k.Volumes(5));
        Assert.False(_k.Bgm.IsPlaying);
        Assert.True(_k.Device.Voices.Values.Single(v => v.Clip.Name == "long").Paused);

        _k.Am.ResumeBgm();
        Assert.Equal((0f, true), (_k.Am.BgmVolume, _k.Bgm.IsPlaying));
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], _k.Volumes(4));
    }

    [Fact]
    public void Damping_lasts_the_longer_request_and_multiplies_a_fade_out_again_each_frame()
    {
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, 0);
        _k.Am.DampedBgm(2);
        _k.Am.DampedBgm(1);
        Assert.Equal(2f, _k.Am.CurDampedRemainTime);
        var v = _k.Volumes(18);
        // The shorter second request did not cut the first: 2 s / 0.125 s gives 16 damped frames,
        // after which the volume returns to 1.
        Assert.All(v[..16], x => Assert.Equal(0.7f, x, 1e-6f));
        Assert.Equal([1f, 1f], v[16..]);

        _k.Am.IsKeepDamping = true;
        _k.Volumes(4);
        Assert.Equal(0.7f, _k.Am.BgmVolume, 1e-6f);
        // The remaining time goes on falling below zero; only the flag holds the damping now.
        Assert.True(_k.Am.CurDampedRemainTime < -0.4f);

        _k.Am.PauseBgm(1);
        var fade = _k.Volumes(2);
        Assert.Equal(0.7f * 0.7f, fade[0], 1e-6f);
        // Damping is applied to last frame's result again: 0.7 * 0.7 = 0.49 while the fade factor
        // is still 1, then 0.49 * 0.875 * 0.7, about 0.3.
        Assert.Equal(0.49f * (1 - 0.125f) * 0.7f, fade[1], 1e-6f);

        _k.Am.IsKeepDamping = false;
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, 0);
        Assert.Equal(1f, _k.Am.BgmVolume);
    }

    [Fact]
    public void A_written_music_volume_lasts_one_frame_and_a_new_track_replaces_the_old_on_the_same_source()
    {
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, 0);
        _k.Am.BgmVolume = 0.3f;
        Assert.Equal(0.3f, _k.Am.BgmVolume);
        // The next frame computes the volume afresh from the play state, which overwrites the 0.3.
        Assert.Equal([1f], _k.Volumes(1));

        _k.Am.PlayBgm(AudioKit.BUNDLE, "tone", false, 1);
        Assert.Equal("tone", _k.Bgm.Clip!.Name);
        Assert.Equal(0f, _k.Am.BgmVolume);
    }

    [Fact]
    public void Tuning_values_are_script_writable_and_the_reset_step_restores_them()
    {
        AudioManager.PLAY_BGM_FADE_IN_TIME = 1;
        AudioManager.BGM_DAMPED_FACTOR = 0.5f;
        _k.Am.PlayBgm(AudioKit.BUNDLE, "long", true, -1);
        Assert.Equal(1f, _k.Am.CurFadeInAllTime);

        // These values are static and outlive a manager, so without a reset the changed ones would
        // carry over to the next one.
        AudioStatics.Reset();
        Assert.Equal((5f, 0.5f, 0.5f, 0.7f), (AudioManager.PLAY_BGM_FADE_IN_TIME, AudioManager.RESUME_BGM_FADE_IN_TIME, AudioManager.PAUSE_BGM_FADE_OUT_TIME, AudioManager.BGM_DAMPED_FACTOR));
        Assert.False(AudioManager.HasInstance);
    }
}
