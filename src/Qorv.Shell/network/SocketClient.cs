using System.Net.WebSockets;
using Manager;
using Qorv.Engine.Hosting;
using Qorv.Engine.Serialization;

/// <summary>
/// The game's one WebSocket connection to the game server. It connects with a time-out, runs one receive loop while
/// the connection is open, reassembles fragmented messages, splits each message into packet texts at line feeds and
/// hands them to the network manager, and reports its own connection events as packets with <see cref="ConnectState"/>
/// ids on the same path. Every continuation resumes on the engine's main thread; nothing here blocks the frame loop.
/// </summary>
public sealed partial class SocketClient
{
    /// <summary>Size in bytes of the receive buffer every fragment is read into.</summary>
    public const int receiveChunkSize = 2048;

    /// <summary>Separator of packets inside one message.</summary>
    public const char PACKAGE_SPLIT = '\n';

    /// <summary>Default largest message accepted, in bytes (4 MiB); a larger one closes the connection with <see cref="ConnectState.ABORTED"/>.</summary>
    public const int DEFAULT_MAX_MESSAGE_SIZE = 4 * 1024 * 1024;

    private readonly Action<string> _deliver;
    private readonly Action<ReadOnlySpan<byte>>? _deliverUtf8;
    private readonly byte[] buffer = new byte[receiveChunkSize];
    private ClientWebSocket? _client;
    private int _timeOutMilliseconds = 10000;
    private MemoryStream? memStream;
    private BinaryReader? reader;
    private int messageLen;
    private bool _isClosing;

    /// <summary>A client that hands its packet texts to <see cref="NetworkMonoManager.Receive(string)"/>.</summary>
    public SocketClient()
        : this(static text => NetworkMonoManager.Instance.Receive(text), static bytes => NetworkMonoManager.Instance.ReceiveUtf8(bytes))
    {
    }

    /// <summary>
    /// A client that hands every connection event and packet text to <paramref name="deliver"/>, or received packets
    /// as UTF-8 bytes to <paramref name="deliverUtf8"/> when given (saves decoding each packet twice): one or more
    /// packet texts at a time, separated by line feeds. Main thread only.
    /// </summary>
    internal SocketClient(Action<string> deliver, Action<ReadOnlySpan<byte>>? deliverUtf8 = null)
    {
        _deliver = deliver;
        _deliverUtf8 = deliverUtf8;
    }

    /// <summary>Largest message accepted, in bytes; beyond it the connection is failed with close status 1009 and <see cref="ConnectState.ABORTED"/> is raised.</summary>
    public int MaxMessageSize { get; set; } = DEFAULT_MAX_MESSAGE_SIZE;

    /// <summary>Default real seconds the receive loop reads and splits in one frame before it lets the frame go on (2 ms).</summary>
    public const double DEFAULT_RECEIVE_BUDGET_SECONDS = 0.002;

    /// <summary>Default ceiling of bytes taken in one frame (8 MiB), for a clock that stands still within a frame.</summary>
    public const int DEFAULT_RECEIVE_BUDGET = 8 * 1024 * 1024;

    /// <summary>Real seconds, on the engine's real-time clock, the receive loop reads and splits in one frame before it yields to the frame loop; what is left waits in the socket.</summary>
    public double ReceiveBudgetSeconds { get; set; } = DEFAULT_RECEIVE_BUDGET_SECONDS;

    /// <summary>Bytes the receive loop takes in one frame at most, whatever the clock says; what is left waits in the socket.</summary>
    public int ReceiveBudgetBytes { get; set; } = DEFAULT_RECEIVE_BUDGET;

    /// <summary>Connect time-out in milliseconds, counted on the engine's real-time clock (10000).</summary>
    public int TimeOutMilliseconds
    {
        get => _timeOutMilliseconds;
        set => _timeOutMilliseconds = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The time-out must be positive.");
    }

    /// <summary>The connection's state by name ("None", "Connecting", "Open", "CloseSent", "CloseReceived", "Closed", "Aborted"), or null without a client.</summary>
    public string? StateName => _client?.State.ToString();

    /// <summary>True while a close is in progress; sends are dropped and the receive loop stops.</summary>
    public bool IsClosing => _isClosing;

    /// <summary>Creates the reassembly buffer and its reader; called once before the first connect.</summary>
    public void OnRegister()
    {
        memStream ??= new MemoryStream();
        reader ??= new BinaryReader(memStream);
    }

    /// <summary>Closes the connection without a callback, then releases the reassembly buffer.</summary>
    public void OnRemove()
    {
        Close(null);
        reader?.Dispose();
        memStream?.Dispose();
        reader = null;
        memStream = null;
    }

    /// <summary>Injects a connection event: the packet text {"ID":state,"Idx":0,"Data":null} goes the way of a received packet.</summary>
    public void UpdateConnectState(int state)
    {
        var package = new PackageData { ID = state, Idx = 0, Data = null };
        _deliver(JsonMapper.ToJson(package));
    }

    // Async work started from here captures the frame loop's context, so every continuation runs on the main
    // thread even when a caller (a test, a tool) is outside a frame.
    private static Task StartOnMainThread(Func<Task> start)
    {
        var context = GameHost.Current?.MainThread;
        var previous = SynchronizationContext.Current;
        if (context is null || ReferenceEquals(previous, context))
        {
            return start();
        }

        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static string StateText(ClientWebSocket? client) => client is null ? " _client = null " : "State " + client.State;
}
