using System.Text.Json.Nodes;
using Manager;
using Qorv.Content;
using Qorv.Engine;
using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;
using Qorv.Shell.Tests.resources;

namespace Qorv.Shell.Tests.audio;

/// <summary>
/// The audio manager on a shell host stepped at 8 frames a second (an exact 0.125 s per frame), with the resource
/// manager and one packaged bundle of generated clips: "tone" (0.5 s), "long" (30 s), "other" (0.5 s) and a corrupt
/// "broken". <see cref="Cache"/> loads clips first, so the steps that follow are exact.
/// </summary>
internal sealed class AudioKit : IDisposable
{
    public const string BUNDLE = "audio/test.ab";
    public const float DT = 0.125f;

    public AudioKit(string? dataRoot = null, Action? beforeInit = null)
    {
        K = new ResourceKit(fps: 8, dataRoot);
        K.Packaged(BUNDLE, ResourceKit.Bundle(
            BUNDLE,
            ("tone", AssetKind.AudioClip, Tone(440, 0.5)),
            ("long", AssetKind.AudioClip, Tone(220, 30)),
            ("other", AssetKind.AudioClip, Tone(660, 0.5)),
            ("broken", AssetKind.AudioClip, "OggS\0\0\0"u8.ToArray())));
        beforeInit?.Invoke();
        Am = new GameObject("Audio").AddComponent<AudioManager>();
        Am.Init();
    }

    public ResourceKit K { get; }

    public AudioManager Am { get; }

    public AudioSource Bgm => Am.BgmSource!;

    public NullAudioDevice Device => (NullAudioDevice)K.F.Host.Audio.Device;

    /// <summary>Loads the clips into the manager's cache.</summary>
    public void Cache(params string[] assets)
    {
        foreach (var a in assets)
        {
            var done = false;
            Am.PreLoad(BUNDLE, a, _ => done = true);
            Assert.True(K.StepUntil(() => done), "clip " + a + " did not load");
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames and returns the music volume after each.</summary>
    public float[] Volumes(int frames)
    {
        var v = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            K.F.Host.Step();
            v[i] = Am.BgmVolume;
        }

        return v;
    }

    public void Dispose() => K.Dispose();

    private static byte[] Tone(double hz, double seconds) =>
        ToneGenerator.Generate(new JsonObject { ["hz"] = hz, ["seconds"] = seconds, ["rate"] = 8000 }, "test tone");
}
