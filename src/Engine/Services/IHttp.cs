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

    public HttpRequest WithHeader(string name, string value)
    {
        Headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }
}

/// <summary>
/// The answer to a request. A transport failure (no connection, time-out, cancel) has
/// <see cref="Status"/> 0 and a non-null <see cref="Error"/>; HTTP error statuses are answers, not errors.
/// </summary>
public sealed class HttpResponse
{
    public HttpResponse(int status, IReadOnlyDictionary<string, string> headers, byte[] body, string? error)
    {
        Status = status;
        Headers = headers;
        Body = body;
        Error = error;
    }

    public int Status { get; }

    /// <summary>Response and content headers, names compared without case; repeated headers joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    public string? Error { get; }

    public bool IsSuccess => Error == null && Status >= 200 && Status < 300;

    public bool TimedOut { get; init; }

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>Download progress: bytes received and the total when the server says it (else -1).</summary>
public readonly record struct HttpProgress(long Received, long Total);

/// <summary>The HTTP client. Never throws for transport failures; they come back in the response.</summary>
public interface IHttp
{
    /// <summary>Time-out of requests that set none.</summary>
    TimeSpan DefaultTimeout { get; set; }

    Task<HttpResponse> SendAsync(HttpRequest request, IProgress<HttpProgress>? progress = null, CancellationToken cancel = default);
}
