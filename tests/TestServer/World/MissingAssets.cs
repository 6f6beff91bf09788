using System.Diagnostics;

namespace Quovan.TestServer.World;

/// <summary>
/// An asset server that has none of the files: every request answers 404 at once. The in-process scenes
/// have their art loaded already; this keeps their few fetches from failing as refused connections
/// (an exception each) inside the measured frames, and a file the server has not is asked for once.
/// </summary>
public sealed class MissingAssets : HttpMessageHandler
{
    private long _last = Stopwatch.GetTimestamp();

    /// <summary>The time since the latest request came (since the handler was made, before the first).</summary>
    public TimeSpan SinceLastRequest => Stopwatch.GetElapsedTime(Interlocked.Read(ref _last));

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Interlocked.Exchange(ref _last, Stopwatch.GetTimestamp());
        return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.NotFound) { RequestMessage = request });
    }
}
