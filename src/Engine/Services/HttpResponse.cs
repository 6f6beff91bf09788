namespace Quovan.Engine;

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

    /// <summary>The answer ran past the request's <see cref="HttpRequest.MaxBodyBytes"/> and was dropped.</summary>
    public bool TooLarge { get; init; }

    public string Text => System.Text.Encoding.UTF8.GetString(Body);

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}
