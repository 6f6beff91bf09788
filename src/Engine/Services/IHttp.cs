namespace Quovan.Engine;

/// <summary>The HTTP client. Never throws for transport failures; they come back in the response.</summary>
public interface IHttp
{
    /// <summary>Time-out of requests that set none.</summary>
    TimeSpan DefaultTimeout { get; set; }

    /// <summary>The requests sent whose answer (or failure) has not come back yet.</summary>
    int Underway { get; }

    Task<HttpResponse> SendAsync(HttpRequest request, IProgress<HttpProgress>? progress = null, CancellationToken cancel = default);
}
