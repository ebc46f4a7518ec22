namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// The demo's sound as heard on a PulseAudio null sink: the city music, the settings' test sound on top of it (damping
/// the music), the battle track after a fade-out when the bar starts a battle, silence once music and effects are
/// switched off in the settings, and the switches kept across a restart. The null sink records only once a client
/// plays, so log times are tied to each recording by one sharp event: the first sound in the battle tune's band, or
/// in the second run the test sound's onset.
/// </summary>
[Collection(SoundCollection.NAME)]
public sealed class DemoAudioSoundTests : IDisposable
{
    // Frequency bands of the demo's sounds: the city tune (220-330 Hz), the battle tune (392-587 Hz), the hit (1320 to
    // 990 Hz), the button click (880 Hz).
    private static readonly (double Low, double High) _city = (200, 350);
    private static readonly (double Low, double High) _battle = (380, 600);
    private static readonly (double Low, double High) _hit = (950, 1350);
    private static readonly (double Low, double High) _click = (800, 940);

    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-demo-sound-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SoundFact]
    public async Task City_music_a_hit_on_top_the_battle_track_and_silence_once_switched_off_which_lasts_across_a_restart()
    {
        Assert.True(Xdo.Path is not null, "xdotool is not installed (scripts/install-deps installs it)");
        using var sink = await PulseNullSink.StartAsync();
        var t = new Dictionary<string, double>();
        var (rec, offset) = await RecordAsync(sink, t, async (app, window) =>
        {
            await app.WaitForLine(l => l.EndsWith("DemoAudio: music on, effects on", StringComparison.Ordinal), TimeSpan.FromSeconds(5));
            await OpenSettingsAsync(app, window);
            await PlayedAsync(app, 1.5);
            t["hit"] = await ClickAsync(app, window, "btnTest", "DemoAudio: hit");
            await PlayedAsync(app, 1.5);
            await ClickAsync(app, window, "btnClose", "------ Demo settings closed");
            t["battle"] = await ClickAsync(app, window, "btnBattle", "DemoAudio: battle starts");
            t["battle music"] = await At(app, "DemoAudio: battle music");
            await PlayedAsync(app, 2);
        });
        double When(string what) => t[what] + offset;

        // The city tune plays at full volume before the hit.
        var city = rec.Band(When("hit") - 1.0, 0.8, _city.Low, _city.High);
        Assert.True(city > 0.05, $"city music amplitude {city:0.000}");
        var hitBandBefore = rec.Band(When("hit") - 1.0, 0.8, _hit.Low, _hit.High);
        Assert.True(hitBandBefore < city * 0.05, $"the hit's band before the hit: {hitBandBefore:0.0000} against the city music's {city:0.000}");

        // The hit starts when the demo played it, lasts its 0.3 s, and the music goes on under it at 0.7 of its volume
        // (damped for the hit and a short tail after it).
        var onset = FirstInBand(rec, When("hit") - 0.4, When("hit") + 0.6, _hit, 0.03);
        Assert.True(onset is not null, $"the hit was not heard from {When("hit") - 0.4:0.00} s to {When("hit") + 0.6:0.00} s of the recording ({rec.Seconds:0.00} s)");
        Assert.True(Math.Abs(onset!.Value - When("hit")) <= 0.25, $"the hit heard at {onset:0.00} s, logged at {When("hit"):0.00} s of the recording");
        var hit = rec.Band(onset.Value + 0.05, 0.2, _hit.Low, _hit.High);
        Assert.True(hit > 0.1, $"hit amplitude {hit:0.000}");
        var hitAfter = rec.Band(onset.Value + 0.45, 0.3, _hit.Low, _hit.High);
        Assert.True(hitAfter < hit * 0.1, $"the hit lasted too long: {hitAfter:0.000} 0.45 s after its onset, {hit:0.000} at it");
        var damped = rec.Band(onset.Value + 0.05, 0.2, _city.Low, _city.High) / city;
        Assert.True(damped is >= 0.5 and <= 0.85, $"the city music under the hit at {damped:0.00} of its volume");

        // The battle: the city tune fades out to a silent pause, then the battle tune plays and the city tune is gone.
        var faded = rec.Band(When("battle") + 0.35, 0.1, _city.Low, _city.High);
        Assert.True(faded < city * 0.5, $"the city music did not fade out: {faded:0.000} 0.35 s after the battle started ({When("battle"):0.00} s of the recording, the battle music at {When("battle music"):0.00} s), {city:0.000} before");
        var pause = rec.Rms(When("battle music") - 0.06, 0.05);
        Assert.True(pause < 0.001, $"no pause between the tracks: rms {pause:0.0000} just before the battle music ({When("battle music"):0.00} s)");
        var battle = rec.Band(When("battle music") + 1.0, 0.8, _battle.Low, _battle.High);
        Assert.True(battle > 0.05, $"battle music amplitude {battle:0.000}");
        var cityInBattle = rec.Band(When("battle music") + 1.0, 0.8, _city.Low, _city.High);
        Assert.True(cityInBattle < battle * 0.1, $"the city music under the battle music: {cityInBattle:0.000} against {battle:0.000}");

        // The switches, in the settings of the next run: music off leaves nothing heard until the effects switch is
        // clicked (its click sound comes after that mark); effects off leaves silence, the test sound included.
        var u = new Dictionary<string, double>();
        var (muted, mutedOffset) = await RecordAsync(sink, u, async (app, window) =>
        {
            await OpenSettingsAsync(app, window);
            await PlayedAsync(app, 1.5);
            u["hit"] = await ClickAsync(app, window, "btnTest", "DemoAudio: hit");
            await PlayedAsync(app, 1);
            u["music off"] = await ClickAsync(app, window, "btnMusic", "DemoAudio: music off");
            await PlayedAsync(app, 1.4);
            u["effects click"] = app.Elapsed.TotalSeconds;
            u["effects off"] = await ClickAsync(app, window, "btnEffects", "DemoAudio: effects off");
            await PlayedAsync(app, 0.5);
            u["silent hit"] = await ClickAsync(app, window, "btnTest", "DemoAudio: hit (silent)");
            await PlayedAsync(app, 1.2);
        }, anchor: Anchor.Hit);
        double Then(string what) => u[what] + mutedOffset;

        // Each switch is clicked with effects on, so its button's click is played in the frame that switches: heard, it
        // marks when that frame reached the speaker. The sink's latency grows under load after the hit that anchors the
        // recording, so the silence is measured from that click rather than from the logged time.
        var musicClick = HeardClick(muted, Then("music off"));
        Assert.True(musicClick is not null, $"the music switch's click was not heard around {Then("music off"):0.00} s of the recording ({Describe(u, mutedOffset)})");
        var afterMusic = muted.Rms(musicClick!.Value + 0.3, Then("effects click") - (musicClick.Value + 0.3));
        Assert.True(afterMusic < 0.003, $"music still heard after switching it off: rms {afterMusic:0.0000} from {musicClick.Value + 0.3:0.00} s to {Then("effects click"):0.00} s of the recording (its click heard at {musicClick.Value:0.00}; {Describe(u, mutedOffset)})");
        var effectsClick = HeardClick(muted, Then("effects off"));
        Assert.True(effectsClick is not null, $"the effects switch's click was not heard around {Then("effects off"):0.00} s of the recording ({Describe(u, mutedOffset)})");
        var afterEffects = muted.Rms(effectsClick!.Value + 0.3, Then("silent hit") + 1.0 - (effectsClick.Value + 0.3));
        Assert.True(afterEffects < 0.003, $"sound heard after switching effects off: rms {afterEffects:0.0000} from {effectsClick.Value + 0.3:0.00} s (its click heard at {effectsClick.Value:0.00}; {Describe(u, mutedOffset)})");

        // A restart keeps both switches: the game starts silent, and the test sound stays silent.
        var (second, _) = await RecordAsync(sink, [], async (app, window) =>
        {
            await app.WaitForLine(l => l.EndsWith("DemoAudio: music off, effects off", StringComparison.Ordinal), TimeSpan.FromSeconds(5));
            await OpenSettingsAsync(app, window);
            await ClickAsync(app, window, "btnTest", "DemoAudio: hit (silent)");
            await PlayedAsync(app, 1);
        }, anchor: Anchor.None);
        var restarted = second.Rms(0, second.Seconds);
        Assert.True(restarted < 0.003, $"sound heard after a restart with music and effects off: rms {restarted:0.0000} over {second.Seconds:0.00} s");
    }

    private enum Anchor
    {
        None,
        Battle,
        Hit,
    }

    // Enters the city from the card (which covers the bar until then) and opens the settings from the bar.
    private static async Task OpenSettingsAsync(LiveApp app, string window)
    {
        await app.WaitForLine(l => l.Contains("------ Demo connection online", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        var entered = app.WaitForLine(l => l.Contains("------ MainCity entered at", StringComparison.Ordinal), TimeSpan.FromSeconds(30));
        await Pointer.ClickAsync(await app.ChannelAsync(), window, "btnMainCity");
        await entered;
        await ClickAsync(app, window, "btnSettings", "------ Demo settings open");
    }

    private async Task<(Recording Recording, double Offset)> RecordAsync(
        PulseNullSink sink, Dictionary<string, double> t, Func<LiveApp, string, Task> steps, Anchor anchor = Anchor.Battle)
    {
        await sink.StartRecordingAsync();
        using (var app = new LiveApp(
            ["--size", "720x1280", "--data-dir", Path.Combine(_dir, "data"), "--flag", "DEMO_HELP=false"],
            environment: new Dictionary<string, string> { ["PULSE_SERVER"] = sink.ServerAddress },
            automation: true))
        {
            await At(app, "DemoAudio: city music", 120);
            Assert.Contains("audio on", app.Output);
            var window = await Xdo.FindWindowAsync();
            await steps(app, window);
        }

        var rec = new Recording(await sink.StopRecordingAsync());
        if (anchor == Anchor.None)
        {
            return (rec, 0);
        }

        if (anchor == Anchor.Hit)
        {
            // The hit's band holds nothing of either tune, and the button clicks (880 Hz) are louder in their own band,
            // so the first clear sound there that outweighs the click's band is the test sound.
            var onset = FirstInBand(rec, 0, rec.Seconds, _hit, 0.05, above: _click);
            Assert.True(onset is not null, $"the test sound was not heard in {rec.Seconds:0.00} s of recording");
            return (rec, onset!.Value - t["hit"]);
        }

        // The battle tune's band holds only the city tune's faint leakage until the battle track starts (after the city
        // tune has faded out), so its first clear sound is a sharp mark even if the city music had gaps. The track fades
        // in, so that sound comes a few steps of the fade after the track began: the mark is where the sound began.
        var battle = FirstInBand(rec, 0, rec.Seconds, _battle, 0.01, above: _city);
        Assert.True(battle is not null, $"the battle track was not heard in {rec.Seconds:0.00} s of recording");
        return (rec, SoundBegan(rec, battle!.Value) - t["battle music"]);
    }

    // One click on the shown widget <paramref name="name"/>; the moment the game logged <paramref name="line"/> for it.
    private static async Task<double> ClickAsync(LiveApp app, string window, string name, string line)
    {
        var logged = At(app, line);
        await Pointer.ClickAsync(await app.ChannelAsync(), window, name);
        return await logged;
    }

    // Until the app's own clock has run <paramref name="seconds"/> further (the sound it plays meanwhile is what is measured).
    private static async Task PlayedAsync(LiveApp app, double seconds)
    {
        var channel = await app.ChannelAsync();
        var from = (await channel.StateAsync()).GetProperty("time").GetDouble();
        await channel.WaitUntilAsync(async () => (await channel.StateAsync()).GetProperty("time").GetDouble() >= from + seconds, TimeSpan.FromSeconds(60), $"{seconds} s more of the app's time");
    }

    // When the line reached the test, on the app run's clock (the marks are only compared with each other and one sound).
    private static async Task<double> At(LiveApp app, string line, int seconds = 20) =>
        (await app.WaitForLineTimeAsync(l => l.EndsWith(line, StringComparison.Ordinal), TimeSpan.FromSeconds(seconds))).TotalSeconds;

    // Back from <paramref name="heard"/> (at most 0.1 s) to where the sound that is heard there rose out of silence.
    private static double SoundBegan(Recording rec, double heard)
    {
        var s = heard;
        while (s > Math.Max(0, heard - 0.1) && rec.Rms(s - 0.005, 0.005) >= 0.0005)
        {
            s -= 0.002;
        }

        return s;
    }

    // The first button click heard from 0.4 s before a logged mark (the anchor's own error) to 1 s after it.
    private static double? HeardClick(Recording rec, double mark) => FirstInBand(rec, mark - 0.4, mark + 1.0, _click, 0.03, above: _city);

    private static string Describe(Dictionary<string, double> marks, double offset) =>
        string.Join(", ", marks.Select(p => $"{p.Key} {p.Value + offset:0.00}"));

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
