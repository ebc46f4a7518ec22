/*
 * Feeds random messages to SocketClient in random small fragments and checks that the pieces
 * handed out equal the text split at line feeds, empty pieces included.
 */
using System.Text;

namespace Qorv.Shell.Tests.network;

public class FragmentSplitTests
{
    [Fact]
    public void Packets_come_out_as_a_whole_message_split_at_line_feeds_however_it_is_fragmented()
    {
        var pieces = new List<string>();
        // The first callback throws because fragments must come out through the second, as bytes.
        // That one splits again, so it does not matter whether lines arrive singly or together.
        var client = new SocketClient(_ => throw new InvalidOperationException("not a packet path"), bytes => pieces.AddRange(Encoding.UTF8.GetString(bytes).Split('\n')));
        client.OnRegister();
        var random = new Random(33);
        var alphabet = new[] { "a", "b", "\n", "\n\n", "中", "{\"ID\":1}" };
        for (var m = 0; m < 2000; m++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 12)).Select(_ => alphabet[random.Next(alphabet.Length)]));
            var bytes = Encoding.UTF8.GetBytes(text);

            // Fragments of 0 to 6 bytes (a multi-byte character may be cut), the last one ending the message.
            pieces.Clear();
            var at = 0;
            do
            {
                var n = Math.Min(random.Next(0, 7), bytes.Length - at);
                // One time in three the message stays open after its last byte, so it then ends
                // with an empty fragment.
                var end = at + n == bytes.Length && random.Next(3) != 0;
                Assert.True(client.TakeFragment(bytes.AsSpan(at, n), end));
                at += n;
                if (end)
                {
                    break;
                }
            }
            while (true);

            Assert.Equal(text.Split('\n'), pieces);
        }
    }
}
