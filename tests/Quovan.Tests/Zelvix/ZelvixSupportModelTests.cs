/*
 * Exercises the menu's support tab as a player would use it: write a draft, attach pictures, send,
 * open threads, reply and watch the unread count. The model talks through the fixture's core to
 * the test server, and the tests compare what the model shows with what the support desk holds and
 * which requests arrived. Idempotency keys are the thread through the send tests: a repeat must
 * reuse its key so that nothing is made twice, and a changed text must not. Gated answers arrive
 * late on purpose to check that stale ones are dropped. The last tests need no server and use a
 * model without a core.
 */
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Quovan.Tests.Support;
using Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>The support tab's model against the test server: sending requests with pictures, threads, replies and the unread count.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "ZelvixMenu")]
public sealed class ZelvixSupportModelTests : IDisposable
{
    /// <summary>
    /// Begins with the JPEG signature FF D8 FF, so it is taken as a picture; tests append a byte to
    /// tell two pictures apart.
    /// </summary>
    private static readonly byte[] Shot = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3];

    private readonly TestServerHost _server;
    private readonly ZelvixCoreFixture _f;
    private readonly ZelvixMenuModel _m;
    /// <summary>
    /// Previews in the order the model let go of them. The model owns a preview once it is offered,
    /// so a missing or doubled entry here means a leak or a double release.
    /// </summary>
    private readonly List<object> _released = new();

    public ZelvixSupportModelTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        _f = new ZelvixCoreFixture(fixture.Server, new ZelvixCore.MemoryStore());
        _m = new ZelvixMenuModel(() => _f.Core, _f.H.Log) { Release = _released.Add };
    }

    public void Dispose() => _f.Dispose();

    private SupportModule Desk => _server.Module<SupportModule>();

    private string Tester => _f.Platform.AccountOf(AccountModule.DefaultUser);

    private void Open()
    {
        _f.SignIn();
        _m.Open(ZelvixMenuTab.Support);
        // Both loads have to end first: Listed reads the ticket list, and a load still under way
        // would blur the request counts taken later.
        _f.H.RunUntil(() => _m.Tickets.Has && _m.Info.Has, "the support tab loads");
    }

    private ZelvixTicket Listed(string id) => _m.Tickets.Value.First(t => t.Id == id);

    /// <summary>
    /// The list is fetched with GET on the same path that creates a ticket with POST, so only the
    /// POSTs are looked at. A POST sent without the header shows up as null.
    /// </summary>
    private IReadOnlyList<string?> Keys(string path) => _server.Requests.To(path).Where(r => r.Method == "POST").Select(r => r.Header("Idempotency-Key")).ToList();

    private void Send()
    {
        _m.SendDraft();
        // Sending drops on failure as well as on success, so the caller still has to check which
        // of the two it was.
        _f.H.RunUntil(() => !_m.Sending, "the send ends");
    }

    [Fact]
    public void SendDraft_UploadsPicturesInOrder_AfterAFailedUploadOnlyTheRest_ThenCreatesWithTheSameKey()
    {
        Open();
        _m.OfferScreenshot([.. Shot, 1], "auto");
        Assert.True(_m.AddImage([.. Shot, 2], "manual"));
        _m.SetTopic(ZelvixTopic.Bug);
        _m.Draft.Body = "Kẹt ở cổng Vân Sơn";
        // The second upload is refused, so the first send stops there: picture one keeps its
        // uploaded id, picture two has none, and no ticket is created.
        Desk.FailUpload(2);
        Send();
        Assert.Equal(ZelvixMenuText.Error(new ZelvixError("server_error", "x", 503), "vi"), _m.SendMessage);
        Assert.Equal(2, _server.Requests.To("/v1/support/attachments").Count);
        var firstId = _m.Images[0].UploadedId;
        Assert.NotNull(firstId);
        Assert.Null(_m.Images[1].UploadedId);
        var key = _m.Draft.Key;

        Send();
        Assert.Equal(3, _server.Requests.To("/v1/support/attachments").Count); // only the second again
        // A single key in the list proves two things: the failed send never got as far as creating
        // a ticket, and the second send used the key the draft already had.
        Assert.Equal([key], Keys("/v1/support/tickets"));
        var made = Desk.TicketsOf(Tester)[0];
        Assert.Equal(("bug", "Kẹt ở cổng Vân Sơn"), (made.Topic, made.Body));
        Assert.Equal(2, made.Pictures.Count);
        Assert.Equal(firstId, made.Pictures[0]);
        // The desk's first picture has the length of Shot plus the one byte added to it, so the
        // bytes arrived whole.
        Assert.Equal(Shot.Length + 1, Desk.Upload(made.Pictures[0])!.Value.Bytes.Length);

        // A fresh draft: "other", no text, no pictures (each preview released once), a new key; the code is said.
        Assert.Equal((ZelvixTopic.Other, "", 0), (_m.Draft.Topic, _m.Draft.Body, _m.Images.Count));
        Assert.NotEqual(key, _m.Draft.Key);
        Assert.Equal(["auto", "manual"], _released);
        Assert.Equal(_m.T("sent", "HT-" + made.Id[1..]), _m.SendMessage);
        Assert.Equal(_m.SendMessage, _m.Toast);
        // The tester starts with two tickets, T1001 and T1002; the third is the one just sent.
        _f.H.RunUntil(() => _m.Tickets.Value.Count == 3, "the list is loaded again");
    }

    [Fact]
    public void ABlankRequestOrReply_AsksForText_AndSendsNothing()
    {
        Open();
        _m.Draft.Body = " \n\t ";
        _m.SendDraft();
        Assert.Equal(_m.T("write_body"), _m.SendMessage);
        _m.OpenTicket(Listed("T1002"));
        _f.H.RunUntil(() => _m.Thread.Has, "the thread loads");
        _m.ReplyBody = "   ";
        _m.SendReply();
        Assert.Equal(_m.T("write_body"), _m.ReplyMessage);
        // A request sent by mistake would need some frames to reach the server; checking at once
        // could pass too early.
        _f.H.Frames(3);
        Assert.Empty(Keys("/v1/support/tickets"));
        Assert.Empty(Keys("/v1/support/tickets/T1002/messages"));
    }

    /// <summary>
    /// A send that failed, then a step, then the send again: whether the second try carries the first try's key. A
    /// changed draft is a new request and gets a new key; so does one the platform says clashes with its key.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("body", false)]
    [InlineData("topic", false)]
    [InlineData("picture", false)]
    [InlineData("conflict", false)]
    public void DraftKey_IsKeptForARepeat_AndRenewedForAChangedDraftOrAConflict(string change, bool sameKey)
    {
        Open();
        _m.Draft.Body = "Mất đồ sau khi đổi máy";
        if (change == "conflict")
            _f.Platform.FailNext("/v1/support/tickets", 409, "idempotency_conflict");
        else
            _f.Platform.FailNext("/v1/support/tickets", 503, "server_error");
        // Either failure is injected in place of the platform's work, so this first try makes no
        // ticket.
        Send();
        Assert.NotNull(_m.SendMessage);
        switch (change)
        {
            case "body": _m.Draft.Body += " hôm qua"; break;
            case "topic": _m.SetTopic(ZelvixTopic.Account); break;
            // A picture goes up on the attachments path first, so the ticket path still sees just
            // one POST for each try.
            case "picture": _m.AddImage(Shot, null); break;
        }
        Send();
        var keys = Keys("/v1/support/tickets");
        Assert.Equal(2, keys.Count);
        Assert.Equal(sameKey, keys[0] == keys[1]);
        // One ticket in each case, as only the second try gets through.
        Assert.Single(Desk.TicketsOf(Tester), t => t.Body.StartsWith("Mất đồ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestWhoseAnswerWasLost_IsMadeOnceWhenSentAgain()
    {
        Open();
        _m.Draft.Body = "Nạp thẻ bị trừ tiền hai lần";
        _server.Faults.Set("/v1/support/tickets", Fault.Truncate(3), times: 1); // made, but the answer breaks off
        Send();
        Assert.NotNull(_m.SendMessage);
        Send();
        // The repeat carries the first key, so the platform answers with the ticket it already
        // made and the player sees that ticket's code, as after a normal send.
        Assert.Equal(_m.T("sent", Desk.TicketsOf(Tester)[0].Id.Replace("T", "HT-")), _m.SendMessage);
        Assert.Single(Desk.TicketsOf(Tester), t => t.Body.StartsWith("Nạp thẻ", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplyWhoseAnswerWasLost_IsPostedOnce_AndTheNextTextGetsItsOwnKey()
    {
        Open();
        _m.OpenTicket(Listed("T1002"));
        _f.H.RunUntil(() => _m.Thread.Has, "the thread loads");
        const string path = "/v1/support/tickets/T1002/messages";
        _server.Faults.Set(path, Fault.Truncate(3), times: 1);
        _m.ReplyBody = "Vẫn kẹt ở cổng";
        _m.SendReply();
        _f.H.RunUntil(() => !_m.Replying, "the reply fails");
        Assert.NotNull(_m.ReplyMessage);
        // A failed reply keeps its text, so the same words can go out again under the same key;
        // the text is emptied only once a reply succeeds.
        Assert.Equal("Vẫn kẹt ở cổng", _m.ReplyBody);
        _m.SendReply();
        _f.H.RunUntil(() => !_m.Replying, "the reply is sent");
        Assert.Equal("", _m.ReplyBody);
        // T1002 starts with two messages. Two posts with one key add only one, in the model and on
        // the desk alike.
        Assert.Equal(3, _m.Thread.Value.Messages.Count);
        Assert.Equal(3, Desk.TicketsOf(Tester).First(t => t.Id == "T1002").Messages);
        _m.ReplyBody = "Cảm ơn";
        _m.SendReply();
        _f.H.RunUntil(() => !_m.Replying, "the next reply is sent");
        var keys = Keys(path);
        Assert.Equal(3, keys.Count);
        Assert.Equal(keys[0], keys[1]);
        // Three posts in all: the lost one, its repeat and the new text. The key is renewed after
        // a success, or the platform would take "Cảm ơn" for the earlier reply.
        Assert.NotEqual(keys[1], keys[2]);
    }

    [Fact]
    public void ALateThreadOfAnotherRequest_NeverLandsInTheOpenThread()
    {
        Open();
        var slow = new TaskCompletionSource();
        _server.Faults.Set("/v1/support/tickets/T1001", Fault.Gate(slow.Task), times: 1);
        _m.OpenTicket(Listed("T1001"));
        _m.Back();
        _m.OpenTicket(Listed("T1002"));
        _f.H.RunUntil(() => _m.Thread.Has, "the second thread loads");
        slow.SetResult(); // the first thread's answer comes back only now, after the second one
        // Waits for the transport to have nothing out, so the late answer has really been handed
        // back before the checks below.
        _f.H.RunUntil(() => _f.H.Transport.Out == 0, "the slow answer has come back");
        Assert.Equal("T1002", _m.Thread.Value.Ticket.Id);
        // T1001 is the unread ticket, so accepting its answer would have sent a read mark.
        Assert.Empty(_server.Requests.To("/v1/support/tickets/T1001/read")); // the dropped answer marks nothing read
        _m.ReplyBody = "Cho B";
        _m.SendReply();
        _f.H.RunUntil(() => !_m.Replying, "the reply is sent");
        Assert.Single(_server.Requests.To("/v1/support/tickets/T1002/messages"));
        Assert.Empty(_server.Requests.To("/v1/support/tickets/T1001/messages"));
    }

    [Fact]
    public void AnOlderSlowListLoad_NeverReplacesANewerList()
    {
        Open();
        var older = new TaskCompletionSource();
        _server.Faults.Set("/v1/support/tickets", Fault.Gate(older.Task), times: 1);
        // Opening the tab has already fetched the list, so the wait below compares with this count
        // and not with zero.
        var asked = _server.Requests.To("/v1/support/tickets").Count;
        _m.LoadTickets();
        // The gate holds one request only. Waiting here makes sure the older load takes it;
        // otherwise the newer load might be the one held back.
        _f.H.RunUntil(() => _server.Requests.To("/v1/support/tickets").Count > asked, "the older load reaches the platform");
        _m.LoadTickets();
        _f.H.RunUntil(() => !_m.Tickets.Loading, "the newer list arrives");
        var newer = _m.Tickets.Value;
        older.SetResult(); // the older list's answer comes back only now, after the newer one
        _f.H.RunUntil(() => _f.H.Transport.Out == 0, "the older answer has come back");
        // Both answers hold the same tickets, so comparing contents would prove nothing; only the
        // same list object shows that the older one was dropped.
        Assert.Same(newer, _m.Tickets.Value);
        Assert.False(_m.Tickets.Loading);
    }

    [Fact]
    public void OpeningAnUnreadRequest_MarksItReadOnce_AndTakesThePlatformsCount()
    {
        Open();
        Assert.Equal(1, _m.Unread);
        _m.OpenTicket(Listed("T1002"));
        _f.H.RunUntil(() => _m.Thread.Has, "the read thread loads");
        // T1002 was read already, so opening it posts no mark. That leaves T1001's as the only
        // request ending in /read.
        _m.Back();
        _m.OpenTicket(Listed("T1001"));
        _f.H.RunUntil(() => !Listed("T1001").Unread, "the unread one is marked read");
        Assert.Equal(0, _m.Unread);
        Assert.Single(_server.Requests.All, r => r.Path.EndsWith("/read", StringComparison.Ordinal));
        Assert.Equal(ZelvixMenuPage.Thread, _m.Page);
    }

    /// <summary>The unread count while the button shows: asked at once after a clear, then 120 s after each ask, 600 s after a failure.</summary>
    [Fact]
    public void UnreadPolling_Every120Seconds_And600AfterAFailure()
    {
        _f.SignIn();
        _m.ShowButton(true);
        _m.Tick(50);
        // The next ask is counted from the tick that asked, 50 + 120 = 170, and the answer's
        // arrival does not move it.
        Assert.Equal(170, _m.NextUnread);
        _f.H.RunUntil(() => _m.Unread == 1, "the count arrives");
        Assert.Equal(170, _m.NextUnread);
        _m.Tick(169);
        Assert.Single(_server.Requests.To("/v1/support/unread"));

        _f.Platform.FailNext("/v1/support/unread", 500, "server_error");
        _m.Tick(170);
        // Asking at 170 sets 290 first; the failure, handled after the tick at 171, then replaces
        // it with 171 + 600 = 771.
        Assert.Equal(290, _m.NextUnread);
        _m.Tick(171);
        _f.H.RunUntil(() => _m.NextUnread == 771, "the failure reschedules");
        // A failed ask keeps the last known count instead of showing zero.
        Assert.Equal(1, _m.Unread);
        _m.ShowButton(false);
        _m.Tick(800);
        Assert.Equal(2, _server.Requests.To("/v1/support/unread").Count); // hidden and closed: nothing asked
    }

    [Fact]
    public void AnAnswerFromBeforeAnAccountSwitch_ChangesNothing()
    {
        Open();
        _m.Draft.Body = "Trước khi đổi tài khoản";
        _m.SendDraft();
        // Clears the model while the send is still on its way. The platform makes the ticket all
        // the same, two from the start plus this one, but its answer must not touch the cleared
        // model.
        _m.ClearData();
        _f.H.RunUntil(() => Desk.TicketsOf(Tester).Count == 3, "the request is made");
        _f.H.Frames(5);
        Assert.Equal(("", false, null), (_m.Draft.Body, _m.Sending, _m.SendMessage));
        Assert.False(_m.Tickets.Has);
    }

    [Theory]
    [InlineData(false, "Nạp và mua gói")]
    [InlineData(true, "Coin và gói")]
    public void TopicText_UsesTheStoreSafeWordingInStores(bool storeSafe, string _)
    {
        _m.Env = new ZelvixMenuEnv { StoreSafe = storeSafe };
        Assert.Equal(_m.T(storeSafe ? "topic_topup_safe" : "topic_topup"), _m.TopicText(ZelvixTopic.Topup));
        Assert.Equal(storeSafe, _m.SupportPageLink is null);
        // A topic the model does not know falls back to Other.
        _m.SetTopic("gift");
        Assert.Equal(ZelvixTopic.Other, _m.Draft.Topic);
    }

    [Fact]
    public void AttachedLine_NamesTheGameCharacterAndVersion()
    {
        _m.SetGameName("Quovan");
        _m.SetCharacter("c-1", "Lý Tiêu Dao");
        _m.Env = new ZelvixMenuEnv { AppVersion = "1.2.0" };
        Assert.Equal("Kèm theo: Quovan · Lý Tiêu Dao · bản 1.2.0", _m.AttachedLine());
    }

    // Pictures (no platform needed).

    [Fact]
    public void Screenshots_OneAutomaticFirst_ReplacedByTheNewer_AtMostThree_EachPreviewReleasedOnce()
    {
        // A getter that returns null gives a model with no core, enough for handling pictures.
        var m = new ZelvixMenuModel(() => null, null) { Release = _released.Add };
        m.OfferScreenshot(Shot, "a1");
        m.OfferScreenshot(Shot, "a2"); // replaces the first automatic one
        Assert.Equal(["a2"], m.Images.Select(i => i.Preview));
        Assert.True(m.AddImage(Shot, "m1"));
        Assert.True(m.AddImage(Shot, "m2"));
        // With three pictures held the new one is refused, yet its preview is released, since the
        // caller has already given it away.
        Assert.False(m.AddImage(Shot, "m3"));
        m.Images[0].UploadedId = "A1"; // an uploaded automatic one stays: a new one would be a fourth
        m.OfferScreenshot(Shot, "a3");
        // Indexes outside the list are ignored: nothing is removed or released.
        m.RemoveImage(5);
        m.RemoveImage(-1);
        Assert.Equal(["a2", "m1", "m2"], m.Images.Select(i => i.Preview));
        m.RemoveImage(1);
        m.OfferScreenshot(Shot, "a4"); // in front of the uploaded one
        m.OfferScreenshot([], "never");
        Assert.Equal(["a4", "a2", "m2"], m.Images.Select(i => i.Preview));
        m.NewDraft();
        Assert.Empty(m.Images);
        // In order: a1 replaced, m3 and a3 refused, m1 removed, then the three left when the draft
        // was renewed. "never" is missing because an offer with no bytes is ignored, its preview
        // included.
        Assert.Equal(["a1", "m3", "a3", "m1", "a4", "a2", "m2"], _released);
    }

    [Fact]
    public void AFailingRelease_IsLoggedAndTheListStillChanges()
    {
        var log = new TestLog();
        var m = new ZelvixMenuModel(() => null, log) { Release = _ => throw new InvalidOperationException("gone") };
        m.OfferScreenshot(Shot, "p");
        m.RemoveImage(0);
        // The picture leaves the list even though its release threw; the exception ends up as a
        // warning in the log.
        Assert.Empty(m.Images);
        Assert.Contains("W menu: release a picture: gone", log.Lines);
    }
}
