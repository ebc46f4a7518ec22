/*
 * Drives the socket client through connecting, receiving, sending, closing and failing, mostly
 * once for each of the two peer kinds. A test usually opens a connection with the harness's
 * ConnectTo, sends a command that makes the peer misbehave in a chosen way, then steps frames
 * until the expected packet or connection event arrives. Connection events arrive in the same
 * received list as packets, so comparing the whole list also proves that no extra event was
 * raised. Time-outs run on the engine's clock, which advances with the stepped frames.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Qorv.DevServer.Game;

namespace Qorv.Shell.Tests.network;

/// <summary>The socket client against the dev game server and against the independent `ws` peer.</summary>
public class SocketClientTests(Peers peers) : IClassFixture<Peers>
{
    /// <summary>
    /// Each name is used as an index into the peers fixture, which yields that peer's Game and
    /// Stall addresses.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "dev", "ws" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_message_in_fragments_is_delivered_once_whole(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        // The sizes add up to 2048 + 2048 + 100 = 4196 bytes, the length checked below once the
        // packet has been put back into its JSON form. A lost or repeated fragment would change
        // that sum or the packet count.
        net.Command(GameProtocol.FAULT_FRAGMENT, "{\"sizes\":[2048,2048,100]}");

        var package = net.Expect(GameProtocol.FAULT_FRAGMENT);
        net.Host.Step(5);
        Assert.Single(net.Received);
        var text = $"{{\"ID\":{package.ID},\"Idx\":{package.Idx},\"Data\":{package.Data}}}";
        Assert.Equal(4196, Encoding.UTF8.GetByteCount(text));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Packets_in_one_message_are_split_at_line_feeds(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        // Two packets travel in one WebSocket message and must come out as two entries, in their
        // order within the message.
        net.Command(GameProtocol.FAULT_BATCH, "{\"count\":2}");
        Assert.True(net.StepUntil(() => net.Received.Count == 2));
        Assert.Equal(["{\"n\":1}", "{\"n\":2}"], net.Received.Select(p => p.Data));

        // A trailing line feed gives its packet and an empty piece, which is logged.
        net.Received.Clear();
        net.Command(GameProtocol.FAULT_BATCH, "{\"count\":1,\"trailing\":true}");
        Assert.True(net.StepUntil(() => net.Received.Count == 1 && net.Logged(" Recevice Data Error : \n")));
        Assert.Equal("{\"n\":1}", net.Received[0].Data);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_malformed_packet_does_not_affect_the_next(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        // After unescaping, the text is two lines: the word garbage and a valid packet with ID 3.
        // The first is logged as an error and the second is still delivered.
        net.Command(GameProtocol.FAULT_RAW, "{\"text\":\"garbage\\n{\\\"ID\\\":3,\\\"Idx\\\":4,\\\"Data\\\":[]}\"}");
        var package = net.Expect(3);
        Assert.Equal("[]", package.Data);
        Assert.True(net.Logged(" Recevice Data Error : garbage\n"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_peer_that_never_answers_raises_exception_after_ten_seconds(string kind)
    {
        using var net = new NetHarness();
        // The default is read from a fresh client; the harness's client is then set explicitly, so
        // the frame counts below do not depend on how the harness configures it.
        Assert.Equal(10000, new SocketClient(_ => { }).TimeOutMilliseconds);
        net.Socket.TimeOutMilliseconds = 10000;
        net.Manager.Connect(peers[kind].Stall.ToString());

        // 9.8 s of engine time: still connecting.
        net.StepUntil(() => false, maxFrames: 588);
        Assert.Empty(net.Received);
        Assert.Equal("Connecting", net.Socket.StateName);

        // Just past 10 s the time-out fires; the clean-up then needs only real time, so the clock stands still.
        net.StepUntil(() => false, maxFrames: 15);
        Assert.True(net.PumpUntil(() => net.Received.Count > 0), "no EXCEPTION after 10 s");
        Assert.InRange(Qorv.Engine.Timing.Time.RealtimeSinceStartup, 10.0, 10.3);
        Assert.Equal([ConnectState.EXCEPTION], net.ReceivedIds);
        Assert.True(net.Logged("--------------- Close client state"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Closing_while_connecting_reports_disconnect_only(string kind)
    {
        using var net = new NetHarness();
        net.Manager.Connect(peers[kind].Stall.ToString());
        net.StepUntil(() => false, maxFrames: 5);
        net.Manager.CloseConnet();

        net.Expect(ConnectState.DISCONNECT);
        // The condition is never true, so this simply runs 30 frames, in which a late EXCEPTION
        // from the abandoned attempt would show up.
        net.StepUntil(() => false, maxFrames: 30);
        Assert.Equal([ConnectState.DISCONNECT], net.ReceivedIds);
        Assert.Null(net.Socket.StateName);

        // A later connect is not disturbed by the abandoned one.
        net.ConnectTo(peers[kind].Game);
    }

    [Fact]
    public void A_refused_connect_raises_exception()
    {
        // Binding to port 0 makes the system pick a free port. Once the listener has stopped,
        // nothing accepts there and the connect is refused.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        using var net = new NetHarness();
        net.Manager.Connect($"ws://127.0.0.1:{port}/game");
        net.Expect(ConnectState.EXCEPTION);
        Assert.Null(net.Socket.StateName);
    }

    [Fact]
    public void A_bad_address_raises_exception()
    {
        using var net = new NetHarness();
        net.Manager.Connect("not a url");
        net.Expect(ConnectState.EXCEPTION);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void While_closing_sends_are_dropped_and_a_second_close_has_no_callback(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        var secondCallback = false;

        // The peer stops reading for a while, so our close waits for its answer: it reads the hold before anything sent
        // after it, so nothing needs to wait here (a pause would only eat into the hold).
        net.Command(GameProtocol.TEST_HOLD, "{\"ms\":400}");
        net.Manager.CloseConnet();
        Assert.True(net.Socket.IsClosing);
        // Had this command been sent, its answer would appear among the received IDs, which must
        // hold only DISCONNECT.
        net.Command(GameProtocol.FAULT_BATCH, "{\"count\":1}");
        // The first close is still in progress, so this call returns without keeping its callback;
        // only the manager's own close reports.
        net.Socket.Close(() => secondCallback = true);

        net.Expect(ConnectState.DISCONNECT);
        net.Host.Step(10);
        Assert.Equal([ConnectState.DISCONNECT], net.ReceivedIds);
        Assert.False(secondCallback);
        Assert.Null(net.Socket.StateName);
    }

    /// <summary>
    /// A close started by the server leaves the client in state Closed and raises no event. The
    /// state becomes null only when Close is called locally, and that call runs its callback before
    /// returning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_server_close_is_answered_and_ends_the_loop_without_an_event(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        net.Command(GameProtocol.FAULT_CLOSE);

        Assert.True(net.StepUntil(() => net.Logged("------------------ 退出监听消息 -------------------------")));
        Assert.True(net.Logged("--------------- 收到 关闭消息 -------------------"));
        Assert.Equal("Closed", net.Socket.StateName);
        Assert.Empty(net.Received);

        // Closing a closed client does no handshake but still clears it and calls back.
        var called = false;
        net.Socket.Close(() => called = true);
        Assert.True(called);
        Assert.True(net.Logged("--------------- Close client state Closed"));
        Assert.Null(net.Socket.StateName);
    }

    /// <summary>
    /// The reset alone changes the state to Aborted without an event. The event comes from the next
    /// send, which finds the connection no longer open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void After_a_reset_the_next_send_raises_aborted(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        net.Command(GameProtocol.FAULT_RESET);
        Assert.True(net.StepUntil(() => net.Socket.StateName == "Aborted"));
        Assert.Empty(net.Received);

        net.Command(GameProtocol.FAULT_BATCH);
        net.Expect(ConnectState.ABORTED);
        Assert.True(net.Logged("_client.connected----->>false State Aborted"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_message_over_the_limit_fails_the_connection_with_aborted(string kind)
    {
        using var net = new NetHarness();
        // The limit is set before connecting. The flood of 300000 bytes is well over 65536, so the
        // client gives up the message and clears the connection by itself.
        net.Socket.MaxMessageSize = 64 * 1024;
        net.ConnectTo(peers[kind].Game);
        net.Command(GameProtocol.FAULT_FLOOD, "{\"bytes\":300000}");

        net.Expect(ConnectState.ABORTED);
        Assert.Equal([ConnectState.ABORTED], net.ReceivedIds);
        Assert.True(net.Logged("message too big"));
        Assert.Null(net.Socket.StateName);

        // The client is usable again.
        net.ConnectTo(peers[kind].Game);
        net.Command(GameProtocol.FAULT_BATCH, "{\"count\":1}");
        net.Expect(GameProtocol.FAULT_BATCH);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Connecting_while_open_closes_the_old_connection_first(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        net.Manager.Connect(peers[kind].Game.ToString());
        // ConnectTo leaves the received list empty, so this CONNECT belongs to the second
        // connection. The list checked at the end has no DISCONNECT: replacing a connection does
        // not report the old one's close.
        net.Expect(ConnectState.CONNECT);
        Assert.True(net.Logged("--------------- Close client state"));

        net.Command(GameProtocol.FAULT_BATCH, "{\"count\":2}");
        Assert.True(net.StepUntil(() => net.Received.Count == 3));
        net.Host.Step(10);
        Assert.Equal([ConnectState.CONNECT, GameProtocol.FAULT_BATCH, GameProtocol.FAULT_BATCH], net.ReceivedIds);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Many_sends_in_one_frame_arrive_in_order(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        for (var i = 1; i <= 200; i++)
        {
            // The peer sends the text back as a packet, so the loop number returns as the packet's
            // ID and the ID list shows the order of the sends.
            net.Command(GameProtocol.FAULT_RAW, $"{{\"text\":\"{{\\\"ID\\\":{i},\\\"Idx\\\":0,\\\"Data\\\":null}}\"}}");
        }

        Assert.True(net.StepUntil(() => net.Received.Count == 200));
        Assert.Equal(Enumerable.Range(1, 200), net.ReceivedIds);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Sends_the_connection_cannot_take_at_once_wait_in_order(string kind)
    {
        using var net = new NetHarness();
        net.ConnectTo(peers[kind].Game);
        // The peer reads the hold before the messages sent after it, and stops reading for that long.
        net.Command(GameProtocol.TEST_HOLD, "{\"ms\":300}");

        // While the peer does not read, 400 messages of 64 KiB overflow the socket buffers.
        var pad = new string('p', 64 * 1024);
        var mostPending = 0;
        for (var i = 1; i <= 400; i++)
        {
            net.Command(GameProtocol.FAULT_RAW, $"{{\"text\":\"{{\\\"ID\\\":{i},\\\"Idx\\\":0,\\\"Data\\\":null}}\",\"pad\":\"{pad}\"}}");
            // The queue is sampled after each send because it has drained again by the time all
            // the answers are in.
            mostPending = Math.Max(mostPending, net.Socket.PendingSends);
        }

        Assert.True(mostPending > 0);
        Assert.True(net.StepUntil(() => net.Received.Count == 400));
        Assert.Equal(Enumerable.Range(1, 400), net.ReceivedIds);
        Assert.Equal(0, net.Socket.PendingSends);
    }

    /// <summary>
    /// Uses a client of its own with a delegate that records the thread of each call; the harness
    /// only supplies the frames. The client is registered before it connects and removed at the
    /// end. The expected count grows from 1 for the connection event to 4 with three batch packets,
    /// and to 5 with the event raised by the close callback.
    /// </summary>
    [Fact]
    public void Every_hand_over_runs_on_the_main_thread_even_when_connect_was_called_outside_a_frame()
    {
        using var net = new NetHarness();
        var mainThread = Environment.CurrentManagedThreadId;
        var deliveries = new List<(string Text, int Thread)>();
        var client = new SocketClient(t => deliveries.Add((t, Environment.CurrentManagedThreadId)));
        client.OnRegister();

        client.ConnetServer(peers.Dev.GameUri.ToString());
        Assert.True(net.StepUntil(() => deliveries.Count == 1));
        client.Send($"{{\"ID\":{GameProtocol.FAULT_BATCH},\"Data\":{{\"count\":3}}}}");
        Assert.True(net.StepUntil(() => deliveries.Count == 4));
        client.Close(() => client.UpdateConnectState(ConnectState.DISCONNECT));
        Assert.True(net.StepUntil(() => deliveries.Count == 5));

        Assert.All(deliveries, d => Assert.Equal(mainThread, d.Thread));
        Assert.StartsWith("{\"ID\":999101,", deliveries[0].Text, StringComparison.Ordinal);
        Assert.StartsWith("{\"ID\":999103,", deliveries[4].Text, StringComparison.Ordinal);
        client.OnRemove();
    }
}
