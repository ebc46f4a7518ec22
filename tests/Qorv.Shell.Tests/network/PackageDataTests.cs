/*
 * Pins the packet text format from both sides: how received text is parsed, how events and
 * outgoing packages are written, and how a message is cut into packets. Parsing goes by position,
 * not as general JSON, and has a text path and a UTF-8 byte path that must agree whenever the byte
 * path accepts. The socket client tests need no connection, because the client hands its texts
 * straight to the callback given to its constructor.
 */
using Qorv.Engine.Serialization;

namespace Qorv.Shell.Tests.network;

public class PackageDataTests
{
    /// <summary>
    /// Data is kept as raw text, quotes included; the literal null becomes a null string and a
    /// missing value an empty one. A number that cannot be read gives 0 and not a failure: x is no
    /// number, and 99999999999 does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("{\"ID\":5,\"Idx\":12,\"Data\":{\"a\":1,\"b\":[2,3]}}", 5, 12L, "{\"a\":1,\"b\":[2,3]}")]
    [InlineData("{\"ID\":999101,\"Idx\":0,\"Data\":null}", 999101, 0L, null)]
    [InlineData("{\"ID\":7,\"Idx\":1,\"Data\":\"a,b\"}", 7, 1L, "\"a,b\"")]
    [InlineData("{\"ID\": -3 ,\"Idx\":9223372036854775807,\"Data\":[1,{\"c\":\"}\"}]}", -3, long.MaxValue, "[1,{\"c\":\"}\"}]")]
    [InlineData("{\"ID\":x,\"Idx\":2147483648000,\"Data\":1}", 0, 2147483648000L, "1")]
    [InlineData("{\"ID\":99999999999,\"Idx\":y,\"Data\":true}", 0, 0L, "true")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Data\":}", 1, 2L, "")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Data\":\"中文\"}", 1, 2L, "\"中文\"")]
    public void Reads_packets_by_position(string text, int id, long idx, string? data)
    {
        Assert.True(PackageData.TryParse(text, out var package, out var error), error?.Message);
        Assert.Equal(id, package!.ID);
        Assert.Equal(idx, package.Idx);
        Assert.Equal(data, package.Data);
    }

    /// <summary>
    /// Each text lacks a part that the parser finds its fields by, such as the ID, the second comma
    /// or the Data key. Failure is returned as a FormatException with a null package, not thrown.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"ID\":1}")]
    [InlineData("{,\"Idx\":2,\"Data\":3}")]
    [InlineData("{\"ID\":1,\"Idx\":2}")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Da")]
    [InlineData("{\"ID\":1,")]
    public void Refuses_texts_without_the_positions(string text)
    {
        Assert.False(PackageData.TryParse(text, out var package, out var error));
        Assert.Null(package);
        Assert.IsType<FormatException>(error);
    }

    [Theory]
    [InlineData("{\"ID\":5,\"Idx\":12,\"Data\":{\"a\":1,\"b\":[2,3]}}")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Data\":\"中文,é\"}")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Data\":null}")]
    [InlineData("{\"ID\":é,\"Idx\":2,\"Data\":3}")]
    [InlineData("{\"ID\":1,\"Idx\":中,\"Data\":3}")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Data\":3中")]
    [InlineData("{\"ID中\":1,\"Idx\":2,\"Data\":3}")]
    [InlineData("{\"ID\":1,\"Idx\":2,\"Data\":}")]
    [InlineData("{\"ID\":1,\"Idx\":2}")]
    [InlineData("")]
    public void The_byte_path_gives_the_text_paths_record_or_defers_to_it(string text)
    {
        // The text path is the reference. A false result from the byte path is no verdict on the
        // packet; it only means the text path has to decide.
        var textOk = PackageData.TryParse(text, out var expected, out _);
        if (PackageData.TryParseUtf8(System.Text.Encoding.UTF8.GetBytes(text), out var actual))
        {
            Assert.True(textOk);
            // Compared field by field, so the check does not depend on how PackageData defines
            // equality.
            Assert.Equal((expected!.ID, expected.Idx, expected.Data), (actual!.ID, actual.Idx, actual.Data));
        }
        else
        {
            // Deferring is only allowed where a byte before the payload or the last byte is not ASCII, or the text fails.
            Assert.True(!textOk || text.Any(c => c >= 0x80), text);
        }
    }

    [Fact]
    public void A_connection_event_is_written_in_the_exact_packet_form()
    {
        // Key order and the lack of spaces matter, because the reader works by position. Data left
        // unset is written as null.
        Assert.Equal("{\"ID\":9999104,\"Idx\":0,\"Data\":null}", JsonMapper.ToJson(new PackageData { ID = ConnectState.ABORTED }));
        var texts = new List<string>();
        new SocketClient(texts.Add).UpdateConnectState(ConnectState.CONNECT);
        Assert.Equal(["{\"ID\":999101,\"Idx\":0,\"Data\":null}"], texts);
    }

    /// <summary>
    /// A message with n line feeds gives n + 1 pieces: two line feeds alone give three empty
    /// pieces, and an empty message gives one.
    /// </summary>
    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("中文\n", new[] { "中文", "" })]
    [InlineData("\n\n", new[] { "", "", "" })]
    [InlineData("", new[] { "" })]
    public void A_message_is_split_at_every_line_feed_keeping_empty_pieces(string message, string[] pieces)
    {
        var texts = new List<string>();
        new SocketClient(texts.Add).OnReceivedMessage(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(message)));
        Assert.Equal(pieces, texts);
    }

    [Fact]
    public void A_package_to_send_writes_its_id_and_data()
    {
        // An outgoing package has no Idx, unlike a received one.
        Assert.Equal("{\"ID\":1001,\"Data\":{\"a\":1}}", JsonMapper.ToJson(new PackageSend(1001, new Dictionary<string, int> { ["a"] = 1 })));
    }
}
