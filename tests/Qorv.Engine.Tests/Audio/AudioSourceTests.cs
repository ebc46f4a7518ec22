/*
 * Tests how AudioSource drives its voice on the NullAudioDevice as the host is stepped by hand.
 * Each test opens its own HostScope, adds a source, then compares the source's state with the
 * device's Voices or PlayCount. Time moves only through Step, at 1/60 s a frame.
 */
using Qorv.Engine.Audio;
using Qorv.Engine.Tests.Rendering;

namespace Qorv.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_the_device_knows()
    {
        using var scope = new HostScope();
        var device = (NullAudioDevice)scope.Host.Audio.Device;
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.CreateTone("t", 440, 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Same(source.Clip, device.Voices.Values.Single().Clip);
        // The frame it starts in does not count: 30 steps advance it 29 frames.
        scope.Host.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 / 60f, source.Time, 1e-3f);
        // The 31st step brings the time to 30/60 = 0.5 s, the clip's full length, so playback ends
        // and the voice leaves the device.
        scope.Host.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Voices);
    }

    [Fact]
    public void Pause_keeps_time_unpause_continues_loop_wraps_and_mute_silences()
    {
        using var scope = new HostScope();
        var device = (NullAudioDevice)scope.Host.Audio.Device;
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.Clip = AudioClip.CreateTone("t", 440, 0.5f);
        source.Loop = true;
        source.Volume = 0.5f;
        scope.Host.Step(); // play on awake at the first frame step
        Assert.True(source.IsPlaying);
        scope.Host.Step(10);
        source.Pause();
        var t = source.Time;
        scope.Host.Step(10);
        Assert.Equal(t, source.Time);
        Assert.True(device.Voices.Values.Single().Paused);
        source.UnPause();
        // Thirty steps are another 0.5 s on top of the time kept at the pause, so without the wrap
        // the time would pass the clip's end.
        scope.Host.Step(30);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        source.Mute = true;
        Assert.Equal(0f, device.Voices.Values.Single().Volume);
        source.Mute = false;
        // The old level returns without being set again, so muting leaves Volume itself alone.
        Assert.Equal(0.5f, device.Voices.Values.Single().Volume);
        source.Stop();
        Assert.Equal((false, 0f), (source.IsPlaying, source.Time));
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_play_on_awake_off_stays_silent()
    {
        using var scope = new HostScope();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = AudioClip.CreateTone("t", 440, 0.1f);
        scope.Host.Step();
        Assert.False(source.IsPlaying);
        // PlayCount also rules out a voice that started and was already gone.
        Assert.Equal(0, ((NullAudioDevice)scope.Host.Audio.Device).PlayCount);
    }
}
