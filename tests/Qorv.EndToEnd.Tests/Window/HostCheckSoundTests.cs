/*
 * Plays the host check's tone into a null sink and judges it from the recorded samples, first by
 * length and then by pitch. Recording starts before the app does, so the tone's beginning is
 * captured.
 */
using Qorv.EndToEnd.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

[Collection(SoundCollection.NAME)]
public sealed class HostCheckSoundTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoundFact]
    public async Task The_host_check_tone_is_heard_on_a_null_sink_at_440_hz()
    {
        using var sink = await PulseNullSink.StartAsync();
        await sink.StartRecordingAsync();
        float[] samples;
        using (var app = new LiveApp(
            ["--scene", "host-check", "--data-dir", Path.Combine(_dir, "data")],
            environment: new Dictionary<string, string> { ["PULSE_SERVER"] = sink.ServerAddress }))
        {
            await app.WaitForLine(l => l.Contains("host-check tone: 440 Hz for 0.6 s", StringComparison.Ordinal), AppRunner.StateTimeout);
            // Stopping the app before the sound has ended could cut the tone short and fail the
            // length check.
            await sink.WaitForSoundEndAsync(0.05f, 0.3, AppRunner.StateTimeout);
            await WindowShot.StopAsync(app);
            samples = await sink.StopRecordingAsync();
            Assert.Contains("audio on", app.Output);
        }

        var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.05f);
        var last = Array.FindLastIndex(samples, s => MathF.Abs(s) > 0.05f);
        Assert.True(first >= 0, $"nothing was heard in {samples.Length} recorded frames");
        // Quiet samples between the two ends count too, so zero crossings inside the tone do not
        // shorten it.
        var seconds = (last - first) / (float)PulseNullSink.RATE;
        Assert.InRange(seconds, 0.45f, 0.75f);
        var crossings = 0;
        for (var i = first + 1; i <= last; i++)
        {
            // Only upward crossings count, one per cycle: about 264 in 0.6 s gives 264 / 0.6 = 440
            // Hz.
            crossings += samples[i - 1] < 0 && samples[i] >= 0 ? 1 : 0;
        }

        Assert.InRange(crossings / seconds, 420f, 460f);
    }
}
