/*
 * Checks the in-process HTTP test server from outside: its addresses, its version and directory
 * answers, its request log, the faults a test can put on a path, and its shutdown. Nearly every
 * test sets state on the server object, sends a real request over loopback and compares the reply.
 * The server is shared by the whole collection, so the constructor resets it before each test; the
 * two tests that stop a server start their own. GetJson is the common route for healthy JSON
 * answers, while fault tests use the HTTP client directly because they expect other statuses or
 * broken bodies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Quovan.TestServer;
using Quovan.TestServer.Api;

namespace Quovan.Tests.Support;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "TestServer")]
public sealed class TestServerHostTests : IDisposable
{
    /// <summary>
    /// Limits each HTTP request and each explicit wait, so a server that never answers fails a test
    /// after ten seconds instead of stalling the run.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    private readonly TestServerHost _server;
    private readonly HttpClient _http = new() { Timeout = Bound };

    /// <summary>
    /// xunit builds a new instance of the class for each test, so this reset runs before every one
    /// and clears the faults, entries and logged requests left by the last.
    /// </summary>
    public TestServerHostTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    /// <summary>
    /// Only the client belongs to the test; the fixture owns the shared server and disposes of it
    /// after the collection.
    /// </summary>
    public void Dispose() => _http.Dispose();

    [Fact]
    public async Task Start_ListensOnLoopbackWithAPickedPort()
    {
        Assert.NotEqual(0, _server.Port);
        Assert.Equal("http://127.0.0.1:" + _server.Port, _server.BaseUrl);
        Assert.Equal("ws://127.0.0.1:" + _server.Port, _server.WebSocketUrl);
        // A 404 is still an HTTP answer, so it proves something is listening at the published
        // address without relying on any endpoint.
        using var answer = await _http.GetAsync(_server.BaseUrl + "/nothing-here");
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task Version_AnswersBuildAndTheContentHashWhenThereIsOne()
    {
        _server.Version.Content = "0123456789abcdef";
        using (var withHash = await GetJson(VersionModule.Path))
        {
            Assert.Equal(VersionModule.DefaultBuild, withHash.RootElement.GetProperty("build").GetString());
            Assert.Equal("0123456789abcdef", withHash.RootElement.GetProperty("content").GetString());
        }

        _server.Version.Content = null;
        using var without = await GetJson(VersionModule.Path);
        // TryGetProperty also succeeds on a property whose value is null, so this requires the
        // field to be left out altogether.
        Assert.False(without.RootElement.TryGetProperty("content", out _));
    }

    [Fact]
    public async Task Directory_ByDefault_ListsThisServerAlone()
    {
        using var doc = await GetJson(DirectoryModule.Path + "?client=zelvix");
        var entry = Assert.Single(doc.RootElement.GetProperty("list").EnumerateArray());
        Assert.Equal("local", entry.GetProperty("sid").GetString());
        Assert.Equal("Máy chủ thử nghiệm", entry.GetProperty("name").GetString());
        Assert.Equal(_server.BaseUrl, entry.GetProperty("url").GetString());
        Assert.Equal("on", entry.GetProperty("state").GetString());
    }

    [Fact]
    public async Task Directory_SetEntries_AnsweredInOrderWithoutMissingFields()
    {
        _server.Directory.Entries = [new("a", "Một", null, "maint"), new("b", "Hai", "http://127.0.0.1:9/", "new")];
        using var doc = await GetJson(DirectoryModule.Path + "?client=zelvix");
        var list = doc.RootElement.GetProperty("list").EnumerateArray().ToList();
        Assert.Equal(["a", "b"], list.Select(e => e.GetProperty("sid").GetString()));
        // The first entry was given a null url, which must be omitted from the JSON, not written
        // as null.
        Assert.False(list[0].TryGetProperty("url", out _));
        Assert.Equal("http://127.0.0.1:9/", list[1].GetProperty("url").GetString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("?client=other")]
    public async Task Directory_OtherClient_IsRefused(string query)
    {
        using var answer = await _http.GetAsync(_server.BaseUrl + DirectoryModule.Path + query);
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [Fact]
    public async Task Reset_RestoresDefaultsAndEmptiesTheLog()
    {
        _server.Version.Build = "other 2025-01-01T00:00Z";
        _server.Directory.Entries = [];
        _server.Faults.Set(VersionModule.Path, Fault.Status(500));
        // The reply is the 500 set above, which GetAsync returns without throwing; the call is
        // made to put a request in the log.
        using (await _http.GetAsync(_server.BaseUrl + VersionModule.Path)) { }

        _server.Reset();

        // Checked before the GetJson calls below, since those are requests to the same server and
        // would be logged too.
        Assert.Empty(_server.Requests.All);
        using var version = await GetJson(VersionModule.Path);
        Assert.Equal(VersionModule.DefaultBuild, version.RootElement.GetProperty("build").GetString());
        using var directory = await GetJson(DirectoryModule.Path + "?client=zelvix");
        Assert.Single(directory.RootElement.GetProperty("list").EnumerateArray());
    }

    [Fact]
    public async Task Requests_RecordPathQueryAndHeaders()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _server.BaseUrl + DirectoryModule.Path + "?client=zelvix");
        request.Headers.TryAddWithoutValidation("If-None-Match", "\"abc\"");
        using (await _http.SendAsync(request)) { }

        // Exactly one match relies on the constructor's reset having emptied the log of earlier
        // tests' requests to this path.
        var seen = Assert.Single(_server.Requests.To(DirectoryModule.Path));
        Assert.Equal("GET", seen.Method);
        Assert.Equal("?client=zelvix", seen.Query);
        // Asked for in lower case though sent as If-None-Match: the lookup must ignore case, as
        // HTTP header names do.
        Assert.Equal("\"abc\"", seen.Header("if-none-match"));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public async Task StatusFault_AnswersTheCodeInsteadOfTheEndpoint(int code)
    {
        _server.Faults.Set(VersionModule.Path, Fault.Status(code));
        using var answer = await _http.GetAsync(_server.BaseUrl + VersionModule.Path);
        Assert.Equal(code, (int)answer.StatusCode);
        Assert.Empty(await answer.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task TextFault_ReplacesTheBody()
    {
        _server.Faults.Set(VersionModule.Path, Fault.Text("{\"build\":\"\\u12"));
        Assert.Equal("{\"build\":\"\\u12", await _http.GetStringAsync(_server.BaseUrl + VersionModule.Path));
    }

    [Fact]
    public async Task FaultForOneRequest_ClearsItselfAfterwards()
    {
        _server.Faults.Set(VersionModule.Path, Fault.Status(503), times: 1);
        using var first = await _http.GetAsync(_server.BaseUrl + VersionModule.Path);
        using var second = await _http.GetAsync(_server.BaseUrl + VersionModule.Path);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, second.StatusCode);
    }

    [Fact]
    public async Task PrefixFault_AppliesBelowItUnlessAnExactKeyIsSet()
    {
        _server.Faults.Set("/api/*", Fault.Status(500));
        // Both keys match the version path, and the exact one wins: version gives 418, directory
        // falls under the prefix and gives 500, and /other matches neither and gives the usual
        // 404.
        _server.Faults.Set(VersionModule.Path, Fault.Status(418));
        using var directory = await _http.GetAsync(_server.BaseUrl + DirectoryModule.Path + "?client=zelvix");
        using var version = await _http.GetAsync(_server.BaseUrl + VersionModule.Path);
        using var outside = await _http.GetAsync(_server.BaseUrl + "/other");
        Assert.Equal(HttpStatusCode.InternalServerError, directory.StatusCode);
        Assert.Equal(418, (int)version.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, outside.StatusCode);
    }

    [Fact]
    public async Task CorruptFault_KeepsTheLengthButChangesTheBytes()
    {
        // Read before the fault is set, as the reference for both length and bytes.
        var healthy = await _http.GetByteArrayAsync(_server.BaseUrl + VersionModule.Path);
        _server.Faults.Set(VersionModule.Path, Fault.Corrupt());
        var corrupt = await _http.GetByteArrayAsync(_server.BaseUrl + VersionModule.Path);
        Assert.Equal(healthy.Length, corrupt.Length);
        Assert.NotEqual(healthy, corrupt);
    }

    [Fact]
    public async Task TruncateFault_BreaksTheDownload()
    {
        _server.Faults.Set(VersionModule.Path, Fault.Truncate(5));
        var failure = await Record.ExceptionAsync(() => _http.GetByteArrayAsync(_server.BaseUrl + VersionModule.Path));
        // A broken body may surface as either exception type. Record.ExceptionAsync returns null
        // when nothing was thrown, hence the fallback message.
        Assert.True(failure is HttpRequestException or IOException, failure?.ToString() ?? "the download succeeded");
    }

    [Fact]
    public async Task HangFault_EndsWhenTheServerStops()
    {
        // A server of its own, because stopping the shared one would break the collection's other
        // tests.
        var own = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        own.Faults.Set(VersionModule.Path, Fault.Hang);
        var hanging = _http.GetAsync(own.BaseUrl + VersionModule.Path);
        // The request must have arrived before the stop; otherwise a refused connection could
        // satisfy the assertion without any hanging request having been released.
        await Waits.UntilAsync(() => own.Requests.To(VersionModule.Path).Count == 1, Bound, "the version ask to reach the server", () => "the server had " + own.Requests.To(VersionModule.Path).Count + " of them");

        await own.StopAsync().WaitAsync(Bound);

        var failure = await Record.ExceptionAsync(() => hanging.WaitAsync(Bound));
        // IsType matches the exact type, so a client timeout (TaskCanceledException) or an expired
        // WaitAsync (TimeoutException) fails here: the stop itself must end the request.
        Assert.IsType<HttpRequestException>(failure);
    }

    [Fact]
    public async Task Stop_ReleasesThePort()
    {
        var own = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var port = own.Port;
        await own.DisposeAsync();

        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var failure = await Record.ExceptionAsync(() => socket.ConnectAsync(IPAddress.Loopback, port).WaitAsync(Bound));
        // A refused connection raises SocketException; a connection that succeeds gives null and
        // an expired wait gives TimeoutException, and both fail.
        Assert.IsType<SocketException>(failure);
    }

    /// <summary>
    /// Fetches a path that must succeed with exactly this content type, and parses the body. The
    /// caller owns the returned document and disposes of it; it is parsed from a string, so it
    /// outlives the response disposed here.
    /// </summary>
    private async Task<JsonDocument> GetJson(string pathAndQuery)
    {
        using var answer = await _http.GetAsync(_server.BaseUrl + pathAndQuery);
        answer.EnsureSuccessStatusCode();
        Assert.Equal("application/json; charset=utf-8", answer.Content.Headers.ContentType?.ToString());
        return JsonDocument.Parse(Encoding.UTF8.GetString(await answer.Content.ReadAsByteArrayAsync()));
    }
}
