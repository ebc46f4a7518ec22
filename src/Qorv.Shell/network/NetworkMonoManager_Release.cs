using Qorv.Engine.Web;

namespace Manager;

/// <summary>Letting go of what the game's image set up on the network: its packet handler, its connection, its requests.</summary>
public sealed partial class NetworkMonoManager
{
    private readonly List<HttpInFlight> _httpInFlight = [];

    /// <summary>HTTP POSTs whose answer has not arrived yet.</summary>
    internal int HttpInFlightCount => _httpInFlight.Count;

    /// <summary>True while a packet handler is resolved.</summary>
    internal bool HasReceiveHandler => _OnReceive is not null;

    /// <summary>
    /// The image is going: the packet handler is forgotten (the next <see cref="Connect(string)"/> resolves it in the
    /// new image), the connection is closed without an event and what waits in the queue is dropped, and the POSTs
    /// whose callback <paramref name="ofImage"/> claims are aborted, their answers never delivered.
    /// </summary>
    internal void ReleaseGame(Func<object, bool> ofImage)
    {
        _OnReceive = null;
        _socket?.Release();
        ResetQueue();
        foreach (var post in _httpInFlight.ToArray())
        {
            if (post.Callback is { } callback && ofImage(callback))
            {
                post.Callback = null;
                _httpInFlight.Remove(post);
                post.Request.Abort();
            }
        }
    }

    private void Track(WebRequest request, Action<HttpPackData>? callback)
    {
        var post = new HttpInFlight(request, callback);
        _httpInFlight.Add(post);
        StartCoroutine(HttpPostRoutine(request, post));
    }
}
