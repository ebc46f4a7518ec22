/*
 * Checks that mute switches survive a restart. Two AudioKits opened one after the other on the
 * same temporary folder stand for two runs of the program, with the settings file as the only link
 * between them.
 */
using Manager;
using Qorv.Engine.Platform;
using Qorv.UI;

namespace Qorv.Shell.Tests.audio;

public sealed class AudioMuteSettingsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("qorv-audio-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Mutes_are_stored_at_once_and_applied_at_the_next_start_before_any_music()
    {
        using (var first = new AudioKit(_root))
        {
            Assert.False(first.Am.IsBgmMute() || first.Am.IsEffectMute());
            first.Am.SetBgmMute(true);
            first.Am.SetEffectMute(true);
            // Read while the first kit is still open, so the values cannot come from a save at
            // shutdown.
            var stored = File.ReadAllText(first.K.F.Host.Settings.FilePath);
            Assert.Contains("\"KEY_BGM_MUTE\": 1", stored);
            Assert.Contains("\"KEY_EFFECT_MUTE\": 1", stored);
        }

        using var second = new AudioKit(_root);
        Assert.True(second.Am.IsBgmMute() && second.Am.IsEffectMute());
        Assert.True(second.Bgm.Mute && second.Am.EffectSource!.Mute);
        Assert.Equal(0f, UIConfig.GlobalSoundVolume);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Only_a_stored_one_means_muted(int stored, bool muted)
    {
        // The value has to be stored before the manager initialises, because the test expects it
        // to be picked up at start.
        using var k = new AudioKit(beforeInit: () => Prefs.SetInt(AudioManager.KEY_BGM_MUTE, stored));
        Assert.Equal(muted, k.Am.IsBgmMute());
        Assert.Equal(muted, k.Bgm.Mute);
    }
}
