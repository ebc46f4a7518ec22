using System.Collections;
using Manager;
using Qorv.Engine.Web;

/// <summary>The JSON POST of script code whose answer is wrapped into a small JSON text of its own.</summary>
public static partial class Util
{
    /// <summary>
    /// Posts <paramref name="strData"/> as JSON (10 s time-out) on the routine host; <paramref name="callback"/> (may be null)
    /// gets {"Text":"body"} with each double quote of the body escaped, or {"Error":"error","Text":""} on failure.
    /// </summary>
    public static void HttpPost(string strUrl, string strData, Action<string>? callback) =>
        StartCoroutine(HttpPostRoutine(NetworkMonoManager.JsonRequest(strUrl, strData), callback));

    private static IEnumerator HttpPostRoutine(WebRequest request, Action<string>? callback)
    {
        using (request)
        {
            yield return NetworkMonoManager.StartSafely(request);
            var answer = request.Error is { } error
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\"Error\":\"{1}\",\"Text\":\"{2}\"{3}", "{", error, "", "}")
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\"Text\":\"{1}\"{2}", "{", request.Text.Replace("\"", "\\\"", StringComparison.Ordinal), "}");
            callback?.Invoke(answer);
            callback = null;
        }
    }
}
