using System.Net.Http.Headers;

namespace Quovan.Engine;

/// <summary>The HTTP client over one <see cref="HttpClient"/>; transport failures come back as responses.</summary>
internal sealed class EngineHttp : IHttp, IDisposable
{
    private readonly HttpClient _client;
    private readonly HttpClient _direct;

    public EngineHttp(HttpMessageHandler? handler)
    {
        _client = handler != null ? new HttpClient(handler, disposeHandler: false) : new HttpClient();
        // Requests that must not follow redirects go through a client whose handler never does.
        _direct = handler != null ? new HttpClient(handler, disposeHandler: false) : new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false });
        // Time-outs are per request (below), so the clients' own stay out of the way.
        _client.Timeout = Timeout.InfiniteTimeSpan;
        _direct.Timeout = Timeout.InfiniteTimeSpan;
    }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public async Task<HttpResponse> SendAsync(HttpRequest request, IProgress<HttpProgress>? progress = null, CancellationToken cancel = default)
    {
        var timeout = request.Timeout ?? DefaultTimeout;
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, cancel);
        try
        {
            using var msg = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
            if (request.Body != null)
            {
                msg.Content = new ByteArrayContent(request.Body);
                if (request.ContentType != null)
                {
                    msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
                }
            }

            foreach (var (name, value) in request.Headers)
            {
                if (!msg.Headers.TryAddWithoutValidation(name, value))
                {
                    msg.Content ??= new ByteArrayContent([]);
                    msg.Content.Headers.TryAddWithoutValidation(name, value);
                }
            }

            var client = request.FollowRedirects ? _client : _direct;
            using var resp = await client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in resp.Headers)
            {
                headers[h.Key] = string.Join(", ", h.Value);
            }

            foreach (var h in resp.Content.Headers)
            {
                headers[h.Key] = string.Join(", ", h.Value);
            }

            long total = resp.Content.Headers.ContentLength ?? -1;
            long cap = request.MaxBodyBytes;
            if (cap > 0 && total > cap)
            {
                return Failure($"answer of {total} bytes is larger than the {cap} bytes allowed", timedOut: false);
            }

            byte[]? body = await ReadBody(resp.Content, total, cap, progress, linked.Token).ConfigureAwait(false);
            if (body == null)
            {
                return Failure($"answer is larger than the {cap} bytes allowed", timedOut: false);
            }

            return new HttpResponse((int)resp.StatusCode, headers, body, null);
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested && !cancel.IsCancellationRequested)
        {
            return Failure($"timed out after {timeout.TotalSeconds:0.#} s", timedOut: true);
        }
        catch (OperationCanceledException)
        {
            return Failure("cancelled", timedOut: false);
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException)
        {
            return Failure(ex.Message, timedOut: false);
        }
    }

    /// <summary>The whole body, or null when it runs past the cap (0: none).</summary>
    private static async Task<byte[]?> ReadBody(HttpContent content, long total, long cap, IProgress<HttpProgress>? progress, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var ms = total > 0 && total < int.MaxValue ? new MemoryStream((int)total) : new MemoryStream();
        var buffer = new byte[81920];
        long received = 0;
        int n;
        while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            ms.Write(buffer, 0, n);
            received += n;
            if (cap > 0 && received > cap)
            {
                return null;
            }

            progress?.Report(new HttpProgress(received, total));
        }

        return ms.ToArray();
    }

    private static HttpResponse Failure(string error, bool timedOut) =>
        new(0, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), [], error) { TimedOut = timedOut };

    public void Dispose()
    {
        _client.Dispose();
        _direct.Dispose();
    }
}
