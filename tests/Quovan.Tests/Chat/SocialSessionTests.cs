using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Chat;

/// <summary>
/// One character's social state and its sending controls: a hello for another character forgets the letters,
/// friends, boards, logs and guild of the one before; the friends view is asked less and less often while no
/// server answers it; quick chat sends nothing while the connection is down and Escape closes it wherever the
/// keyboard is; names shown on one line lose their line breaks.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class SocialSessionTests
{
    private static Dictionary<string, object?> J(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Fact]
    public void AHelloForAnotherCharacter_ForgetsLettersFriendsBoardsLogsAndGuild_TheSameOneKeepsThem()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.OnHello(J("""{"k":"hello","id":"p1"}"""));
        void Fill()
        {
            c.OnMail(J("""{"k":"mail","n":1,"list":[{"id":"m1","subject":"Thư của p1"}]}"""));
            c.OnXh(J("""{"k":"xh","rev":3,"friends":[{"acc":"a1","n":"Bạn của p1"}]}"""));
            c.OnRank(J("""{"k":"rank","kind":"lv","list":[{"n":"Top p1"}]}"""));
            c.OnGuild(J("""{"k":"guild","on":true,"g":{"name":"Bang p1"},"log":[{"msg":"p1 vào bang."}]}"""));
            c.AddSys("Dòng của p1.");
            c.AddNoticeAt("Thông báo của p1.", 0, true);
        }

        Fill();
        c.OnHello(J("""{"k":"hello","id":"p1"}"""));
        Assert.Equal((1, true, 1, true), (c.Mail.Count, c.Xh != null, c.Boards.Count, c.Guild != null));

        c.OnHello(J("""{"k":"hello","id":"p2"}"""));
        Assert.Empty(c.Mail);
        Assert.Equal(0, c.Self.mailUnread);
        Assert.Null(c.Xh);
        Assert.Empty(c.Boards);
        Assert.Null(c.Guild);
        Assert.DoesNotContain(c.SysLog, l => l.Contains("p1", StringComparison.Ordinal));
        Assert.DoesNotContain(c.NoticeLog, l => l.Contains("p1", StringComparison.Ordinal));
        Assert.DoesNotContain(c.Log, l => l.Contains("p1", StringComparison.Ordinal));
    }

    [Fact]
    public async Task FriendsView_WithNoAnswer_IsAskedLessAndLessOften()
    {
        await using var rig = await AccountRig.StartAsync();
        int sent = 0;
        rig.Client.SendWatch = op => sent += MiniJson.Str(op, "k", "") == "xh" ? 1 : 0;
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        for (int i = 0; i < 240; i++)
        {
            rig.Game.Clock.Advance(0.5);
            rig.Game.Frames(1);
            if (i != 120) continue;
            // The connection drops halfway and comes back (as the silence check makes it under load): the asks go on
            // backing off, one at the new join, instead of starting again at one every 2 s.
            Assert.True(game.CloseCurrent());
            await rig.RunUntil(c => c.Reconnecting, "the client did not see the connection drop");
            await rig.RunUntil(c => c.Joined && !c.Reconnecting, "the client did not come back");
        }

        // Counted once the server has read all the client sent on the connection it has now: an ask sent into the
        // connection as it dropped went with it.
        await rig.RunUntil(_ => SocketQueue.CaughtUp(rig.Game.Host));
        Assert.InRange(game.Of("xh").Count, sent - 1, sent);
        // Two minutes without an answer: a few asks spaced further and further apart, not one every 2 s.
        int asks = game.Of("xh").Count;
        Assert.InRange(asks, 3, 10);
    }

    [Fact]
    public void QuickChat_WhileDisconnected_SendsNothingAndKeepsTheBox_EscapeClosesItWithoutTheFieldFocused()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        r.OpenQuickChat(c, false);
        rig.H.Frames(2);
        c.Connected = false;
        rig.H.Frames(1);
        var emote = rig.H.At("(^o^)/", -1);
        rig.H.Headless.QueueClick(emote.Rect.X + emote.Rect.Width / 2, emote.Rect.Y + emote.Rect.Height / 2);
        rig.H.Frames(2);
        Assert.True(r._qc);
        Assert.False(r.QcSend(c, "xin chào"));
        Assert.True(r._qc);

        GUI.FocusControl("");
        rig.H.Headless.QueueKey(KeyCode.Escape);
        rig.H.Frames(2);
        Assert.False(r._qc);
    }

    [Theory]
    [InlineData("A\nB\nC", "A B C")]
    [InlineData("A\r\nB", "A B")]
    [InlineData("A\u2028B\tC", "A B C")]
    [InlineData("Tiểu Hồ Ly", "Tiểu Hồ Ly")]
    public void OneLineNames_LoseTheirLineBreaks(string name, string shown)
    {
        Assert.Equal(shown, OneLineName.Of(name));
        if (name == shown) Assert.Same(name, OneLineName.Of(name));
    }
}
