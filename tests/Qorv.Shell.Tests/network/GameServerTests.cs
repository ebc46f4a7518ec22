/*
 * Checks the dev server's answers to sign-in, heartbeat and bad packets by sending JSON through
 * the real client and reading what lands in the harness's list. Each test starts a server of its
 * own, because the push interval and the required token differ between them. Data turns a received
 * payload into JSON for the assertions.
 */
using System.Text.Json;
using Qorv.DevServer.Game;

namespace Qorv.Shell.Tests.network;

/// <summary>The dev game server's demo protocol, spoken by the real client.</summary>
public class GameServerTests
{
    private const string SdkUser = "{\"userID\":\"u-1\",\"token\":\"tok\",\"gameUserID\":\"hero\",\"gameToken\":\"gt\"}";

    [Fact]
    public async Task Sign_in_with_the_sdk_user_is_answered_and_pushes_follow()
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { PushIntervalSeconds = 0.05 });
        using var net = new NetHarness();
        net.ConnectTo(server.GameUri);

        net.Command(GameProtocol.HEARTBEAT, "{\"t\":42}");
        var beat = Data(net.Expect(GameProtocol.HEARTBEAT));
        Assert.Equal(42, beat.GetProperty("t").GetInt32());

        net.Command(GameProtocol.SIGN_IN, SdkUser);
        var answer = Data(net.Expect(GameProtocol.SIGN_IN));
        Assert.True(answer.GetProperty("ok").GetBoolean());
        Assert.Equal("hero", answer.GetProperty("name").GetString());

        Assert.True(net.StepUntil(() => net.Received.Count(p => p.ID == GameProtocol.PUSH) >= 2));
        var pushes = net.Received.Where(p => p.ID == GameProtocol.PUSH).Select(Data).ToList();
        Assert.Equal("欢迎, hero!", pushes[0].GetProperty("text").GetString());
        Assert.Equal(2, pushes[1].GetProperty("seq").GetInt32());

        // Idx is the session's packet sequence: strictly increasing.
        var idx = net.Received.Select(p => p.Idx).ToList();
        // Sorting alone would let equal neighbours pass; the distinct count below rules those out.
        Assert.Equal(idx.Order(), idx);
        Assert.Equal(idx.Count, idx.Distinct().Count());
    }

    /// <summary>
    /// The server requires the token "secret" and, unlike the one in Peers, is not given
    /// EnableTestCommands. Failed sign-ins and other IDs before sign-in give 401, test commands
    /// 403, and an ID that is missing, a string, a fraction or beyond int gives 400. The last row
    /// gets 403 despite its bad count, so the refusal comes before any complaint about the data.
    /// </summary>
    [Theory]
    [InlineData("{\"ID\":1001,\"Data\":{\"userID\":\"u-1\",\"token\":\"wrong\"}}", 401)]
    [InlineData("{\"ID\":1001,\"Data\":{\"userID\":\"\",\"token\":\"secret\"}}", 401)]
    [InlineData("{\"ID\":1001,\"Data\":null}", 401)]
    [InlineData("{\"ID\":1500,\"Data\":{}}", 401)]
    [InlineData("{\"ID\":9903,\"Data\":null}", 403)]
    [InlineData("not json", 400)]
    [InlineData("{\"ID\":\"1001\",\"Data\":null}", 400)]
    [InlineData("{\"ID\":1.5,\"Data\":null}", 400)]
    [InlineData("{\"ID\":99999999999,\"Data\":null}", 400)]
    [InlineData("{\"ID\":9902,\"Data\":{\"count\":\"many\"}}", 403)]
    public async Task Refused_packets_get_an_error_and_the_session_goes_on(string packet, int code)
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { RequiredToken = "secret", PushIntervalSeconds = 0 });
        using var net = new NetHarness();
        net.ConnectTo(server.GameUri);

        net.Manager.Send(packet);
        Assert.Equal(code, Data(net.Expect(GameProtocol.ERROR)).GetProperty("code").GetInt32());

        // The same connection must still accept a good sign-in after the refusal.
        net.Command(GameProtocol.SIGN_IN, "{\"userID\":\"u-1\",\"token\":\"secret\"}");
        Assert.True(Data(net.Expect(GameProtocol.SIGN_IN)).GetProperty("ok").GetBoolean());
        Assert.Equal("Open", net.Socket.StateName);
    }

    /// <summary>
    /// Needs a packet with a payload, since Parse throws on null.
    /// </summary>
    private static JsonElement Data(PackageData p) => JsonDocument.Parse(p.Data!).RootElement;
}
