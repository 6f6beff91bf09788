/*
 * Checks when tracked events leave for the server, which properties are stripped from them, and
 * what happens to a batch that fails. The constructor signs in on a memory store, which already
 * queues one "session_start", so the counts below start from one. A test makes a batch due by
 * moving the clock, filling it or calling Flush, then pumps frames until it is answered.
 * PendingCount includes the events on their way.
 */
using Quovan.TestServer;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixEvents")]
public sealed class ZelvixEventsTests : IDisposable
{
    private readonly ZelvixCoreFixture _f;

    public ZelvixEventsTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _f = new ZelvixCoreFixture(fixture.Server, new ZelvixCore.MemoryStore());
        _f.SignIn();
    }

    public void Dispose() => _f.Dispose();

    private ZelvixEvents Events => _f.Core.Events;

    private void TrackMany(int count)
    {
        for (var i = 0; i < count; i++)
            _f.Core.Track("kill", new Dictionary<string, object?> { ["n"] = i });
    }

    [Fact]
    public void Events_WaitThirtySeconds_ThenLeaveInOneBatch()
    {
        TrackMany(150); // with "session_start" that makes 151
        // The clock does not move during these frames, so the wait is measured on the SDK's clock
        // and not in frames or real time.
        _f.H.Frames(10);
        Assert.Equal(0, _f.Platform.Batches);
        _f.Clock.Advance(30);
        _f.H.RunUntil(() => Events.PendingCount == 0, "the batch is accepted");
        Assert.Equal(1, _f.Platform.Batches);
        Assert.Equal(151, _f.Platform.Events.Count);
        Assert.Equal("session_start", (string?)_f.Platform.Events[0]["name"]);
        Assert.Equal(_f.Core.RunId, (string?)_f.Platform.Events[0]["session"]);
        Assert.Equal(151, Events.LastAccepted);
    }

    [Fact]
    public void TwoHundredPending_LeaveAtOnce()
    {
        // With "session_start" this makes 200, a full batch, which goes although the clock never
        // moves.
        TrackMany(199);
        _f.H.RunUntil(() => _f.Platform.Batches == 1, "a full batch leaves without waiting");
        Assert.Equal(200, _f.Platform.Events.Count);
    }

    [Fact]
    public void FullBuffer_DropsTheOldestNotInFlight_AndWarnsOnce()
    {
        // A request that gets no answer keeps its 200 events in flight, where they may not be
        // dropped.
        _f.Server.Faults.Set("/v1/events", Fault.Hang);
        TrackMany(199); // with "session_start": one batch of 200 goes out and hangs
        _f.H.RunUntil(() => _f.Server.Requests.To("/v1/events").Count == 1, "the first batch is on its way");
        TrackMany(2000);
        // 200 in flight and 2000 new ones make 2200, which is 200 over the limit. The oldest 200
        // of the waiting events go, leaving 200 in flight and the newest 1800.
        Assert.Equal(2000, Events.PendingCount);
        Assert.Single(_f.H.Log.Lines, l => l == "W the event buffer is full, dropping the oldest");
    }

    [Fact]
    public void PrivateProperties_AreLeftOut()
    {
        // "phone" and the nested "hoTen" go because of their keys, "note" because its value looks
        // like a phone number. "telephone" stays, as its key is not private and "x" is no number.
        _f.Core.Track("profile", new Dictionary<string, object?>
        {
            ["phone"] = "x", ["note"] = "0912 345 678", ["telephone"] = "kept", ["level"] = 3,
            ["nested"] = new Dictionary<string, object?> { ["hoTen"] = "Nguyễn Văn A", ["map"] = "lang_a" },
        });
        _f.Core.Flush();
        _f.H.RunUntil(() => Events.PendingCount == 0, "the flush sends");
        var props = _f.Platform.Events.Single(e => (string?)e["name"] == "profile")["props"]!.ToJsonString();
        Assert.Equal("{\"telephone\":\"kept\",\"level\":3,\"nested\":{\"map\":\"lang_a\"}}", props);
        // Three values were left out, but the log gets a single line.
        Assert.Single(_f.H.Log.Lines, l => l.Contains("could name a person", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases fit a match on whole words, whatever the case or separator: "phoneNumber" holds
    /// the word phone, while "telephone" merely contains its letters. "name" alone is allowed,
    /// "fullName" is not.
    /// </summary>
    [Theory]
    [InlineData("phoneNumber", true)]
    [InlineData("User-Email", true)]
    [InlineData("birthYear", true)]
    [InlineData("ngay_sinh", true)]
    [InlineData("fullName", true)]
    [InlineData("DOB", true)]
    [InlineData("telephone", false)]
    [InlineData("name", false)]
    [InlineData("tel", false)]
    public void PrivateKeys(string key, bool isPrivate) => Assert.Equal(isPrivate, ZelvixEvents.IsPrivateKey(key));

    /// <summary>
    /// A number is 0 or 84 followed by nine digits, with spaces and dots ignored. "0012345678"
    /// leaves 012345678 after the first 0, "091234567" leaves eight digits, and brackets are not
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("0912 345 678", true)]
    [InlineData("+84.912.345.678", true)]
    [InlineData("84912345678", true)]
    [InlineData("0012345678", false)] // nine digits must not start with 0
    [InlineData("(091)2345678", false)]
    [InlineData("091234567", false)]
    public void PhoneValues(string text, bool isPhone) => Assert.Equal(isPhone, ZelvixEvents.LooksLikePhone(text));

    [Fact]
    public void Unauthorized_ResendsOnceWithANewToken_ThenKeepsTheEvents()
    {
        // Two refusals are needed: one for the first send and one for the resend with the new
        // token.
        _f.Server.Faults.Set("/v1/events", Fault.Status(401), times: 2);
        _f.Core.Flush();
        // The server counts a request before the SDK has handled its answer, so the count alone
        // would end the wait too early.
        _f.H.RunUntil(() => _f.Server.Requests.To("/v1/events").Count == 2 && !Events.OnItsWay, "the resend is refused too");
        Assert.Equal(1, Events.PendingCount);
        _f.Clock.Advance(30);
        _f.H.RunUntil(() => Events.PendingCount == 0, "the events go later");
    }

    [Theory]
    [InlineData(false, 1)] // a server failure keeps the batch for later
    [InlineData(true, 0)] // a refusal drops it
    public void Failures_KeepOrDropTheBatch(bool refuse, int pendingAfter)
    {
        if (refuse)
            _f.Platform.RefuseEvents = true;
        else
            _f.Server.Faults.Set("/v1/events", Fault.Status(503), times: 1);
        // The batch holds just the "session_start", hence the 1 in the warning below.
        _f.Core.Flush();
        _f.H.RunUntil(() => _f.Server.Requests.To("/v1/events").Count == 1 && !Events.OnItsWay, "the batch is answered");
        Assert.Equal(pendingAfter, Events.PendingCount);
        Assert.Equal(refuse, _f.H.Log.Lines.Any(l => l.StartsWith("W the server refused 1 events", StringComparison.Ordinal)));
    }

    [Fact]
    public void Logout_DropsWhatIsNotInFlight()
    {
        _f.Await<ZelvixResult>(_f.Core.Logout);
        Assert.Single(_f.Server.Requests.To("/v1/events")); // session_start flushed with the token in hand
        // The batch's answer may reach the SDK after the logout's: the batch counts as pending until then.
        _f.H.RunUntil(() => !Events.OnItsWay, "the flushed batch is answered");
        _f.Core.Track("after", null);
        // An event tracked while signed out is still queued, and it is the only one left.
        Assert.Equal(1, Events.PendingCount);
    }
}
