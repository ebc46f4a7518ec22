namespace Manager;

/// <summary>
/// The game-server half of the network manager: connect, send and close for script code, the receive queue filled
/// from the socket client, and the per-frame drain of that queue into the script handler.
/// </summary>
public sealed partial class NetworkMonoManager
{
    /// <summary>Full name of the script type that receives packets.</summary>
    public const string RECEIVE_TYPE_NAME = "HotFixProject.Manager.NetworkManager";

    /// <summary>Name of the one-parameter static script method that receives each packet.</summary>
    public const string RECEIVE_METHOD_NAME = "ReceiveMessage";

    private const int DRAIN_BATCH = 256;

    private static readonly object _lockObject = new();
    private static readonly Queue<(int Id, PackageData Package)> _events = new();

    // The drain takes packets out of the queue a batch at a time (one lock for up to DRAIN_BATCH packets); what a
    // failing handler left of a batch is delivered first at the next drain. Main thread only, counted as pending.
    private static readonly PackageData?[] _batch = new PackageData?[DRAIN_BATCH];
    private static int _batchNext;
    private static int _batchCount;

    private readonly object _objLock = new();
    private readonly object?[] _receiveArgs = new object?[1];
    private readonly List<PackageData> _parsed = [];
    private SocketClient? _socket;
    private Action<PackageData>? _OnReceive;

    /// <summary>
    /// The game server's address offered to script code ("ws://…" or "wss://…"; empty when none is configured). The app
    /// sets it from its settings, or to the in-process dev server's game endpoint; script code may also choose its own.
    /// </summary>
    public static string GameServerUrl { get; set; } = "";

    private const int EVENT_ROOM = 16;

    /// <summary>Default <see cref="MaxPendingPackets"/>.</summary>
    public const int DEFAULT_MAX_PENDING_PACKETS = 65536;

    /// <summary>
    /// Packets the receive queue holds at most; one more closes the connection with "receive queue full" and
    /// <see cref="ConnectState.ABORTED"/> (connection events are always queued). A class-wide tuning value.
    /// </summary>
    public static int MaxPendingPackets { get; set; } = DEFAULT_MAX_PENDING_PACKETS;

    /// <summary>Drops packets and connection events still queued from an earlier host; part of the start-of-host reset.</summary>
    internal static void ResetQueue()
    {
        lock (_lockObject)
        {
            _events.Clear();
            Array.Clear(_batch);
            _batchNext = 0;
            _batchCount = 0;
        }
    }

    /// <summary>The WebSocket client, created on first access and kept for the life of the manager.</summary>
    public SocketClient SocketClient => _socket ??= new SocketClient(Receive, ReceiveUtf8);

    /// <summary>Number of packets and connection events waiting for the next drain.</summary>
    public static int PendingCount
    {
        get
        {
            lock (_lockObject)
            {
                return _events.Count + _batchCount - _batchNext;
            }
        }
    }

    /// <summary>
    /// Resolves the script handler on first use (a missing script type raises before any connection attempt; a missing
    /// method is looked up again next time), then starts connecting to <paramref name="server"/>.
    /// </summary>
    public void Connect(string server)
    {
        _OnReceive ??= ResolveReceiveHandler();
        SocketClient.ConnetServer(server);
    }

    /// <summary>Sends one packet text on the connection; sends from any thread are serialised.</summary>
    public void Send(string json)
    {
        lock (_objLock)
        {
            SocketClient.Send(json);
        }
    }

    /// <summary>Closes the connection; script code receives <see cref="ConnectState.DISCONNECT"/> once the close has finished.</summary>
    public void CloseConnet()
    {
        var socket = SocketClient;
        socket.Close(() => socket.UpdateConnectState(ConnectState.DISCONNECT));
    }

    /// <summary>Parses one packet text and queues it for the next drain; a malformed text is logged and dropped. Safe from any thread.</summary>
    public void Receive(string message)
    {
        if (!PackageData.TryParse(message, out var package, out var error))
        {
            Log.Error(" Recevice Data Error : " + LogPayload.Cut(message) + "\n" + LogPayload.Cut(error?.ToString()));
            return;
        }

        EnqueuePacket(package!);
    }

    /// <summary>
    /// As <see cref="Receive(string)"/> for each of the packet texts in <paramref name="packets"/> (UTF-8, separated by
    /// line feeds); only the payload is decoded when a packet's head is plain ASCII, and the parsed packets join the
    /// queue under one lock. Main thread only.
    /// </summary>
    internal void ReceiveUtf8(ReadOnlySpan<byte> packets)
    {
        var parsed = _parsed;
        foreach (var range in packets.Split((byte)SocketClient.PACKAGE_SPLIT))
        {
            var piece = packets[range];
            if (PackageData.TryParseUtf8(piece, out var package))
            {
                parsed.Add(package!);
                continue;
            }

            // Anything unusual takes the text path, which gives the same record or the same error line, in order.
            EnqueuePackets(parsed);
            Receive(System.Text.Encoding.UTF8.GetString(piece));
        }

        EnqueuePackets(parsed);
    }

    private static bool IsConnectionEvent(int id) => id is ConnectState.CONNECT or ConnectState.EXCEPTION or ConnectState.DISCONNECT or ConnectState.ABORTED;

    // A peer that sends faster than script code drains cannot grow the queue without bound.
    private void EnqueuePacket(PackageData package)
    {
        lock (_lockObject)
        {
            if (TryQueue(package))
            {
                return;
            }
        }

        QueueFull();
    }

    // Queues and empties `packets`, in order, under one lock; what the cap refuses fails the connection as one more would.
    private void EnqueuePackets(List<PackageData> packets)
    {
        if (packets.Count == 0)
        {
            return;
        }

        var refused = false;
        lock (_lockObject)
        {
            foreach (var package in packets)
            {
                refused |= !TryQueue(package);
            }
        }

        packets.Clear();
        if (refused)
        {
            QueueFull();
        }
    }

    // Under the lock. Connection events get a little room beyond the cap, so the ABORTED of the close is still delivered.
    private static bool TryQueue(PackageData package)
    {
        var limit = IsConnectionEvent(package.ID) ? MaxPendingPackets + EVENT_ROOM : MaxPendingPackets;
        if (_events.Count + _batchCount - _batchNext >= limit)
        {
            return false;
        }

        _events.Enqueue((package.ID, package));
        return true;
    }

    private void QueueFull()
    {
        if (_socket?.FailConnection("receive queue full") == true)
        {
            Log.Error("--------------- receive queue full : more than " + MaxPendingPackets + " packets waiting, closing the connection");
        }
    }

    /// <summary>Hands every queued packet, in arrival order, to the script handler; packets wait while no handler is resolved.</summary>
    internal void DrainEvents()
    {
        // Entries added by the handler itself are delivered in the same drain.
        while (_OnReceive is { } handler)
        {
            if (_batchNext == _batchCount && !TakeBatch())
            {
                return;
            }

            var package = _batch[_batchNext]!;
            _batch[_batchNext] = null;
            _batchNext++;
            try
            {
                handler(package);
            }
            catch (Exception ex)
            {
                // The rest of the queue is delivered from the next frame on.
                Log.Error(" ReceiveMessage Error : " + ex);
                return;
            }
        }
    }

    private static bool TakeBatch()
    {
        lock (_lockObject)
        {
            var n = Math.Min(_events.Count, DRAIN_BATCH);
            for (var i = 0; i < n; i++)
            {
                _batch[i] = _events.Dequeue().Package;
            }

            _batchNext = 0;
            _batchCount = n;
            return n > 0;
        }
    }

    /// <summary>Replaces the script handler (tools and tests that run without the update assembly).</summary>
    internal void SetReceiveHandler(Action<PackageData>? handler) => _OnReceive = handler;

    /// <inheritdoc />
    protected override void Update()
    {
        _socket?.Tick();
        DrainEvents();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _socket?.OnRemove();
        ResetQueue();

        base.OnDestroy();
    }

    partial void InitSocket() => SocketClient.OnRegister();
}
