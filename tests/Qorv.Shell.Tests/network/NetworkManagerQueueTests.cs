/*
 * Tests the manager's receive queue without a server: packet texts go straight into Receive, and a
 * frame step drains them to the handler. The harness installs a handler that fills its list; tests
 * that need packets to wait, or a handler that throws, replace it first. PendingCount is static
 * and shows what is still queued between frames. The last test covers Send and CloseConnet when no
 * client exists.
 */
namespace Qorv.Shell.Tests.network;

public class NetworkManagerQueueTests
{
    [Fact]
    public void A_malformed_packet_is_logged_and_dropped_and_the_next_one_arrives()
    {
        using var net = new NetHarness();
        net.Manager.Receive("not a packet");
        net.Manager.Receive("");
        net.Manager.Receive("{\"ID\":5,\"Idx\":12,\"Data\":{\"a\":1}}");
        net.Host.Step();

        Assert.Equal([5], net.ReceivedIds);
        Assert.Contains(net.Log.Messages, m => m.StartsWith(" Recevice Data Error : not a packet\nSystem.FormatException", StringComparison.Ordinal));
        // The empty packet leaves nothing between the prefix and the line break before the
        // exception text.
        Assert.Contains(net.Log.Messages, m => m.StartsWith(" Recevice Data Error : \n", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_malformed_packet_is_logged_cut_with_its_full_length()
    {
        using var net = new NetHarness();
        var huge = new string('x', 4 * 1024 * 1024);
        net.Manager.Receive(huge);
        net.Host.Step();

        var line = Assert.Single(net.Log.Messages, m => m.StartsWith(" Recevice Data Error : ", StringComparison.Ordinal));
        // The first 1024 characters are kept, followed by the full length: 4 * 1024 * 1024 =
        // 4194304.
        Assert.StartsWith(" Recevice Data Error : " + new string('x', 1024) + "… (4194304 chars)\nSystem.FormatException", line, StringComparison.Ordinal);
        // Bounds the whole entry, so the exception text may not repeat the packet either.
        Assert.True(line.Length < 4096, line.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Packets_wait_for_the_handler_and_then_arrive_in_order()
    {
        using var net = new NetHarness();
        net.Manager.SetReceiveHandler(null);
        for (var i = 1; i <= 3; i++)
        {
            net.Manager.Receive($"{{\"ID\":{i},\"Idx\":{i},\"Data\":null}}");
        }

        // Frames that run without a handler must neither drop nor consume packets.
        net.Host.Step(3);
        Assert.Empty(net.Received);
        Assert.Equal(3, Manager.NetworkMonoManager.PendingCount);

        net.Manager.SetReceiveHandler(net.Received.Add);
        net.Host.Step();
        Assert.Equal([1, 2, 3], net.ReceivedIds);
    }

    [Fact]
    public void A_failing_handler_ends_the_drain_and_the_rest_comes_next_frame()
    {
        using var net = new NetHarness();
        var seen = new List<int>();
        net.Manager.SetReceiveHandler(p =>
        {
            seen.Add(p.ID);
            if (p.ID == 2)
            {
                throw new InvalidOperationException("script failed");
            }

            if (p.ID == 3)
            {
                // Raised from inside the handler: delivered in the same drain.
                net.Manager.Receive("{\"ID\":4,\"Idx\":0,\"Data\":null}");
            }
        });
        for (var i = 1; i <= 3; i++)
        {
            net.Manager.Receive($"{{\"ID\":{i},\"Idx\":0,\"Data\":null}}");
        }

        net.Host.Step();
        // Packet 2 counts as delivered although its handler threw; it is not offered again. Packet
        // 3 stays queued.
        Assert.Equal([1, 2], seen);
        Assert.True(net.Logged("script failed"));

        // What the failed drain left goes before anything that arrives later.
        net.Manager.Receive("{\"ID\":5,\"Idx\":0,\"Data\":null}");
        // Packet 3 from the failed drain and the new packet 5.
        Assert.Equal(2, Manager.NetworkMonoManager.PendingCount);
        net.Host.Step();
        // In the second frame, handling 3 queues 4 behind the waiting 5, hence 3, 5, 4. The queue
        // is empty afterwards, so a packet raised during a drain does not wait for another frame.
        Assert.Equal([1, 2, 3, 5, 4], seen);
        Assert.Equal(0, Manager.NetworkMonoManager.PendingCount);
    }

    [Fact]
    public void One_drain_delivers_every_queued_packet_in_order()
    {
        using var net = new NetHarness();
        for (var i = 1; i <= 1000; i++)
        {
            net.Manager.Receive($"{{\"ID\":{i},\"Idx\":0,\"Data\":null}}");
        }

        // A single step has to empty the queue; a limit below 1000 packets per drain would fail
        // here.
        net.Host.Step();
        Assert.Equal(Enumerable.Range(1, 1000), net.ReceivedIds);
    }

    [Fact]
    public void Without_a_connection_close_reports_disconnect_and_send_only_logs()
    {
        using var net = new NetHarness();
        // Sending without a client is only logged and queues no event, whereas closing without one
        // still reports DISCONNECT, so a caller waiting for that event gets it.
        net.Manager.Send("{\"ID\":1,\"Data\":null}");
        net.Host.Step();
        Assert.Empty(net.Received);
        Assert.True(net.Logged("_client.connected----->>false  _client = null "));

        net.Manager.CloseConnet();
        net.Host.Step();
        Assert.Equal([ConnectState.DISCONNECT], net.ReceivedIds);
        Assert.Null(net.Received[0].Data);
        Assert.True(net.Logged("--------------- Close client is null !"));
    }
}
