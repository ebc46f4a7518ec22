/*
 * Checks the two ways the audio manager plays effects: a single source that keeps its clip, and a
 * pool for overlapping sounds. Clips are put in the cache first, so a play takes effect within the
 * call and can be asserted without stepping frames. Starts are counted on the kit's device, and
 * sources are inspected directly. Muting and the button click also go through UIConfig, whose
 * values are static and not held by the kit.
 */
using Manager;
using Qorv.Engine.Audio;
using Qorv.UI;

namespace Qorv.Shell.Tests.audio;

public sealed class AudioManagerEffectTests : IDisposable
{
    private readonly AudioKit _k = new();

    public void Dispose() => _k.Dispose();

    [Fact]
    public void Without_replay_the_clip_already_set_does_not_start_again_even_after_it_ended_until_stopped()
    {
        _k.Cache("tone", "other");
        // Later counts are relative to this one. The first "tone" gives +1 and its two repeats
        // nothing; "other" gives +2, its replay +3, and its start after StopEffect +4.
        var plays = _k.Device.PlayCount;
        _k.Am.PlayEffect(AudioKit.BUNDLE, "tone", false, false);
        _k.Am.PlayEffect(AudioKit.BUNDLE, "tone", false, false);
        Assert.Equal(plays + 1, _k.Device.PlayCount);

        // The clip has to end by itself here. The source then stops but keeps its clip, and the
        // third call, asking for that same clip without replay, starts nothing.
        _k.K.F.Host.Step(8);
        Assert.False(_k.Am.EffectSource!.IsPlaying);
        _k.Am.PlayEffect(AudioKit.BUNDLE, "tone", false, false);
        Assert.Equal(plays + 1, _k.Device.PlayCount);

        _k.Am.PlayEffect(AudioKit.BUNDLE, "other", true, false);
        Assert.Equal(("other", true), (_k.Am.EffectSource.Clip!.Name, _k.Am.EffectSource.Loop));
        _k.Am.PlayEffect(AudioKit.BUNDLE, "other", true, true);
        Assert.Equal(plays + 3, _k.Device.PlayCount);

        _k.Am.StopEffect();
        Assert.Null(_k.Am.EffectSource.Clip);
        _k.Am.PlayEffect(AudioKit.BUNDLE, "other", false, false);
        Assert.Equal(plays + 4, _k.Device.PlayCount);
    }

    [Fact]
    public void The_pool_grows_by_one_source_when_all_are_busy_keeps_it_and_never_loops()
    {
        _k.Cache("long", "tone");
        Assert.Equal(AudioManager.INIT_MULTI_SOURCE_COUNT, _k.Am.MultiEffectSources.Count);
        var got = new List<AudioClip?>();
        // The plays overlap because no frame passes between them, so six of them need six sources
        // at once.
        for (var i = 0; i < 6; i++)
        {
            _k.Am.PlayMultiEffect(AudioKit.BUNDLE, "long", got.Add);
        }

        Assert.Equal(6, got.Count(c => c?.Name == "long"));
        Assert.Equal(6, _k.Am.MultiEffectSources.Count);
        Assert.All(_k.Am.MultiEffectSources, s => Assert.True(s.IsPlaying && !s.Loop));

        // A source in the middle of the list is freed, so the next play shows that it is reused in
        // place and that the pool does not grow to seven.
        _k.Am.MultiEffectSources[2].Stop();
        _k.Am.PlayMultiEffect(AudioKit.BUNDLE, "tone", null);
        Assert.Equal("tone", _k.Am.MultiEffectSources[2].Clip!.Name);
        Assert.Equal(6, _k.Am.MultiEffectSources.Count);
    }

    [Fact]
    public void Muted_effects_skip_the_pool_and_silence_toolkit_sounds_but_the_single_source_still_starts_muted()
    {
        _k.Cache("tone");
        _k.Am.SetEffectMute(true);
        Assert.Equal(0f, UIConfig.GlobalSoundVolume);
        var calls = new List<AudioClip?>();
        _k.Am.PlayMultiEffect(AudioKit.BUNDLE, "tone", calls.Add);
        // The clip is cached, yet the caller gets null: muting skips the sound but still answers
        // the callback.
        Assert.Equal([null], calls);
        Assert.All(_k.Am.MultiEffectSources, s => Assert.False(s.IsPlaying));

        _k.Am.PlayEffect(AudioKit.BUNDLE, "tone", false, true);
        Assert.True(_k.Am.EffectSource!.IsPlaying && _k.Am.EffectSource.Mute);
        // Single throws unless exactly one voice has this clip, so the check also covers the pool
        // request made above while muted.
        Assert.Equal(0f, _k.Device.Voices.Values.Single(v => v.Clip.Name == "tone").Volume);

        _k.Am.SetEffectMute(false);
        Assert.Equal(1f, UIConfig.GlobalSoundVolume);
        Assert.False(_k.Am.EffectSource.Mute);
    }

    [Fact]
    public void The_button_click_sound_becomes_the_toolkits_default()
    {
        var clip = new NAudioClip(AudioClip.CreateTone("click", 880, 0.05f));
        _k.Am.InitBtnClickEffect(clip);
        Assert.Same(clip, UIConfig.ButtonSound);

        // What a player hears: a button without its own sound clicks with it, and not while effects are muted.
        var button = new GButton();
        button.FireClick();
        Assert.Same(clip, GRoot.Inst.LastSound?.Clip);
        // A different clip is set while muted, so that a click which sounded with it would be told
        // apart from the first one.
        var other = new NAudioClip(AudioClip.CreateTone("other", 440, 0.05f));
        _k.Am.SetEffectMute(true);
        _k.Am.InitBtnClickEffect(other);
        button.FireClick();
        Assert.Same(clip, GRoot.Inst.LastSound?.Clip);
    }
}
