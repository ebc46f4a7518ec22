using System.Diagnostics;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The demo's sound as heard on a PulseAudio null sink: the city music, the hit on top of it (damping the music), the
/// battle track after a fade-out, silence once music and effects are switched off, and the switches kept across a
/// restart. The null sink records only once a client plays, so log times are tied to the recording by one sharp event:
/// the first sound in the battle tune's band.
/// </summary>
[Collection(SoundCollection.NAME)]
public sealed class DemoAudioSoundTests : IDisposable
{
    // The audio bar's buttons in the 720 x 1280 window (design units at scale 1, from ComAudio.xml).
    private const int BAR_Y = 56;
    private const int MUSIC_X = 100;
    private const int EFFECTS_X = 275;
    private const int HIT_X = 450;
    private const int BATTLE_X = 625;

    // Frequency bands of the demo's sounds: the city tune (220-330 Hz), the battle tune (392-587 Hz), the hit (1320 to 990 Hz).
    private static readonly (double Low, double High) _city = (200, 350);
    private static readonly (double Low, double High) _battle = (380, 600);
    private static readonly (double Low, double High) _hit = (950, 1350);

    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-demo-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoundFact]
    public async Task City_music_a_hit_on_top_the_battle_track_and_silence_once_switched_off_which_lasts_across_a_restart()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        using var sink = PulseNullSink.Start();
        var t = new Dictionary<string, double>();
        var recording = await RecordAsync(sink, t, async (app, clock, window) =>
        {
            await app.WaitForLine(l => l.EndsWith("DemoAudio: music on, effects on", StringComparison.Ordinal), TimeSpan.FromSeconds(5));
            await Task.Delay(3000);
            t["hit"] = await ClickAsync(app, clock, window, HIT_X, "DemoAudio: hit");
            await Task.Delay(1500);
            t["battle"] = await ClickAsync(app, clock, window, BATTLE_X, "DemoAudio: battle starts");
            t["battle music"] = await At(app, clock, "DemoAudio: battle music");
            await Task.Delay(2000);
            t["music off"] = await ClickAsync(app, clock, window, MUSIC_X, "DemoAudio: music off");
            await Task.Delay(1000);
            t["effects click"] = clock.Elapsed.TotalSeconds;
            t["effects off"] = await ClickAsync(app, clock, window, EFFECTS_X, "DemoAudio: effects off");
            await Task.Delay(500);
            t["silent hit"] = await ClickAsync(app, clock, window, HIT_X, "DemoAudio: hit (silent)");
            await Task.Delay(1200);
        });
        var (rec, offset) = recording;
        double When(string what) => t[what] + offset;

        // The city tune plays at full volume before the hit.
        var city = rec.Band(When("hit") - 1.0, 0.8, _city.Low, _city.High);
        Assert.True(city > 0.05, $"city music amplitude {city:0.000}");
        Assert.True(rec.Band(When("hit") - 1.0, 0.8, _hit.Low, _hit.High) < city * 0.05);

        // The hit starts when the demo played it, lasts its 0.3 s, and the music goes on under it at 0.7 of its volume
        // (damped for the hit and a short tail after it).
        var onset = FirstInBand(rec, When("hit") - 0.4, When("hit") + 0.6, _hit, 0.03);
        Assert.True(onset is not null, "the hit was not heard");
        Assert.InRange(onset!.Value - When("hit"), -0.25, 0.25);
        var hit = rec.Band(onset.Value + 0.05, 0.2, _hit.Low, _hit.High);
        Assert.True(hit > 0.1, $"hit amplitude {hit:0.000}");
        Assert.True(rec.Band(onset.Value + 0.45, 0.3, _hit.Low, _hit.High) < hit * 0.1, "the hit lasted too long");
        var damped = rec.Band(onset.Value + 0.05, 0.2, _city.Low, _city.High) / city;
        Assert.InRange(damped, 0.5, 0.85);

        // The battle: the city tune fades out to a silent pause, then the battle tune plays and the city tune is gone.
        Assert.True(rec.Band(When("battle") + 0.35, 0.1, _city.Low, _city.High) < city * 0.5, "the city music did not fade out");
        Assert.True(rec.Rms(When("battle music") - 0.06, 0.05) < 0.001, "no pause between the tracks");
        var battle = rec.Band(When("battle music") + 1.0, 0.8, _battle.Low, _battle.High);
        Assert.True(battle > 0.05, $"battle music amplitude {battle:0.000}");
        Assert.True(rec.Band(When("battle music") + 1.0, 0.8, _city.Low, _city.High) < battle * 0.1);

        // Music off: nothing in the music bands (the effects-button click comes later); effects off: silence, the hit included.
        Assert.True(rec.Rms(When("music off") + 0.3, When("effects click") + 0.4 - (When("music off") + 0.3)) < 0.003, "music still heard after switching it off");
        Assert.True(rec.Rms(When("effects off") + 0.3, When("silent hit") + 1.0 - (When("effects off") + 0.3)) < 0.003, "sound heard after switching effects off");

        // A restart keeps both switches: the game starts silent, and a hit stays silent.
        var (second, _) = await RecordAsync(sink, [], async (app, clock, window) =>
        {
            await app.WaitForLine(l => l.EndsWith("DemoAudio: music off, effects off", StringComparison.Ordinal), TimeSpan.FromSeconds(5));
            await Task.Delay(2000);
            await ClickAsync(app, clock, window, HIT_X, "DemoAudio: hit (silent)");
            await Task.Delay(1000);
        }, anchorOnBattle: false);
        Assert.True(second.Rms(0, second.Seconds) < 0.003, "sound heard after a restart with music and effects off");
    }

    private async Task<(Recording Recording, double Offset)> RecordAsync(
        PulseNullSink sink, Dictionary<string, double> t, Func<LiveApp, Stopwatch, string, Task> steps, bool anchorOnBattle = true)
    {
        sink.StartRecording();
        var clock = Stopwatch.StartNew();
        using (var app = new LiveApp(
            ["--size", "720x1280", "--data-dir", Path.Combine(_dir, "data")],
            environment: new Dictionary<string, string> { ["PULSE_SERVER"] = sink.ServerAddress }))
        {
            await At(app, clock, "DemoAudio: city music", 120);
            Assert.Contains("audio on", app.Output);
            var window = await Xdo.FindWindowAsync();
            await steps(app, clock, window);
        }

        var rec = new Recording(sink.StopRecording());
        if (!anchorOnBattle)
        {
            return (rec, 0);
        }

        // The battle tune's band holds only the city tune's faint leakage until the battle track starts (after the city
        // tune has faded out), so its first clear sound is a sharp mark even if the city music had gaps.
        var battle = FirstInBand(rec, 0, rec.Seconds, _battle, 0.01, above: _city);
        Assert.True(battle is not null, "the battle track was not heard");
        return (rec, battle!.Value - t["battle music"]);
    }

    private static async Task<double> ClickAsync(LiveApp app, Stopwatch clock, string window, int x, string line)
    {
        var logged = At(app, clock, line);
        await Xdo.ClickUntilAsync(window, x, BAR_Y, logged);
        return await logged;
    }

    private static async Task<double> At(LiveApp app, Stopwatch clock, string line, int seconds = 20)
    {
        await app.WaitForLine(l => l.EndsWith(line, StringComparison.Ordinal), TimeSpan.FromSeconds(seconds));
        return clock.Elapsed.TotalSeconds;
    }

    // The first 50 ms window from which the band reaches the level (and, with above, is twice as loud as that band).
    private static double? FirstInBand(Recording rec, double from, double to, (double Low, double High) band, double level, (double Low, double High)? above = null)
    {
        for (var s = Math.Max(0, from); s < to; s += 0.01)
        {
            var a = rec.Band(s, 0.05, band.Low, band.High);
            if (a >= level && (above is not { } o || a > 2 * rec.Band(s, 0.05, o.Low, o.High)))
            {
                return s;
            }
        }

        return null;
    }
}
