using System.Net;

namespace Quovan.Engine.Tests;

[Trait("Feature", "Http")]
public sealed class HttpTests
{
    private sealed class FakeHandler : HttpMessageHandler
    {
        public HttpRequestMessage? Seen { get; private set; }

        public TimeSpan Delay { get; set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Seen = request;
            await Task.Delay(Delay, cancellationToken);
            var resp = new HttpResponseMessage(HttpStatusCode.NotModified) { Content = new ByteArrayContent([1, 2]) };
            resp.Headers.ETag = new System.Net.Http.Headers.EntityTagHeaderValue("\"v2\"");
            return resp;
        }
    }

    [Fact]
    public async Task Request_SendsHeadersAndReturnsStatusHeadersAndBody()
    {
        var handler = new FakeHandler();
        using var t = new TestHost(o => o.HttpHandler = handler);
        var resp = await t.Host.Http.SendAsync(HttpRequest.Get("http://127.0.0.1/asset").WithHeader("If-None-Match", "\"v1\""));
        Assert.Equal("\"v1\"", handler.Seen!.Headers.IfNoneMatch.Single().ToString());
        Assert.Equal(304, resp.Status);
        Assert.Equal("\"v2\"", resp.GetHeader("etag"));
        Assert.Equal(new byte[] { 1, 2 }, resp.Body);
        Assert.Null(resp.Error);
    }

    [Fact]
    public async Task SlowServer_TimesOutAsAnAnswerNotAnException()
    {
        var handler = new FakeHandler { Delay = TimeSpan.FromSeconds(30) };
        using var t = new TestHost(o => o.HttpHandler = handler);
        var resp = await t.Host.Http.SendAsync(new HttpRequest("GET", "http://127.0.0.1/slow") { Timeout = TimeSpan.FromMilliseconds(50) });
        Assert.Equal(0, resp.Status);
        Assert.True(resp.TimedOut);
        Assert.NotNull(resp.Error);
    }
}
