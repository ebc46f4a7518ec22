namespace Qorv.Shell.Tests.network;

/// <summary>The game-server connection speaks WebSocket only: any other address is refused with a line and the failure event.</summary>
public sealed class SocketAddressTests : IDisposable
{
    private readonly NetHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("http://127.0.0.1:1/game")]
    [InlineData("file:///etc/hostname")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void A_non_websocket_address_is_refused_with_the_failure_event(string address)
    {
        _h.Socket.ConnetServer(address);
        _h.Expect(ConnectState.EXCEPTION);
        Assert.True(_h.Logged("-------------- _ConnectServer refused : only ws:// and wss:// addresses : "), string.Join("\n", _h.Log.Messages));
        Assert.DoesNotContain(ConnectState.CONNECT, _h.ReceivedIds);
    }
}
