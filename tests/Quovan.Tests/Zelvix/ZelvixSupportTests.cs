/*
 * Tests the support client at the level of its requests, then the same calls through the SDK's
 * static facade. The first class signs in a core of its own whose transport is wrapped by a
 * recorder, so a test can check both the answer and the exact URL, headers and body sent, or that
 * nothing was sent. Limits are tried on both sides of their edge, and injected answers with gaps
 * or absurd numbers show what the readers put in their place. The facade class starts from a fresh
 * SDK and shuts it down after the test, because that state is static.
 */
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>The support client against the test server's support desk, with every request it sends recorded.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixSupport")]
public sealed class ZelvixSupportTests : IDisposable
{
    private readonly ZelvixCoreFixture _f;
    private readonly RecordingTransport _sent;
    private readonly ZelvixCore _core;

    public ZelvixSupportTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _f = new ZelvixCoreFixture(fixture.Server, new ZelvixCore.MemoryStore());
        _sent = new RecordingTransport(_f.H.Transport);
        _core = new ZelvixCore(new ZelvixOptions
        {
            GameId = AccountModule.Game, ApiBase = fixture.Server.BaseUrl + "/", Transport = _sent, Store = new ZelvixCore.MemoryStore(),
            Platform = "Linux", Clock = _f.Clock, Log = _f.H.Log,
        });
        // Each harness frame ticks this core, so waiting on a call also moves the core along.
        _f.H.AfterFrame = () => _core.Tick();
        var login = _f.Await<ZelvixResult<ZelvixLogin>>(d => _core.LoginWithPassword("tester", AccountModule.DefaultPassword, d));
        Assert.True(login.Ok, login.Error?.ToString());
        // Starts the recording afresh after the sign-in, so the counts below cover the test's own
        // calls.
        _sent.Clear();
    }

    private ZelvixSupport S => _core.Account.Support;

    private SupportModule Desk => _f.Server.Module<SupportModule>();

    public void Dispose()
    {
        // The signed-in core's last event flush must land before the next test resets the server and counts requests.
        _core.Shutdown();
        _f.H.RunUntil(() => _sent.InFlight == 0, "the last requests are answered");
        _f.Dispose();
    }

    private static byte[] Jpeg(int length)
    {
        var b = new byte[length];
        // Too short for the signature, so the bytes stay zero; length 0 gives the empty picture
        // used for the refusal.
        if (length < 3)
            return b;
        b[0] = 0xFF;
        b[1] = 0xD8;
        b[2] = 0xFF;
        return b;
    }

    /// <summary>
    /// A signature has to be followed by at least one more byte: PNG needs 9 bytes and JPEG 4.
    /// Other formats, such as the GIF in the last row, give null.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, null)] // the signature alone is too short
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0 }, "image/png")]
    [InlineData(new byte[] { 0x89, 0x00, 0x50, 0x4E, 0x47, 0x0A, 0x1A, 0x0A, 0 }, null)] // "PNG" must follow the first byte at once
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, "image/jpeg")]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF }, null)]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0, 0, 0 }, null)]
    public void ImageType_ReadsTheFormatsOwnBytes(byte[] bytes, string? type) => Assert.Equal(type, ZelvixSupport.ImageType(bytes));

    [Theory]
    [InlineData(ZelvixSupport.MaxAttachmentBytes, null, null)]
    [InlineData(ZelvixSupport.MaxAttachmentBytes + 1, null, "the image is larger than 2 MB")]
    [InlineData(0, null, "an image is needed")]
    [InlineData(100, "image/gif", "only PNG and JPEG images are taken")]
    public void Upload_TakesUpTo2MiB_OfPngOrJpeg(int length, string? type, string? refusal)
    {
        // With a null type the client works it out from the bytes, here image/jpeg. A given type
        // is checked as it stands: "image/gif" is refused although the bytes are a JPEG's.
        var r = _f.Await<ZelvixResult<string>>(d => S.Upload(Jpeg(length), type, d));
        if (refusal is null)
        {
            Assert.True(r.Ok, r.Error?.ToString());
            Assert.Equal(length, Desk.Upload(r.Value)!.Value.Bytes.Length);
            Assert.Equal("image/jpeg", _sent.Last.ContentType);
            Assert.Equal(ZelvixSupport.UploadTimeoutSeconds, _sent.Last.TimeoutSeconds);
        }
        else
        {
            // Status 0 marks a refusal made by the client itself, before any request.
            Assert.Equal((ZelvixError.BadArgument, refusal, 0), (r.Error!.Code, r.Error.Message, r.Error.Status));
            Assert.Empty(_sent.Requests);
        }
    }

    [Fact]
    public void Create_SendsTheTrimmedDraft_KeysInOrder_CutToTheLimits_AndTheSameKeyEachTime()
    {
        // One id more than a ticket takes; the first three go out in order and the fourth is
        // dropped.
        var ids = Enumerable.Range(0, 4).Select(_ => _f.Await<ZelvixResult<string>>(d => S.Upload(Jpeg(10), null, d)).Value).ToList();
        // The body fits only if it is trimmed before it is measured. A name that is too long is
        // cut, and loses the space left at its end, giving 63 n's; an id that is too long is left
        // out whole, since a cut id would name something else. In the device text the tab becomes
        // a space and the line break at the end goes.
        var draft = new ZelvixTicketDraft
        {
            Topic = ZelvixTopic.Bug, Body = "  " + new string('x', ZelvixSupport.MaxBody) + " \n ", CharacterId = new string('c', 65),
            CharacterName = new string('n', 63) + " tail", Device = "Dell\tXPS\n", Attachments = ids,
        };
        _sent.Clear();
        var first = _f.Await<ZelvixResult<ZelvixTicket>>(d => S.Create(draft, d));
        Assert.True(first.Ok, first.Error?.ToString());
        var body = _sent.Last.Body!;
        // Compared as raw text, so the order of the keys is checked along with their values.
        Assert.StartsWith("{\"game\":\"quovan\",\"topic\":\"bug\",\"body\":\"" + new string('x', ZelvixSupport.MaxBody) + "\",\"character_name\":\"" +
                          new string('n', 63) + "\",\"device\":\"Dell XPS\",\"attachments\":[", body);
        Assert.DoesNotContain("character_id", body);
        Assert.DoesNotContain(ids[3], body);
        Assert.Equal(ids.Take(3), Desk.TicketsOf(_f.Platform.AccountOf("tester"))[0].Pictures);
        var key = Header(_sent.Last, "Idempotency-Key");
        Assert.Matches("^[0-9a-f]{32}$", key);

        // The same draft again is a repeat: the same key, and the platform answers the first request.
        var again = _f.Await<ZelvixResult<ZelvixTicket>>(d => S.Create(draft, d));
        Assert.Equal(key, Header(_sent.Last, "Idempotency-Key"));
        Assert.Equal(first.Value.Id, again.Value.Id);
    }

    [Theory]
    [InlineData(4000, true)]
    [InlineData(4001, false)]
    [InlineData(0, false)]
    public void Create_RefusesAnEmptyOrTooLongBody_WithoutSending(int length, bool sent)
    {
        // The zero case uses white space instead of an empty text, so it also shows that the
        // length is taken after trimming.
        var draft = new ZelvixTicketDraft { Body = length == 0 ? " \n \t" : new string('y', length) };
        var r = _f.Await<ZelvixResult<ZelvixTicket>>(d => S.Create(draft, d));
        Assert.Equal(sent, r.Ok);
        Assert.Equal(sent ? 1 : 0, _sent.Requests.Count);
        if (!sent)
            Assert.Equal("a topic and a message of 1 to 4000 characters are needed", r.Error!.Message);
    }

    [Fact]
    public void Threads_Replies_ReadMarks_AndTheUnreadCount()
    {
        var list = _f.Await<ZelvixResult<IReadOnlyList<ZelvixTicket>>>(S.List);
        Assert.Equal(["T1001", "T1002"], list.Value.Select(t => t.Id));
        Assert.True(list.Value[0].Unread);
        Assert.Equal(1, _f.Await<ZelvixResult<int>>(S.UnreadCount).Value);

        var thread = _f.Await<ZelvixResult<ZelvixTicketThread>>(d => S.Get("T1001", d)).Value;
        Assert.Equal(ZelvixTicket.Answered, thread.Ticket.Status);
        Assert.Equal([false, true], thread.Messages.Select(m => m.FromStaff));
        Assert.Equal("Lan", thread.Messages[1].StaffName);

        // MarkRead answers with the count that is left, 0 after the 1 read above.
        Assert.Equal(0, _f.Await<ZelvixResult<int>>(d => S.MarkRead("T1001", d)).Value);

        // Two replies without a key of their own are two posts with two keys.
        _f.Await<ZelvixResult<ZelvixTicketThread>>(d => S.Reply("T1002", "Vẫn còn lỗi", null, d));
        var reply = _f.Await<ZelvixResult<ZelvixTicketThread>>(d => S.Reply("T1002", "Vẫn còn lỗi", null, d));
        // T1002 starts with two messages, and both replies are added although their text is the
        // same. With a shared key the second would have counted as a repeat.
        Assert.Equal(4, reply.Value.Messages.Count);
        Assert.Equal(ZelvixTicket.Open, reply.Value.Ticket.Status); // a reply opens a closed request again
        var keys = _sent.Requests.Where(q => q.Url.EndsWith("/messages", StringComparison.Ordinal)).Select(q => Header(q, "Idempotency-Key")).ToList();
        Assert.Equal(2, keys.Distinct().Count());
    }

    [Fact]
    public void AnIdWithASlash_StaysOnePathSegment_AndAMissingTicketIsNotFound()
    {
        var r = _f.Await<ZelvixResult<ZelvixTicketThread>>(d => S.Get("T1001/read", d));
        // Left unescaped, the slash would turn the id into the path of T1001's read mark. As %2F
        // it stays part of the id, which matches no ticket.
        Assert.EndsWith("/v1/support/tickets/T1001%2Fread", _sent.Last.Url);
        Assert.Equal(ZelvixError.TicketNotFound, r.Error!.Code);
    }

    /// <summary>
    /// A negative count, one above the int limit of 2,147,483,647 and a missing one all read as 0
    /// and not as an error, so the badge never shows nonsense.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":-3}", 0)]
    [InlineData("{\"count\":5000000000}", 0)]
    [InlineData("{}", 0)]
    [InlineData("{\"count\":7}", 7)]
    public void UnreadCount_ReadsOnlyASensibleCount(string answer, int count)
    {
        _f.Server.Faults.Set("/v1/support/unread", Fault.Text(answer), times: 1);
        Assert.Equal(count, _f.Await<ZelvixResult<int>>(S.UnreadCount).Value);
    }

    [Fact]
    public void Readers_FillTheGaps_AndABareCreateAnswerIsTheTicket()
    {
        _f.Server.Faults.Set("/v1/support/tickets", Fault.Text("{\"id\":\"T9\",\"created_at\":\"2026-03-05T14:07:00Z\"}"), times: 1);
        var t = _f.Await<ZelvixResult<ZelvixTicket>>(d => S.Create(new ZelvixTicketDraft { Body = "hi" }, d)).Value;
        // The answer has no wrapper, status, code or update time. The reader takes the object
        // itself as the ticket, open, with an empty code and updated when it was created.
        Assert.Equal(("T9", ZelvixTicket.Open, "", t.CreatedAt), (t.Id, t.Status, t.Code, t.UpdatedAt));
        Assert.Equal(new DateTime(2026, 3, 5, 14, 7, 0, DateTimeKind.Utc), t.CreatedAt);

        _f.Server.Faults.Set("/v1/support/info", Fault.Text("{\"contacts\":{\"zalo\":\"0901\"},\"reply_hours\":9999999999}"), times: 1);
        var info = _f.Await<ZelvixResult<ZelvixSupportInfo>>(S.Info).Value;
        // 9999999999 hours does not fit an int and reads as 0, and the missing fanpage becomes an
        // empty text.
        Assert.Equal(("", "0901", 0), (info.Fanpage, info.Zalo, info.ReplyHours));
    }

    [Fact]
    public void PlatformErrors_PassThrough_AndA401IsTriedOnceMore()
    {
        _f.Platform.FailNext("/v1/support/tickets", 429, "ticket_limit");
        var r = _f.Await<ZelvixResult<ZelvixTicket>>(d => S.Create(new ZelvixTicketDraft { Body = "hi" }, d));
        Assert.Equal((ZelvixError.TicketLimit, 429), (r.Error!.Code, r.Error.Status));

        _f.Platform.FailNext("/v1/support/unread", 401, "unauthorized");
        // Only one call is made to fail, so the second try gets through and the caller never hears
        // of the 401.
        Assert.True(_f.Await<ZelvixResult<int>>(S.UnreadCount).Ok);
    }

    /// <summary>
    /// Null when the request carries no headers or not this one; the name must match in case too.
    /// </summary>
    private static string? Header(ZelvixRequest r, string name) => r.Headers?.FirstOrDefault(h => h.Key == name).Value;

    /// <summary>Keeps every request the SDK sends and passes it on.</summary>
    private sealed class RecordingTransport(IZelvixTransport inner) : IZelvixTransport
    {
        private readonly List<ZelvixRequest> _requests = new();

        /// <summary>
        /// Shows support calls only, so sign-in and event traffic can't upset the counts. The copy
        /// is made under the lock, so a caller can walk it while Send adds more.
        /// </summary>
        public IReadOnlyList<ZelvixRequest> Requests
        {
            get
            {
                lock (_requests)
                    return _requests.Where(r => r.Url.Contains("/v1/support/", StringComparison.Ordinal)).ToList();
            }
        }

        /// <summary>
        /// Fails if no support call has been recorded since the last Clear.
        /// </summary>
        public ZelvixRequest Last => Requests[^1];

        public void Clear()
        {
            lock (_requests)
                _requests.Clear();
        }

        /// <summary>
        /// Counts requests of every kind, not just support calls, so that Dispose also waits for
        /// the last events.
        /// </summary>
        private int _inFlight;

        public int InFlight => Volatile.Read(ref _inFlight);

        public void Send(ZelvixRequest request, Action<ZelvixResponse> done)
        {
            lock (_requests)
                _requests.Add(request);
            // Raised before the request is passed on, as the answer may come before Send returns;
            // raising it afterwards could show a count below zero.
            Interlocked.Increment(ref _inFlight);
            inner.Send(request, r =>
            {
                // Lowered before the callback runs, so a callback that throws can't leave the
                // count stuck and Dispose waiting.
                Interlocked.Decrement(ref _inFlight);
                done(r);
            });
        }
    }
}

/// <summary>The support calls of the SDK's facade, for games.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixSupport")]
public sealed class ZelvixSupportFacadeTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly ZelvixHarness _h = new();

    public ZelvixSupportFacadeTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _h.FreshSdk();
    }

    public void Dispose()
    {
        // Inside this namespace the bare name Zelvix means Quovan.Tests.Zelvix, so the facade has
        // to be reached from global::.
        global::Zelvix.Zelvix.Shutdown();
        _h.Dispose();
    }

    [Fact]
    public async Task BeforeInit_EveryCallAnswersAtOnce_NotInitialized_AndAfterItTheTasksCarryTheAnswer()
    {
        var codes = new List<string?>();
        async Task Add<T>(Task<ZelvixResult<T>> t)
        {
            // Checked before the await: a task still running, or one that faulted, fails here.
            // Being called too early must come back as a result, not as an exception.
            Assert.True(t.IsCompletedSuccessfully);
            codes.Add((await t).Error?.Code);
        }
        await Add(global::Zelvix.Zelvix.Support.InfoAsync());
        await Add(global::Zelvix.Zelvix.Support.UploadAsync([1], null));
        await Add(global::Zelvix.Zelvix.Support.CreateAsync(new ZelvixTicketDraft()));
        await Add(global::Zelvix.Zelvix.Support.ListAsync());
        await Add(global::Zelvix.Zelvix.Support.GetAsync("T1"));
        await Add(global::Zelvix.Zelvix.Support.ReplyAsync("T1", "x", null));
        await Add(global::Zelvix.Zelvix.Support.MarkReadAsync("T1"));
        await Add(global::Zelvix.Zelvix.Support.UnreadCountAsync());
        Assert.Equal(Enumerable.Repeat<string?>(ZelvixError.NotInitialized, 8), codes);
        // None of the eight calls reached the server.
        Assert.Empty(_server.Requests.All);

        global::Zelvix.Zelvix.Init(AccountModule.Game, _server.BaseUrl + "/");
        // The contact info is asked for with no sign-in; Init alone is enough.
        var info = global::Zelvix.Zelvix.Support.InfoAsync();
        _h.RunUntil(() => info.IsCompleted, "the contact info arrives");
        Assert.Equal(SupportModule.Zalo, (await info).Value.Zalo);
    }
}
