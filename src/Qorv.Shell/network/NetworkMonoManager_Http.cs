using System.Collections;
using Qorv.Engine.Web;

namespace Manager;

/// <summary>The HTTP half: fire-and-forget POSTs whose answer reaches the callback on the main thread, exactly once.</summary>
public sealed partial class NetworkMonoManager
{
    /// <summary>Seconds after which a JSON request fails with a time-out.</summary>
    public const int HTTP_TIME_OUT = 10;

    /// <summary>Posts <paramref name="strData"/> as JSON to <paramref name="strUrl"/> (10 s time-out); the answer goes to <paramref name="callback"/>, which may be null.</summary>
    public static void HttpPost(string strUrl, string strData, Action<HttpPackData>? callback)
    {
        Log.Error("-------------------- HttpPost " + strUrl);
        Instance.Track(JsonRequest(strUrl, strData), callback);
    }

    /// <summary>As <see cref="HttpPost(string, string, Action{HttpPackData})"/>, refusing an answer longer than <paramref name="maxBytes"/> bytes with an error answer.</summary>
    internal static void HttpPost(string strUrl, string strData, Action<HttpPackData>? callback, long maxBytes)
    {
        Log.Error("-------------------- HttpPost " + strUrl);
        var request = JsonRequest(strUrl, strData);
        request.MaxBytes = maxBytes;
        Instance.Track(request, callback);
    }

    /// <summary>Posts <paramref name="form"/>'s fields URL-encoded to <paramref name="strUrl"/> (no time-out); the answer goes to <paramref name="callback"/>, which may be null.</summary>
    public static void HttpPost(string strUrl, WebForm form, Action<HttpPackData>? callback) =>
        Instance.Track(WebRequest.Post(strUrl, form), callback);

    /// <summary>A JSON POST with the body's UTF-8 bytes in one piece and the shared time-out, not yet sent.</summary>
    internal static WebRequest JsonRequest(string strUrl, string strData)
    {
        var request = WebRequest.Post(strUrl, strData, "application/json");
        request.Timeout = HTTP_TIME_OUT;
        return request;
    }

    private IEnumerator HttpPostRoutine(WebRequest request, HttpInFlight post)
    {
        using (request)
        {
            yield return StartSafely(request);
            _httpInFlight.Remove(post);

            // Released while in flight (its image went): the answer has no one left to go to.
            if (post.Callback is not { } callback)
            {
                yield break;
            }

            var answer = request.Error is null
                ? new HttpPackData(request.Text, null)
                : new HttpPackData("", request.Error);
            callback(answer);
        }
    }

    // An address the transport refuses outright (no scheme, bad host) becomes an error answer, not a thrown error.
    internal static WebRequest StartSafely(WebRequest request)
    {
        try
        {
            return request.SendWebRequest();
        }
        catch (Exception ex) when (ex is InvalidOperationException or UriFormatException or ArgumentException)
        {
            request.Abort();
            return request;
        }
    }
}
