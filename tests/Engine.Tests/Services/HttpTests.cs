/*
 * Sends requests through the host's Http service and checks what comes back as a plain response:
 * status, headers, body, or a timeout or size limit told by flags. The first tests put a fake
 * handler under the client through the HttpHandler option, so no network is touched. The redirect
 * and streaming tests talk to a LoopbackServer, whose Requests list shows what was really sent.
 * HostOver picks the handler beneath the client, and Credentials builds the request whose secrets
 * must not travel on.
 */
using System.Net;

namespace Quovan.Engine.Tests;

[Trait("Feature", "Http")]
public sealed class HttpTests
{
    /// <summary>
    /// Answers each request with a 304, an ETag and a two-byte body, once Delay has passed.
    /// </summary>
    private sealed class FakeHandler : HttpMessageHandler
    {
        public HttpRequestMessage? Seen { get; private set; }

        public TimeSpan Delay { get; set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Noted before the wait, so it is set even when the request is cancelled.
            Seen = request;
            // Waits on the token: a client that gives up ends the delay at once, so the 30 s of
            // the slow test are not sat through.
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
        // The handler set the header as ETag; asking for it in lower case shows that the lookup
        // ignores case.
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
        // Status 0 means that no answer arrived. The await above must return normally, as an
        // exception would fail the test.
        Assert.Equal(0, resp.Status);
        Assert.True(resp.TimedOut);
        Assert.NotNull(resp.Error);
    }

    /// <summary>A handler that notes which thread the client's pipeline reached it on, before anything it awaits.</summary>
    private sealed class ThreadHandler : HttpMessageHandler
    {
        public int Thread { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Thread = Environment.CurrentManagedThreadId;
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([7]) });
        }
    }

    [Fact]
    public async Task Request_RunsOffTheCallersThread_FromItsFirstStep()
    {
        var handler = new ThreadHandler();
        using var t = new TestHost(o => o.HttpHandler = handler);
        Assert.True(t.Host.Tasks.IsMainThread);
        // Taken before the await, because the test may continue on another thread after it.
        int main = Environment.CurrentManagedThreadId;

        var resp = await t.Host.Http.SendAsync(HttpRequest.Get("http://127.0.0.1/first"));

        Assert.Equal(200, resp.Status);
        // Zero is the property's starting value, so this shows the handler ran; without it the
        // next check could pass for nothing.
        Assert.NotEqual(0, handler.Thread);
        Assert.NotEqual(main, handler.Thread);
    }

    /// <summary>
    /// Chooses the handler below the client. Own passes null and leaves the choice to the host; the
    /// two others are .NET handlers that follow redirects by themselves by default, so they show
    /// whether the host's setting reaches them.
    /// </summary>
    public enum Under
    {
        Own,
        Sockets,
        ClientHandler,
    }

    private static TestHost HostOver(Under under) => new(o => o.HttpHandler = under switch
    {
        Under.Sockets => new SocketsHttpHandler(),
        Under.ClientHandler => new HttpClientHandler(),
        _ => null,
    });

    /// <summary>
    /// A POST with a secret both in its JSON body and in its Authorization header, so a leak
    /// through either can be seen at the server.
    /// </summary>
    private static HttpRequest Credentials(string url) =>
        HttpRequest.Post(url, "{\"user\":\"old\",\"secret\":\"legacy-password\"}"u8.ToArray(), "application/json")
            .WithHeader("Authorization", "Bearer game-token");

    [Theory]
    [InlineData(301, Under.Own)]
    [InlineData(302, Under.Own)]
    [InlineData(303, Under.Own)]
    [InlineData(307, Under.Own)]
    [InlineData(308, Under.Own)]
    [InlineData(307, Under.Sockets)]
    [InlineData(308, Under.ClientHandler)]
    [InlineData(302, Under.Sockets)]
    public async Task Unfollowed_RedirectComesBackAsItIs_AndNothingReachesItsTarget(int status, Under under)
    {
        using var server = new LoopbackServer();
        server.Redirect("/login", status, server.BaseUrl + "/target");
        server.Text("/target", "{\"ok\":true}");
        using var t = HostOver(under);
        var request = Credentials(server.BaseUrl + "/login");
        request.FollowRedirects = false;

        var resp = await t.Host.Http.SendAsync(request);

        Assert.Equal(status, resp.Status);
        Assert.False(resp.IsSuccess);
        // The status alone would not prove it: the server's own list shows that no second request
        // went out.
        Assert.DoesNotContain(server.Requests, r => r.Path == "/target");
    }

    [Theory]
    [InlineData(307, "POST")]
    [InlineData(308, "POST")]
    [InlineData(302, "GET")]
    [InlineData(303, "GET")]
    public async Task Followed_RedirectKeepsOrDropsTheBodyAsBrowsersDo_AndNeverCarriesTheCredentials(int status, string method)
    {
        using var server = new LoopbackServer();
        // A relative target, to be resolved against the address of the request that was
        // redirected.
        server.Redirect("/login", status, "/target");
        server.Text("/target", "here");
        using var t = HostOver(Under.Own);

        var resp = await t.Host.Http.SendAsync(Credentials(server.BaseUrl + "/login"));

        Assert.Equal(200, resp.Status);
        Assert.Equal("here", resp.Text);
        var target = Assert.Single(server.Requests, r => r.Path == "/target");
        Assert.Equal(method, target.Method);
        // 307 and 308 repeat the POST with its body; 302 and 303 turn into a GET with an empty
        // one.
        Assert.Equal(method == "POST" ? "{\"user\":\"old\",\"secret\":\"legacy-password\"}" : "", target.Body);
        // The header is dropped even though the target is on the same server.
        Assert.Null(target.Authorization);
    }

    [Fact]
    public async Task EndlessRedirects_StopAfterTheLimit_WithTheLastRedirect()
    {
        using var server = new LoopbackServer();
        server.Redirect("/loop", 302, "/loop");
        using var t = HostOver(Under.Own);

        var resp = await t.Host.Http.SendAsync(HttpRequest.Get(server.BaseUrl + "/loop"));

        Assert.Equal(302, resp.Status);
        // The first request plus MaxRedirects followed ones; the redirect answering the last is
        // returned as it is, not as an error.
        Assert.Equal(EngineHttp.MaxRedirects + 1, server.Requests.Count);
    }

    [Fact]
    public async Task BodyTo_TakesAGoodAnswerAsItStreams_AndLeavesAnErrorAnswerInTheResponse()
    {
        using var server = new LoopbackServer();
        server.Text("/pkg", new string('x', 300_000));
        server.Text("/missing", "not here", status: 404);
        using var t = HostOver(Under.Own);
        using var sink = new MemoryStream();

        // The limit equals the body's length, so a body of exactly MaxBodyBytes is still accepted.
        var good = await t.Host.Http.SendAsync(new HttpRequest("GET", server.BaseUrl + "/pkg") { BodyTo = sink, MaxBodyBytes = 300_000 });
        var bad = await t.Host.Http.SendAsync(new HttpRequest("GET", server.BaseUrl + "/missing") { BodyTo = sink });
        // 300,000 bytes against a limit of 1,000: refused with status 0 and TooLarge. It gets a
        // stream of its own, so sink's length stays meaningful.
        var big = await t.Host.Http.SendAsync(new HttpRequest("GET", server.BaseUrl + "/pkg") { BodyTo = new MemoryStream(), MaxBodyBytes = 1000 });

        Assert.Equal(200, good.Status);
        Assert.Empty(good.Body);
        Assert.Equal(300_000, sink.Length);
        Assert.Equal(404, bad.Status);
        Assert.Equal("not here", bad.Text);
        // Unchanged since the first download: the 404's text went to the response and not into the
        // stream.
        Assert.Equal(300_000, sink.Length);
        Assert.Equal(0, big.Status);
        Assert.True(big.TooLarge);
        Assert.False(good.TooLarge);
    }
}
