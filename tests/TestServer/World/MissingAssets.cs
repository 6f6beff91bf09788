namespace Quovan.TestServer.World;

/// <summary>
/// An asset server that has none of the files: every request answers 404 at once. The in-process scenes
/// have their art loaded already; this keeps their few fetches from failing as refused connections
/// (an exception each) inside the measured frames, and a file the server has not is asked for once.
/// </summary>
public sealed class MissingAssets : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.NotFound) { RequestMessage = request });
}
