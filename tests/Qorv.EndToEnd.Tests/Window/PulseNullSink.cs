using System.Diagnostics;
using Qorv.Tests.Support;

namespace Qorv.EndToEnd.Tests.Window;

/// <summary>
/// A private PulseAudio server with one null sink ("spk") in a temporary folder, and a recording of that sink's monitor,
/// so a test can prove what the app played. The server is reached only through <see cref="ServerAddress"/>; nothing is
/// spawned in the user's home.
/// </summary>
public sealed class PulseNullSink : IDisposable
{
    /// <summary>Sample rate of the recording.</summary>
    public const int RATE = 48000;

    private readonly string _dir = Directory.CreateTempSubdirectory("qorv-pulse-").FullName;
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(30);
    private Process? _server;
    private Process? _recorder;

    /// <summary>The PULSE_SERVER value for clients.</summary>
    public string ServerAddress => "unix:" + Socket;

    /// <summary>Why sound tests cannot run here, or null when they can.</summary>
    public static string? Problem =>
        Find("pulseaudio") is null || Find("parecord") is null || Find("pactl") is null ? "PulseAudio (pulseaudio, parecord, pactl) is not installed; scripts/install-deps installs it" : null;

    private string Socket => Path.Combine(_dir, "native");

    private string Capture => Path.Combine(_dir, "capture.raw");

    /// <summary>Starts the server and waits for its socket; throws when it does not come up.</summary>
    public static async Task<PulseNullSink> StartAsync()
    {
        var sink = new PulseNullSink();
        try
        {
            await sink.StartServerAsync();
            return sink;
        }
        catch
        {
            sink.Dispose();
            throw;
        }
    }

    private async Task StartServerAsync()
    {
        var psi = new ProcessStartInfo(Find("pulseaudio")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "--daemonize=no", "-n", "--exit-idle-time=-1", "--disallow-exit", "--use-pid-file=no",
            "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Socket}",
            "-L", $"module-null-sink sink_name=spk rate={RATE} channels=2",
            "-L", "module-always-sink",
        })
        {
            psi.ArgumentList.Add(a);
        }

        // Keep every file the server writes inside the temporary folder.
        foreach (var v in new[] { "HOME", "XDG_RUNTIME_DIR", "PULSE_RUNTIME_PATH", "XDG_CONFIG_HOME" })
        {
            psi.Environment[v] = _dir;
        }

        _server = Process.Start(psi) ?? throw new InvalidOperationException("pulseaudio did not start");
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        var exited = _server.WaitForExitAsync();
        if (!await FolderWatch.UntilAsync(_dir, () => File.Exists(Socket), _wait, exited))
        {
            throw new InvalidOperationException(exited.IsCompleted ? "pulseaudio exited at start" : $"pulseaudio did not open its socket in {_wait.TotalSeconds} s");
        }
    }

    /// <summary>Starts recording the sink's monitor as raw 16-bit stereo; returns once parecord reports its stream made on the server.</summary>
    public async Task StartRecordingAsync()
    {
        var said = new List<string>();
        var created = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _recorder = Client("parecord", "-v", "-d", "spk.monitor", "--latency-msec=20", "--raw", "--format=s16le", $"--rate={RATE}", "--channels=2", Capture);
        _recorder.ErrorDataReceived += (_, e) =>
        {
            lock (said)
            {
                // Its first lines say how it connects; later ones only repeat the latency.
                if (said.Count < 20)
                {
                    said.Add(e.Data ?? "(end)");
                }
            }

            if (e.Data is null || e.Data.Contains("Stream successfully created", StringComparison.Ordinal))
            {
                created.TrySetResult();
            }
        };
        _recorder.Start();
        _recorder.BeginErrorReadLine();
        _recorder.BeginOutputReadLine();
        var made = await Task.WhenAny(created.Task, Task.Delay(_wait)) == created.Task && !_recorder.HasExited;
        lock (said)
        {
            Assert.True(made, $"parecord made no recording stream in {_wait.TotalSeconds} s: {string.Join(" | ", said)}");
        }
    }

    /// <summary>
    /// Waits until the recording so far holds a sound louder than <paramref name="level"/> followed by
    /// <paramref name="quiet"/> seconds below it (the sound has ended and all of it reached the file); fails with what
    /// was recorded after <paramref name="timeout"/>.
    /// </summary>
    public async Task WaitForSoundEndAsync(float level, double quiet, TimeSpan timeout)
    {
        var (length, last) = (0, -1);
        bool Ended()
        {
            var left = Read();
            (length, last) = (left.Length, Array.FindLastIndex(left, v => MathF.Abs(v) > level));
            return last >= 0 && left.Length - last >= quiet * RATE;
        }

        var ended = await FolderWatch.UntilAsync(_dir, Ended, timeout);
        Assert.True(ended, $"waited {timeout.TotalSeconds:0} s for a sound and {quiet} s of quiet after it: {length / (double)RATE:0.00} s recorded, the last sample above {level} at {(last < 0 ? "none" : $"{last / (double)RATE:0.00} s")}");
    }

    /// <summary>
    /// Stops recording once what was played before the call is in the file (the sink, running since the first sound,
    /// has delivered something played after it) and returns the left channel in [-1, 1].
    /// </summary>
    public async Task<float[]> StopRecordingAsync()
    {
        var size = File.Exists(Capture) ? new FileInfo(Capture).Length : 0;
        if (size > 0 && _recorder is { HasExited: false })
        {
            // Two of the recorder's 20 ms blocks past the stop: the data before it came first.
            var grown = await FolderWatch.UntilAsync(_dir, () => new FileInfo(Capture).Length >= size + (2 * RATE * 4 / 50), _wait, _recorder.WaitForExitAsync());
            Assert.True(grown, $"the recording stayed at {new FileInfo(Capture).Length} bytes ({size} at the stop) for {_wait.TotalSeconds} s");
        }

        if (_recorder is { HasExited: false })
        {
            // An interrupt lets parecord write out what it still buffers.
            using (var interrupt = Process.Start("kill", ["-INT", _recorder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await interrupt.WaitForExitAsync();
            }

            try
            {
                await _recorder.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(3));
            }
            catch (TimeoutException)
            {
                _recorder.Kill();
                await _recorder.WaitForExitAsync();
            }
        }

        return Read();
    }

    // The left channel of what is recorded so far, in [-1, 1].
    private float[] Read()
    {
        byte[] bytes;
        try
        {
            using var file = new FileStream(Capture, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            bytes = [];
        }

        var left = new float[bytes.Length / 4];
        for (var i = 0; i < left.Length; i++)
        {
            left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        }

        return left;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var p in new[] { _recorder, _server })
        {
            try
            {
                if (p is { HasExited: false })
                {
                    p.Kill();
                    p.WaitForExit();
                }
            }
            catch (InvalidOperationException)
            {
            }

            p?.Dispose();
        }

        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // A client of this server (not yet started), its output read by the caller.
    private Process Client(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(Find(name)!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["PULSE_SERVER"] = ServerAddress;
        return new Process { StartInfo = psi };
    }

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
