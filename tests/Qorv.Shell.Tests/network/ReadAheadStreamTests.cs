/*
 * Sends 300,000 random bytes over a loopback connection and reads them through ReadAheadStream in
 * mixed sizes, then writes back the other way. Sender and reader run at the same time, so reads
 * meet the data at arbitrary cut points.
 */
using System.Net;
using System.Net.Sockets;
using Qorv.Shell.Network;

namespace Qorv.Shell.Tests.network;

public class ReadAheadStreamTests
{
    [Fact]
    public async Task Reads_of_any_size_give_the_bytes_in_order_and_writes_go_straight_out()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var client = new Socket(SocketType.Stream, ProtocolType.Tcp);
        await client.ConnectAsync((IPEndPoint)listener.LocalEndpoint);
        using var server = await listener.AcceptSocketAsync();
        await using var stream = new ReadAheadStream(new NetworkStream(client, ownsSocket: false), 4096);

        var random = new Random(33);
        var sent = new byte[300_000];
        random.NextBytes(sent);
        var sending = Task.Run(async () =>
        {
            var chunks = new Random(34);
            for (var at = 0; at < sent.Length;)
            {
                var n = Math.Min(chunks.Next(1, 9000), sent.Length - at);
                at += await server.SendAsync(sent.AsMemory(at, n));
            }

            // Closing only the sending side gives the reader its end of stream, while the server
            // can still receive the ping.
            server.Shutdown(SocketShutdown.Send);
        });

        // Reads smaller and larger than the read-ahead, zero-byte reads (which wait for data), sync and async.
        var received = new MemoryStream();
        var buffer = new byte[10_000];
        for (var i = 0; ; i++)
        {
            // The size repeats every four reads and the sync choice every five, so within twenty
            // reads each kind of size is read both ways.
            var size = (i % 4) switch { 0 => random.Next(1, 100), 1 => random.Next(4096, 10_000), 2 => 0, _ => random.Next(100, 4096) };
            var n = i % 5 == 0 ? stream.Read(buffer, 0, size) : await stream.ReadAsync(buffer.AsMemory(0, size));
            // Zero bytes mean the end only if some were asked for; a read of size zero returns 0
            // in mid-stream too.
            if (n == 0 && size > 0)
            {
                break;
            }

            received.Write(buffer, 0, n);
        }

        await sending;
        Assert.Equal(sent, received.ToArray());

        await stream.WriteAsync("ping"u8.ToArray());
        var echo = new byte[4];
        Assert.Equal(4, await server.ReceiveAsync(echo));
        Assert.Equal("ping"u8.ToArray(), echo);
    }
}
