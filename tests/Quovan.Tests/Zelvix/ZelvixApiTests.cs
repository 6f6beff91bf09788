/*
 * Checks the HTTP client of the Zelvix API, from the request sent to the answer handed to the
 * callback. The first tests feed ZelvixApi.Read with ready responses and need no network; the
 * later ones call a local test server through the harness's transport. Those calls answer later,
 * so each test keeps the answer in a variable and lets RunUntil work until it is set. Faults set
 * on the server make it hang, redirect or send a chosen body, and its request log shows what
 * really arrived.
 */
using Quovan.TestServer;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixApi")]
public sealed class ZelvixApiTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly ZelvixHarness _h = new();

    public ZelvixApiTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The fixture shares one server among tests, so faults and logged requests from an earlier
        // test must go first; the fixture also owns it, which is why Dispose leaves it alone.
        _server.Reset();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The columns are status, body and transport error, then the expected code, message and retry
    /// flag. Status 0 means that no HTTP answer came. A failure status without an error object gets
    /// the message "HTTP" and its number, and an error object without a message repeats its code.
    /// The last rows show that the status decides about retrying: "unauthorized" is final with 401
    /// but may be retried with 429 or 503.
    /// </summary>
    public static TheoryData<int, string?, string?, string, string, bool> Envelopes => new()
    {
        { 0, null, "refused", "network", "refused", true },
        { 204, null, null, "bad_response", "the answer is not JSON", true },
        { 200, "", null, "bad_response", "the answer is not JSON", true },
        { 200, "null", null, "bad_response", "the answer is not JSON", true },
        { 200, "{\"a\":1} tail", null, "bad_response", "the answer is not JSON", true },
        { 404, "[]", null, "bad_response", "HTTP 404", true },
        { 500, "<html>oops</html>", null, "bad_response", "HTTP 500", true },
        { 401, "{\"error\":{\"code\":\"unauthorized\"}}", null, "unauthorized", "unauthorized", false },
        { 403, "{\"error\":{\"code\":\"play_limit_reached\",\"message\":\"no time\"}}", null, "play_limit_reached", "no time", false },
        { 429, "{\"error\":{\"code\":\"unauthorized\"}}", null, "unauthorized", "unauthorized", true },
        { 503, "{\"error\":{\"code\":\"unauthorized\"}}", null, "unauthorized", "unauthorized", true },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Read_TurnsFailuresIntoCodedErrors(int status, string? body, string? error, string code, string message, bool retryable)
    {
        var answer = ZelvixApi.Read(new ZelvixResponse(status, body, error));
        Assert.False(answer.Ok);
        Assert.Null(answer.Json);
        Assert.Equal(code, answer.Error!.Code);
        Assert.Equal(message, answer.Error.Message);
        Assert.Equal(status, answer.Error.Status);
        Assert.Equal(retryable, answer.Retryable);
    }

    [Fact]
    public void Read_WrapsAnArrayIntoItems()
    {
        var answer = ZelvixApi.Read(new ZelvixResponse(200, "[]", null));
        Assert.True(answer.Ok);
        // A bare array is put under "items", so callers get an object for it too.
        Assert.Empty(Assert.IsType<List<object?>>(answer.Json!["items"]));
    }

    [Fact]
    public void Field_WritesOneEscapedMember() =>
        Assert.Equal("{\"refresh_token\":\"a\\\"b\"}", ZelvixApi.Field("refresh_token", "a\"b"));

    [Fact]
    public void TransportReportingTwice_AnswersOnce()
    {
        var calls = 0;
        new ZelvixApi("http://x", new TwiceTransport(), _h.Log).Post("/v1/p", null, null, _ => calls++);
        // TwiceTransport calls back before Send returns, so the count can be checked at once.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Send_ReachesTheServerWithBearerAndHeaders_SkippingEmptyOnes()
    {
        ZelvixAnswer? got = null;
        var api = new ZelvixApi(_server.BaseUrl, _h.Transport, _h.Log);
        var request = new ZelvixRequest
        {
            Method = "POST", Body = "{\"x\":1}", BodyBytes = [1, 2], ContentType = "image/png", Bearer = "tok",
            Headers = [new("Idempotency-Key", "k1"), new("", "v"), new("X-None", null)],
        };
        api.Send(request, "/v1/unknown", a => got = a);
        _h.RunUntil(() => got is not null, "the answer arrives");
        // The server has no such path and answers 404, which does not matter here: the test is
        // about the request it logged.
        Assert.Equal(404, got!.Value.Status);
        var seen = _server.Requests.To("/v1/unknown").Single();
        Assert.Equal("Bearer tok", seen.Header("Authorization"));
        Assert.Equal("k1", seen.Header("Idempotency-Key"));
        Assert.Null(seen.Header("X-None"));
        Assert.StartsWith("image/png", seen.Header("Content-Type"), StringComparison.Ordinal);
    }

    [Fact]
    public void HangingServer_GivesANetworkErrorAfterTheTimeOut()
    {
        _server.Faults.Set("/v1/events", Fault.Hang);
        ZelvixAnswer? got = null;
        // The base ends in a slash and the path starts without one, the reverse of the other
        // tests. The fault for "/v1/events" can only apply if the two are joined properly.
        new ZelvixApi(_server.BaseUrl + "/", _h.Transport, _h.Log)
            .Send(new ZelvixRequest { Method = "POST", TimeoutSeconds = 1 }, "v1/events", a => got = a);
        _h.RunUntil(() => got is not null, "the time-out ends the call");
        Assert.Equal(ZelvixError.Network, got!.Value.Error!.Code);
        Assert.Equal(0, got.Value.Status);
        Assert.True(got.Value.Retryable);
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    public void Redirect_IsAnError_AndNeverFollowed(int status)
    {
        // The place it points to answers any GET with a 200 object, as a captive portal or a hijacked host would.
        _server.Faults.Set("/v1/auth/login", Fault.Redirect(status, "/api/version"));
        ZelvixAnswer? got = null;
        // Following a 307 would repeat the POST, body and password included, at the new place, so
        // the redirect must end the call.
        new ZelvixApi(_server.BaseUrl, _h.Transport, _h.Log).Post("/v1/auth/login", "{\"password\":\"p\"}", null, a => got = a);
        _h.RunUntil(() => got is not null, "the redirect answers");
        Assert.False(got!.Value.Ok);
        Assert.Equal(ZelvixError.BadResponse, got.Value.Error!.Code);
        Assert.Equal(status, got.Value.Status);
        // The empty log proves that no second request was made, which the error code alone would
        // not show.
        Assert.Empty(_server.Requests.To("/api/version"));
    }

    [Fact]
    public void AnswerPastTheSizeCap_IsANetworkError()
    {
        // The wrapping adds 8 characters to MaxAnswerBytes, so the answer is just over the cap.
        var huge = "{\"a\":\"" + new string('x', (int)WebRequestTransport.MaxAnswerBytes) + "\"}";
        _server.Faults.Set("/v1/me", Fault.Text(huge), times: 1);
        ZelvixAnswer? got = null;
        var api = new ZelvixApi(_server.BaseUrl, _h.Transport, _h.Log);
        api.Call("GET", "/v1/me", null, null, a => got = a);
        _h.RunUntil(() => got is not null, "the big answer is refused");
        Assert.Equal(ZelvixError.Network, got!.Value.Error!.Code);
        Assert.Contains("larger than", got.Value.Error.Message, StringComparison.Ordinal);

        // Without this, RunUntil would stop at once on the first answer. The second call shows
        // that the same client still works after a refused one.
        got = null;
        _server.Faults.Set("/v1/me", Fault.Text("{\"a\":\"" + new string('x', 1000) + "\"}"), times: 1);
        api.Call("GET", "/v1/me", null, null, a => got = a);
        _h.RunUntil(() => got is not null, "the small answer arrives");
        Assert.True(got!.Value.Ok);
    }

    private sealed class TwiceTransport : IZelvixTransport
    {
        public void Send(ZelvixRequest request, Action<ZelvixResponse> done)
        {
            done(new ZelvixResponse(200, "{}", null));
            done(new ZelvixResponse(500, null, null));
        }
    }
}
