/// <summary>The answer of an HTTP request: the body on success, the error text on failure (then <see cref="data"/> is empty).</summary>
public class HttpPackData
{
    /// <summary>The request's error description; null on success.</summary>
    public string? error;

    /// <summary>The response body on success; empty text on failure.</summary>
    public string data;

    /// <summary>An answer of <paramref name="data"/> and <paramref name="error"/>.</summary>
    public HttpPackData(string data, string? error)
    {
        this.data = data;
        this.error = error;
    }
}
