using System.Globalization;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Timing;

namespace Qorv.App.Scenes.AudioBench;

/// <summary>Starts the music (and keeps <see cref="Effects"/> effects playing), measures over <see cref="MEASURE_SECONDS"/> after a warm-up, logs and quits.</summary>
internal sealed class AudioBenchProbe : Behaviour
{
    /// <summary>Seconds of playback measured.</summary>
    public const double MEASURE_SECONDS = 10;

    // The device's first moments are unreliable, and the first plays grow the pools: both stay out of the figures.
    private const double START_AFTER = 1.5;
    private const double WARM_UP = 2;

    private const string BGM = "audio/bgm.ab";
    private const string SFX = "audio/sfx.ab";

    private double _playing = -1;
    private double _start = -1;
    private int _startFrame;
    private long _startAllocated;
    private double _startCpu;
    private double _startOwnCpu;

    /// <summary>Effects kept playing at once.</summary>
    public int Effects { get; set; }

    protected override void Start()
    {
        AudioManager.Instance.PreLoad(BGM, "bgm_main", null);
        AudioManager.Instance.PreLoad(SFX, "hit", null);
    }

    protected override void Update()
    {
        var audio = AudioManager.Instance;
        var now = Time.RealtimeSinceStartup;
        if (_playing < 0)
        {
            if (now >= START_AFTER && audio.TryGetCache(BGM, "bgm_main") is not null && audio.TryGetCache(SFX, "hit") is not null)
            {
                audio.PlayBgm(BGM, "bgm_main", true, 0);
                _playing = now;
            }

            return;
        }

        KeepEffectsPlaying(audio);
        if (_start < 0 && now - _playing >= WARM_UP)
        {
            (_start, _startFrame, _startCpu, _startOwnCpu) = (now, Time.FrameCount, ProcCpuSeconds(), OwnThreadsCpuSeconds());
            _startAllocated = GC.GetTotalAllocatedBytes(precise: true);
        }
        else if (_start >= 0 && now - _start >= MEASURE_SECONDS)
        {
            Report(audio, now);
            Application.Quit();
            Enabled = false;
        }
    }

    private void KeepEffectsPlaying(AudioManager audio)
    {
        var playing = 0;
        var sources = audio.MultiEffectSources;
        for (var i = 0; i < sources.Count; i++)
        {
            playing += sources[i].IsPlaying ? 1 : 0;
        }

        for (; playing < Effects; playing++)
        {
            audio.PlayMultiEffect(SFX, "hit", null);
        }
    }

    private void Report(AudioManager audio, double now)
    {
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - _startAllocated;
        var cpu = ProcCpuSeconds() - _startCpu;
        var own = OwnThreadsCpuSeconds() - _startOwnCpu;
        var seconds = now - _start;
        var frames = Time.FrameCount - _startFrame;
        var what = Effects == 0 ? "music alone" : $"music + {Effects} effects";
        EngineLog.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"audio-bench: {what}: {cpu * 1000 / seconds:0.0} ms CPU per s of playback ({cpu * 100 / seconds:0.00} % of a core; {own * 1000 / seconds:0.0} ms without the software renderer's threads), {(double)allocated / frames:0.0} B allocated per frame over {frames} frames ({frames / seconds:0} fps), {audio.MultiEffectSources.Count} pooled sources"));
    }

    // User plus system time of the whole process (the audio device's mixing thread included), from /proc.
    private static double ProcCpuSeconds() => StatCpuSeconds(File.ReadAllText("/proc/self/stat"));

    // The same without Mesa's software-rendering threads ("llvmpipe-N"), which do a graphics card's work under Xvfb and
    // would hide the audio's share.
    private static double OwnThreadsCpuSeconds()
    {
        double sum = 0;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    sum += StatCpuSeconds(File.ReadAllText(Path.Combine(task, "stat")));
                }
            }
            catch (IOException)
            {
                // A thread that ended while being read.
            }
        }

        return sum;
    }

    private static double StatCpuSeconds(string stat)
    {
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields 14 and 15 of the line (utime, stime), counted from the state field (3), in clock ticks of 1/100 s.
        const double TICKS_PER_SECOND = 100;
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TICKS_PER_SECOND;
    }
}
