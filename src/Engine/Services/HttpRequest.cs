namespace Quovan.Engine;

/// <summary>One HTTP request.</summary>
public sealed class HttpRequest
{
    public HttpRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public static HttpRequest Get(string url) => new("GET", url);

    public static HttpRequest Post(string url, byte[] body, string contentType) => new("POST", url) { Body = body, ContentType = contentType };

    public string Method { get; set; }

    public string Url { get; set; }

    public List<KeyValuePair<string, string>> Headers { get; } = new();

    public byte[]? Body { get; set; }

    public string? ContentType { get; set; }

    /// <summary>Whole-request time-out; null takes the client's default.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>
    /// When cleared, a 3xx answer comes back as it is instead of being followed, whatever handler runs underneath.
    /// Followed redirects never carry the Authorization or Cookie header on.
    /// </summary>
    public bool FollowRedirects { get; set; } = true;

    /// <summary>Longest answer body taken, in bytes (0: no limit); a longer one ends the request as a failure.</summary>
    public long MaxBodyBytes { get; set; }

    /// <summary>
    /// When set, a 2xx answer's body is written into this stream as it arrives instead of being held in memory (the
    /// response's body is then empty); other answers are kept as usual. The caller owns and closes the stream.
    /// </summary>
    public Stream? BodyTo { get; set; }

    public HttpRequest WithHeader(string name, string value)
    {
        Headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }
}
