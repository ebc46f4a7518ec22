using System.Diagnostics;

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
    private Process? _server;
    private Process? _recorder;

    /// <summary>The PULSE_SERVER value for clients.</summary>
    public string ServerAddress => "unix:" + Socket;

    /// <summary>Why sound tests cannot run here, or null when they can.</summary>
    public static string? Problem =>
        Find("pulseaudio") is null || Find("parecord") is null ? "PulseAudio (pulseaudio, parecord) is not installed; scripts/install-deps installs it" : null;

    private string Socket => Path.Combine(_dir, "native");

    private string Capture => Path.Combine(_dir, "capture.raw");

    /// <summary>Starts the server and waits for its socket; throws when it does not come up.</summary>
    public static PulseNullSink Start()
    {
        var sink = new PulseNullSink();
        try
        {
            sink.StartServer();
            return sink;
        }
        catch
        {
            sink.Dispose();
            throw;
        }
    }

    private void StartServer()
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
        for (var i = 0; i < 100 && !File.Exists(Socket); i++)
        {
            if (_server.HasExited)
            {
                throw new InvalidOperationException("pulseaudio exited at start");
            }

            Thread.Sleep(50);
        }

        if (!File.Exists(Socket))
        {
            throw new InvalidOperationException("pulseaudio did not open its socket");
        }
    }

    /// <summary>Starts recording the sink's monitor as raw 16-bit stereo.</summary>
    public void StartRecording()
    {
        var psi = new ProcessStartInfo(Find("parecord")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "spk.monitor", "--latency-msec=20", "--raw", "--format=s16le", $"--rate={RATE}", "--channels=2", Capture })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["PULSE_SERVER"] = ServerAddress;
        _recorder = Process.Start(psi) ?? throw new InvalidOperationException("parecord did not start");
        _recorder.BeginErrorReadLine();
        Thread.Sleep(300);
    }

    /// <summary>Stops recording and returns the left channel in [-1, 1].</summary>
    public float[] StopRecording()
    {
        Thread.Sleep(300);
        if (_recorder is { HasExited: false })
        {
            // An interrupt lets parecord write out what it still buffers.
            using (var interrupt = Process.Start("kill", ["-INT", _recorder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                interrupt.WaitForExit();
            }

            if (!_recorder.WaitForExit(3000))
            {
                _recorder.Kill();
                _recorder.WaitForExit();
            }
        }

        var bytes = File.Exists(Capture) ? File.ReadAllBytes(Capture) : [];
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

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
