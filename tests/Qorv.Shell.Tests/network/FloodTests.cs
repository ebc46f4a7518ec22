/*
 * Puts the client under heavy or malformed traffic and checks what a frame takes in, how far the
 * queue may grow and what is logged. The flood tests share the dev server from the Peers fixture
 * and ask it for bursts through LOAD_BURST, each over a NetHarness connection of its own. PerFrame
 * turns the growth of the received list into a count for each frame. The protocol error test uses
 * a hand-written TCP peer instead, since it needs a frame that breaks the protocol.
 */
using Manager;
using Qorv.DevServer.Game;

namespace Qorv.Shell.Tests.network;

/// <summary>A game server that floods the client: the frame loop keeps its pace and the receive queue stays bounded.</summary>
public sealed class FloodTests(Peers peers) : IClassFixture<Peers>
{
    [Fact]
    public void A_flood_is_taken_at_most_the_byte_ceiling_per_frame_on_a_clock_that_stands_still()
    {
        using var net = new NetHarness();
        net.ConnectTo(peers.Dev.GameUri);
        // The manual clock does not move within a frame, so only the byte ceiling can end a turn.
        net.Socket.ReceiveBudgetBytes = 64 * 1024;
        net.Command(GameProtocol.LOAD_BURST, "{\"count\":60000,\"size\":40,\"perMessage\":50}");

        var perFrame = PerFrame(net, 60000);

        // 64 KiB a frame of 40-byte packets, plus the rest of the message under way, is about 1,700 packets.
        Assert.InRange(perFrame.Max(), 1, 2000);
        // With at most 2000 packets in a frame, 60000 packets need at least 30 frames.
        Assert.True(perFrame.Count(n => n > 0) >= 30, "the flood arrived in " + perFrame.Count(n => n > 0) + " frames");
    }

    [Fact]
    public void A_spent_time_budget_ends_the_turn_so_each_frame_takes_one_receive()
    {
        using var net = new NetHarness();
        net.ConnectTo(peers.Dev.GameUri);
        // A budget of zero seconds is used up at once, even on a clock that stands still, so the
        // turn ends after its first receive.
        net.Socket.ReceiveBudgetSeconds = 0;
        net.Command(GameProtocol.LOAD_BURST, "{\"count\":2000,\"size\":40,\"perMessage\":50}");

        var perFrame = PerFrame(net, 2000);

        // A 2,048-byte receive completes at most one message of 50 packets.
        Assert.InRange(perFrame.Max(), 1, 50);
        // 2000 packets at no more than 50 in a frame spread over at least 40 frames.
        Assert.True(perFrame.Count(n => n > 0) >= 40, "the burst arrived in " + perFrame.Count(n => n > 0) + " frames");
    }

    /// <summary>
    /// StepUntil calls the condition once before each frame, so each entry is what arrived since
    /// the call before: totals of 0, 1700 and 3400 are recorded as 0, 1700 and 1700. It ends when
    /// the whole burst is in, or fails after 20000 frames.
    /// </summary>
    private static List<int> PerFrame(NetHarness net, int count)
    {
        var perFrame = new List<int>();
        Assert.True(net.StepUntil(() =>
        {
            perFrame.Add(net.Received.Count - perFrame.Sum());
            return net.Received.Count(p => p.ID == GameProtocol.LOAD_BURST) == count;
        }, 20000));
        return perFrame;
    }

    [Fact]
    public void A_queue_past_its_cap_closes_the_connection_with_a_reason_and_aborted()
    {
        using var net = new NetHarness();
        net.ConnectTo(peers.Dev.GameUri);
        // The cap is static and would carry over into other tests, hence the reset in the finally
        // block.
        NetworkMonoManager.MaxPendingPackets = 1000;
        try
        {
            // With no handler nothing takes packets out, so the queue can only grow until it meets
            // the cap.
            net.Manager.SetReceiveHandler(null);
            net.Command(GameProtocol.LOAD_BURST, "{\"count\":200000,\"size\":40,\"perMessage\":100}");
            Assert.True(net.StepUntil(() => net.Logged("--------------- receive queue full : more than 1000 packets waiting, closing the connection") && net.Socket.StateName is null, 5000));
            // The range leaves room above the cap for a few packets that are not burst data, such
            // as the ABORTED notice checked below.
            Assert.InRange(NetworkMonoManager.PendingCount, 1000, 1016);

            net.Manager.SetReceiveHandler(net.Received.Add);
            // A single frame has to hand over the whole backlog: exactly 1000 burst packets, with
            // ABORTED last so that the data comes before the news of the loss.
            net.Host.Step();
            Assert.Equal(ConnectState.ABORTED, net.Received[^1].ID);
            Assert.Equal(1000, net.Received.Count(p => p.ID == GameProtocol.LOAD_BURST));
            Assert.Single(net.Log.Messages, m => m.Contains("receive queue full", StringComparison.Ordinal));
        }
        finally
        {
            NetworkMonoManager.MaxPendingPackets = NetworkMonoManager.DEFAULT_MAX_PENDING_PACKETS;
        }
    }

    [Fact]
    public async Task A_protocol_error_names_its_cause_once_at_warning_level()
    {
        // A peer that answers the handshake and then sends a frame with a reserved opcode.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        // Continuations run asynchronously so that SetResult does not run the rest of the peer's
        // task inside the test's own thread.
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var peer = Task.Run(async () =>
        {
            using var tcp = await listener.AcceptTcpClientAsync();
            var stream = tcp.GetStream();
            var request = new System.Text.StringBuilder();
            var buffer = new byte[4096];
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                request.Append(System.Text.Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer)));
            }

            var key = System.Text.RegularExpressions.Regex.Match(request.ToString(), "Sec-WebSocket-Key: (.*)\r\n").Groups[1].Value.Trim();
            // The WebSocket handshake wants the Base64 form of the SHA-1 hash of the client's key
            // joined to this fixed GUID; a client rejects the upgrade if it differs.
            var accept = Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(System.Text.Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
            // 0x83 is the final-fragment bit with opcode 3, which the WebSocket standard reserves;
            // 0x00 means no mask and an empty payload.
            await stream.WriteAsync(new byte[] { 0x83, 0x00 });
            // The connection stays open until the client has named the cause.
            await seen.Task.WaitAsync(TimeSpan.FromSeconds(20));
        });

        using var net = new NetHarness();
        net.Manager.Connect($"ws://127.0.0.1:{port}/game");
        Assert.True(net.StepUntil(() => net.Log.Entries.Any(IsCause)), string.Join("\n", net.Log.Messages));
        // Ten more frames give a repeated warning the chance to appear before the count is
        // checked.
        net.Host.Step(10);
        Assert.Single(net.Log.Entries, IsCause);
        seen.SetResult();
        await peer;

        static bool IsCause(Qorv.Engine.Logging.LogEntry e) =>
            e.Level == Qorv.Engine.Logging.LogLevel.Warning && e.Message.StartsWith("--------------- receive loop ended : ", StringComparison.Ordinal);
    }
}
