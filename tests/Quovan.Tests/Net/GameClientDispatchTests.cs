/*
 * Hands parsed JSON straight to GameClient.HandleRoot and checks the client fields that each
 * message changes. No join is made, so a test sets the state it needs, such as a pending ping or
 * the session flags, directly before the message. The server is reset before each NetClient is
 * built on it, and the client is disposed after each test. The last test checks the handler table
 * itself against the protobuf schema.
 */
using Quovan.Pb;
using Quovan.Tests.Support;

namespace Quovan.Tests.Net;

/// <summary>The messages the dispatcher handles itself: pong, notice, ask, denied and kicked.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Dispatch")]
public sealed class GameClientDispatchTests : IDisposable
{
    private readonly NetClient _c;
    private GameClient Client => _c.Client;

    public GameClientDispatchTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _c = new NetClient(fixture.Server);
    }

    public void Dispose() => _c.Dispose();

    private void Handle(string json) => Client.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Theory]
    [InlineData(4, -1)] // a pong for an older ping
    [InlineData(6, -1)] // a pong for no ping sent
    [InlineData(5, 250)]
    public void Pong_CountsOnlyForTheLatestPendingPing(int t, int expected)
    {
        _c.Run(1); // a clock past the round trip, so the ping's send time is a real time
        Client._pingSeq = 5;
        // Sent a quarter of a second ago on the client's clock, so a matching pong must give 0.25
        // × 1000 = 250 ms.
        Client._pingSentAt = Client.Now - 0.25f;
        Handle("{\"k\":\"pong\",\"t\":" + t + "}");
        Assert.Equal(expected, Client.PingMs);
        // A negative send time means that no ping is pending. The pongs numbered 4 and 6 must
        // leave it set, or the right pong that follows could no longer be counted.
        Assert.Equal(expected >= 0, Client._pingSentAt < 0);
        Handle("{\"k\":\"pong\",\"t\":5}");
        Assert.Equal(250, Client.PingMs);
        Handle("{\"k\":\"pong\",\"t\":5}"); // answered already
        Assert.Equal(250, Client.PingMs);
    }

    [Theory]
    [InlineData(true, "Đổi mã thành công", "Đổi mã thành công", true, "")]
    [InlineData(false, "Đổi mã thành công", "", false, "")] // no answer awaited: only the logs
    [InlineData(true, "Thử mã lại sau", "Thử mã lại sau", false, "")]
    [InlineData(true, "Không đổi được: mã đã dùng.", "Không đổi được: mã đã dùng.", false, "")]
    // A refused title change shares the first words of a refused code: it answers the title sheet only, the code still waits.
    [InlineData(true, "Không đổi được đạo hiệu", "", false, "Không đổi được đạo hiệu")]
    [InlineData(false, "Đạo hiệu mới: Thanh Vân", "", false, "Đạo hiệu mới: Thanh Vân")]
    [InlineData(false, "Đã nhập tiên đạo: Thanh Vân.", "", false, "Đã nhập tiên đạo: Thanh Vân.")]
    [InlineData(false, "Chưa nhập đạo được: trùng tên.", "", false, "Chưa nhập đạo được: trùng tên.")]
    [InlineData(false, "Đạo hữu Thanh Vân vừa lên Trúc Cơ.", "", false, "")] // only the four openings answer the sheet
    public void Notice_FeedsTheRepliesItAnswers(bool giftWait, string text, string giftReply, bool giftOk, string tienReply)
    {
        // Marks a gift code request as in flight, without which a notice is not taken as its
        // answer.
        if (giftWait) Client.GiftFlight.Began(Client, 0, "gift", tap: false);
        Handle("{\"k\":\"notice\",\"msg\":\"" + MiniJson.Escape(text) + "\"}");
        Assert.Equal(giftReply, Client.GiftReply);
        Assert.Equal(giftOk, Client.GiftOk);
        // The wait ends only when the notice was taken as the gift's answer, whether it accepts or
        // refuses the code.
        Assert.Equal(giftWait && giftReply.Length == 0, Client.GiftWait);
        Assert.Equal(tienReply, Client.TienReply);
        // Whatever reply it feeds, the notice goes to both logs. The system log puts a prefix and
        // two spaces before the text, while the plain log holds the text alone.
        Assert.EndsWith("  " + text, Client.SysLog[^1]);
        Assert.Equal(text, Client.Log[^1]);
    }

    [Fact]
    public void EmptyNotice_AddsNothing()
    {
        int rev = Client.SysRev;
        Handle("{\"k\":\"notice\"}");
        Assert.Equal(rev, Client.SysRev);
    }

    [Fact]
    public void Ask_FillsTheQuestionWithItsDefaults()
    {
        Handle("{\"k\":\"ask\",\"op\":\"use\",\"item\":\"dan_1\",\"msg\":\"Dùng?\",\"opt\":[\"a\",3,\"b\"],\"optn\":[\"A\"]}");
        var ask = Client.Ask!;
        // The message leaves out to, yes and no, so these show the defaults: an empty target and
        // the two button labels.
        Assert.Equal(("use", "dan_1", "Dùng?", "", "Đồng ý", "Thôi"), (ask.op, ask.item, ask.msg, ask.to, ask.yes, ask.no));
        // The number 3 is dropped, not turned into text. The labels in optn are read on their own,
        // so the two lists may differ in length.
        Assert.Equal(["a", "b"], ask.opt);
        Assert.Equal(["A"], ask.optn);
    }

    /// <summary>
    /// A denial erases the token unless the server asks for a character, in which case the token is
    /// kept and no reason is set. A kick keeps the token. A missing reason becomes the default
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":\"denied\"}", "bị từ chối", "", false)]
    [InlineData("{\"k\":\"denied\",\"needsCharacter\":false}", "bị từ chối", "", false)]
    [InlineData("{\"k\":\"denied\",\"needsCharacter\":true}", null, "tok-1", true)]
    [InlineData("{\"k\":\"kicked\"}", "bị từ chối", "tok-1", false)]
    [InlineData("{\"k\":\"kicked\",\"reason\":\"Bảo trì\"}", "Bảo trì", "tok-1", false)]
    public void Refusal_SetsTheSessionFlags(string json, string? reason, string token, bool needsCharacter)
    {
        // Every flag starts in the state a refusal must clear, so a handler that forgets one fails
        // below.
        Client.Joined = true;
        Client.Connecting = true;
        Client.Reconnecting = true;
        Client.ReconnectTry = 3;
        Handle(json);
        Assert.Equal(reason, Client.DeniedReason);
        Assert.Equal(token, Client.authToken);
        Assert.Equal(needsCharacter, Client.NeedsCharacter);
        Assert.False(Client.Joined || Client.Connecting || Client.Reconnecting || Client.Resuming);
        Assert.Equal(0, Client.ReconnectTry);
    }

    [Fact]
    public void UnknownKindAndCt_ChangeNothing()
    {
        int rev = Client.SysRev;
        // Both logs are watched: an ignored kind may add neither a notice nor a warning.
        int lines = _c.LogLines.Count;
        Handle("{\"k\":\"ct\"}");
        Handle("{\"k\":\"khong_co\"}");
        Assert.Equal(rev, Client.SysRev);
        Assert.Equal(lines, _c.LogLines.Count);
    }

    [Fact]
    public void DispatchTable_HasEveryKindOnce()
    {
        var kinds = GameClient.HandlerTable.Select(r => r.Kind).ToList();
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        // Adding a handler to the table or taking one out means changing this count as well.
        Assert.Equal(55, kinds.Count);
        Assert.All(kinds, k => Assert.NotNull(SchemaRegistry.FindCase(ServerMsg.Descriptor, k))); // a misspelt kind would never match
        Assert.True(GameClient.HasHandler("hello"));
        Assert.True(GameClient.HasHandler("snap"));
    }
}
