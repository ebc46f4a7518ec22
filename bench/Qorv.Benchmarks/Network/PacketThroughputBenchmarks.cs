using System.Net.WebSockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Manager;
using Qorv.Benchmarks.Support;
using Qorv.DevServer.Game;
using Qorv.Engine;
using Qorv.Engine.Hosting;
using Qorv.Engine.Platform;

namespace Qorv.Benchmarks.Network;

/// <summary>
/// 10,000 packets of 200 bytes from the dev game server (out of process): through the shell's client, the receive
/// queue and the per-frame drain to a counting handler, and to the demo script's "ReceiveMessage" (called by handle in
/// the script domain), against a bare ClientWebSocket loop over the same server that collects each message, splits it
/// at its line feeds and decodes every packet as the shell does (id, index and payload string).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Settings))]
public class PacketThroughputBenchmarks
{
    private const int Packets = 10_000;
    private const int Size = 200;
    private DevServerProcess _server = null!;
    private HeadlessHost _host = null!;
    private NetworkMonoManager _manager = null!;
    private ClientWebSocket _bare = null!;
    private readonly byte[] _bareBuffer = new byte[64 * 1024];
    private byte[] _bareMessage = new byte[64 * 1024];
    private Action<PackageData> _script = null!;
    private int _received;
    private bool _waitWhenIdle;

    [Params(1, 50)]
    public int PerMessage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _server = DevServerProcess.ForGame();
        try
        {
            Connect();
        }
        catch
        {
            _server.Dispose(); // a failed setup must not leave the server's process behind
            throw;
        }
    }

    private void Connect()
    {
        // The real clock: frames run back to back here, and the connect time-out must count real seconds.
        _host = HeadlessHost.CreateRealtime(new HostOptions
        {
            Folders = AppFolders.ForDesktop(Directory.CreateTempSubdirectory("qorv-bench-net-").FullName, "/nonexistent/qorv.pak"),
            LogToFile = false,
        });
        _manager = new GameObject("network").AddComponent<NetworkMonoManager>();
        _manager.Init();

        // The real handler: the demo update assembly's ReceiveMessage in the script domain, called by handle.
        var adm = AppDomainManager.Instance;
        adm.Init();
        using (var image = File.OpenRead(DemoImage.Path()))
        {
            adm.Appdomain.LoadAssembly(image);
        }

        _script = _manager.ResolveReceiveHandler() ?? throw new InvalidOperationException("the demo has no ReceiveMessage");
        _manager.SetReceiveHandler(_ => _received++);
        _manager.Connect(_server.GameUri.ToString());
        RunFramesUntil(() => _received > 0);

        _bare = new ClientWebSocket();
        _bare.ConnectAsync(_server.GameUri, CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _host.Dispose();
        _server.Dispose();
    }

    // What a programmer would write without the shell: a 64 KiB receive buffer, each whole message split at its line
    // feeds and every packet decoded into its record by the shell's own parser (no queue, no frame loop).
    [Benchmark(Baseline = true, Description = "bare ClientWebSocket loop, split and decode")]
    public async Task<int> Bare()
    {
        await _bare.SendAsync(Command(), WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        var packets = 0;
        var length = 0;
        while (packets < Packets)
        {
            var result = await _bare.ReceiveAsync(_bareBuffer.AsMemory(), CancellationToken.None).ConfigureAwait(false);
            if (length + result.Count > _bareMessage.Length)
            {
                Array.Resize(ref _bareMessage, Math.Max(_bareMessage.Length * 2, length + result.Count));
            }

            _bareBuffer.AsSpan(0, result.Count).CopyTo(_bareMessage.AsSpan(length));
            length += result.Count;
            if (result.EndOfMessage)
            {
                var message = _bareMessage.AsSpan(0, length);
                foreach (var piece in message.Split((byte)'\n'))
                {
                    _ = PackageData.TryParseUtf8(message[piece], out _);
                    packets++;
                }

                length = 0;
            }
        }

        return packets;
    }

    // The same loop without decoding: it only counts the line feeds, the floor of any client.
    [Benchmark(Description = "bare ClientWebSocket loop, count only")]
    public async Task<int> BareCount()
    {
        await _bare.SendAsync(Command(), WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        var packets = 0;
        while (packets < Packets)
        {
            var result = await _bare.ReceiveAsync(_bareBuffer.AsMemory(), CancellationToken.None).ConfigureAwait(false);
            packets += _bareBuffer.AsSpan(0, result.Count).Count((byte)'\n') + (result.EndOfMessage ? 1 : 0);
        }

        return packets;
    }

    /// <summary>The host the shell side runs in (the packet-burst bench paces its frames).</summary>
    internal HeadlessHost Host => _host;

    /// <summary>Packets the counting handler has seen since the last <see cref="StartShell"/>.</summary>
    internal int Received => _received;

    /// <summary>Sends the burst command on the shell's client with a counting handler, without running frames.</summary>
    internal void StartShell()
    {
        _manager.SetReceiveHandler(_ => _received++);
        _received = 0;
        _manager.Send(Encoding.UTF8.GetString(Command()));
    }

    /// <summary>The shell's client (the packet-burst bench sets its budget).</summary>
    internal SocketClient Socket => _manager.SocketClient;

    /// <summary>Packets in one burst.</summary>
    internal static int BurstPackets => Packets;

    [Benchmark(Description = "shell client to a counting handler")]
    public int Shell() => RunShell(_ => _received++);

    /// <summary>
    /// As <see cref="Shell"/>, but a frame that leaves nothing to do blocks the main thread until a socket completion
    /// or another thread posts work (or a millisecond passes) instead of starting the next frame at once.
    /// </summary>
    internal int ShellWaitingWhenIdle()
    {
        _waitWhenIdle = true;
        try
        {
            return RunShell(_ => _received++);
        }
        finally
        {
            _waitWhenIdle = false;
        }
    }

    [Benchmark(Description = "shell client to the demo script")]
    public int ShellToScript() => RunShell(package =>
    {
        _received++;
        _script(package);
    });

    private int RunShell(Action<PackageData> handler)
    {
        _manager.SetReceiveHandler(handler);
        _received = 0;
        _manager.Send(Encoding.UTF8.GetString(Command()));
        RunFramesUntil(() => _received >= Packets);
        return _received;
    }

    private byte[] Command() => Encoding.UTF8.GetBytes($"{{\"ID\":{GameProtocol.LOAD_BURST},\"Data\":{{\"count\":{Packets},\"size\":{Size},\"perMessage\":{PerMessage}}}}}");

    /// <summary>Frames the last back-to-back shell run took.</summary>
    internal int LastFrames { get; private set; }

    private void RunFramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        LastFrames = 0;
        while (!condition())
        {
            LastFrames++;
            _host.RunFrame();
            if (_waitWhenIdle && _host.MainThread.Pending == 0 && !condition())
            {
                _host.MainThread.WaitForOtherThreads(TimeSpan.FromMilliseconds(1));
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("packets did not arrive");
            }
        }
    }

    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.ShortRun);
            WithOptions(ConfigOptions.DisableOptimizationsValidator);
        }
    }
}
