using System.Net.Http.Headers;

namespace Quovan.Engine;

/// <summary>
/// The HTTP client over one <see cref="HttpClient"/>; transport failures come back as responses. Its handler never
/// follows a redirect by itself (an injected one is set so where it can be): redirects are followed here, hop by
/// hop, and only for requests that allow them, so a request that must not follow one never does, whichever
/// handler runs underneath. A request runs on the thread pool from its first step: the client's set-up, the
/// message's building, the handler's synchronous part (name lookup, the connect) never take the caller's frame.
/// </summary>
internal sealed class EngineHttp : IHttp, IDisposable
{
    /// <summary>Most redirects followed for one request.</summary>
    public const int MaxRedirects = 10;

    // Made by the first request, on its worker.
    private readonly Lazy<HttpClient> _client;

    public EngineHttp(HttpMessageHandler? handler)
    {
        if (handler != null)
        {
            NoAutoRedirect(handler);
        }

        _client = new Lazy<HttpClient>(() => Client(handler), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private static HttpClient Client(HttpMessageHandler? handler)
    {
        var client = handler != null ? new HttpClient(handler, disposeHandler: false) : new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false });
        // Time-outs are per request (below), so the client's own stays out of the way.
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    private int _underway;

    public int Underway => Volatile.Read(ref _underway);

    /// <summary>Runs a request's first steps in the caller's call (<see cref="EngineOptions.HttpInCaller"/>).</summary>
    public bool InCaller { get; init; }

    public Task<HttpResponse> SendAsync(HttpRequest request, IProgress<HttpProgress>? progress = null, CancellationToken cancel = default)
    {
        // The time-out runs from the call, not from when a worker took the request up.
        var timeout = request.Timeout ?? DefaultTimeout;
        var timer = new CancellationTokenSource(timeout);
        Interlocked.Increment(ref _underway);
        if (InCaller)
        {
            return Send(request, timeout, timer, progress, cancel);
        }

        return Task.Run(() => Send(request, timeout, timer, progress, cancel));
    }

    /// <summary>One request to its answer; disposes <paramref name="timer"/> at the end.</summary>
    private async Task<HttpResponse> Send(HttpRequest request, TimeSpan timeout, CancellationTokenSource timer, IProgress<HttpProgress>? progress, CancellationToken cancel)
    {
        using var owned = timer;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, cancel);
        HttpResponseMessage? resp = null;
        try
        {
            var uri = new Uri(request.Url, UriKind.Absolute);
            string method = request.Method;
            byte[]? body = request.Body;
            for (int hop = 0; ; hop++)
            {
                using var msg = Message(request, method, uri, body, hop > 0);
                resp = await _client.Value.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                if (!request.FollowRedirects)
                {
                    // A handler that followed a redirect anyway: its answer is not the one asked for.
                    if (resp.RequestMessage?.RequestUri is { } answered && answered != uri)
                    {
                        return Failure("the answer came through a redirect to " + answered.GetLeftPart(UriPartial.Path), timedOut: false);
                    }

                    break;
                }

                if (hop == MaxRedirects || RedirectTarget(resp, uri) is not { } next)
                {
                    break;
                }

                int code = (int)resp.StatusCode;
                resp.Dispose();
                resp = null;
                // As browsers do: a 303, and a 301 or 302 after a POST, go on as a GET without the body.
                if ((code == 303 && method != "HEAD") || (code is 301 or 302 && method == "POST"))
                {
                    method = "GET";
                    body = null;
                }

                uri = next;
            }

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
                return TooLarge($"answer of {total} bytes is larger than the {cap} bytes allowed");
            }

            int status = (int)resp.StatusCode;
            // A file download streams a good answer into its sink; anything else is small and kept.
            var sink = status is >= 200 and < 300 ? request.BodyTo : null;
            byte[]? answer = await ReadBody(resp.Content, sink, total, cap, progress, linked.Token).ConfigureAwait(false);
            if (answer == null)
            {
                return TooLarge($"answer is larger than the {cap} bytes allowed");
            }

            return new HttpResponse(status, headers, answer, null);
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
        finally
        {
            resp?.Dispose();
            Interlocked.Decrement(ref _underway);
        }
    }

    private static HttpRequestMessage Message(HttpRequest request, string method, Uri uri, byte[]? body, bool redirected)
    {
        var msg = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body != null)
        {
            msg.Content = new ByteArrayContent(body);
            if (request.ContentType != null)
            {
                msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
            }
        }

        foreach (var (name, value) in request.Headers)
        {
            // Credentials are never carried on to where a redirect points.
            if (redirected && (name.Equals("Authorization", StringComparison.OrdinalIgnoreCase) || name.Equals("Cookie", StringComparison.OrdinalIgnoreCase)))
            {
                continue;
            }

            if (!msg.Headers.TryAddWithoutValidation(name, value))
            {
                if (body == null && redirected)
                {
                    continue;
                }

                msg.Content ??= new ByteArrayContent([]);
                msg.Content.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return msg;
    }

    /// <summary>Where a redirect answer points, or null when it is none or leads somewhere not to be followed.</summary>
    private static Uri? RedirectTarget(HttpResponseMessage resp, Uri from)
    {
        if ((int)resp.StatusCode is not (300 or 301 or 302 or 303 or 307 or 308) || resp.Headers.Location is not { } location)
        {
            return null;
        }

        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
        {
            return null;
        }

        // Never from https down to plain http.
        return from.Scheme == Uri.UriSchemeHttps && next.Scheme != Uri.UriSchemeHttps ? null : next;
    }

    /// <summary>Turns off a handler's own redirect following, through any delegating handlers above it.</summary>
    private static void NoAutoRedirect(HttpMessageHandler handler)
    {
        try
        {
            for (var h = handler; h != null; h = (h as DelegatingHandler)?.InnerHandler)
            {
                switch (h)
                {
                    case SocketsHttpHandler sockets:
                        sockets.AllowAutoRedirect = false;
                        break;
                    case HttpClientHandler client:
                        client.AllowAutoRedirect = false;
                        break;
                }
            }
        }
        catch (InvalidOperationException)
        {
            // Already in use elsewhere: the check on each answer still refuses what it followed.
        }
    }

    /// <summary>
    /// The whole body (empty when it went to <paramref name="sink"/>), or null when it runs past the cap (0: none).
    /// </summary>
    private static async Task<byte[]?> ReadBody(HttpContent content, Stream? sink, long total, long cap, IProgress<HttpProgress>? progress, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var ms = sink != null ? null : total > 0 && total < int.MaxValue ? new MemoryStream((int)total) : new MemoryStream();
        var buffer = new byte[81920];
        long received = 0;
        int n;
        while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            received += n;
            if (cap > 0 && received > cap)
            {
                return null;
            }

            if (sink != null)
            {
                await sink.WriteAsync(buffer.AsMemory(0, n), cancel).ConfigureAwait(false);
            }
            else
            {
                ms!.Write(buffer, 0, n);
            }

            progress?.Report(new HttpProgress(received, total));
        }

        return ms?.ToArray() ?? [];
    }

    private static HttpResponse TooLarge(string error) =>
        new(0, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), [], error) { TooLarge = true };

    private static HttpResponse Failure(string error, bool timedOut) =>
        new(0, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase), [], error) { TimedOut = timedOut };

    public void Dispose()
    {
        if (_client.IsValueCreated)
        {
            _client.Value.Dispose();
        }
    }
}
