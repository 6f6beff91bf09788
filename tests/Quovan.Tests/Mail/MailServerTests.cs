using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Mail;

/// <summary>The mailbox against the test server: opening, taking one, taking all and deleting the taken, with the unread badge.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Mail")]
public sealed class MailServerTests
{
    private static DrawRecord[] Draws(AccountRig rig) => rig.Game.Headless.Frame.Records.ToArray();

    /// <summary>Presses the button whose label is drawn as <paramref name="label"/> (the first one from the top).</summary>
    private static Rect Press(AccountRig rig, string label)
    {
        rig.Game.Frames(25); // a press a moment after the last one, never the second tap of a double tap
        var d = Draws(rig).First(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(label));
        rig.TapAt(d.Rect, 1);
        return d.Rect;
    }

    private static bool Drawn(AccountRig rig, string text) => Draws(rig).Any(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text));

    [Fact]
    public async Task RoundTrip_TakeOne_TakeAll_DeleteTaken_WithTheUnreadBadge()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<MailWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();

        // The unread count comes with the player's record, before any mail packet.
        await rig.RunUntil(x => x.Self.mailUnread == 2);
        r.OpenSocialPage(c, 1);
        await rig.RunUntil(x => x.MailLoaded);
        rig.Game.Frames(2);
        Assert.Equal([MailWorld.Welcome, MailWorld.Prize, MailWorld.Note, MailWorld.Old], c.Mail.Select(m => m.id));
        Assert.True(Drawn(rig, "Hòm thư (2)"));
        Assert.True(Drawn(rig, "Lĩnh hết (2)"));
        Assert.Single(game.Of("mail"));

        // Take one: the row goes pending at the first press, so a second press before the answer sends nothing.
        var take = Press(rig, "Lĩnh");
        Assert.True(c.MailBusyOn(MailWorld.Welcome));
        rig.TapAt(take, 1);
        await rig.RunUntil(x => x.Mail.Count > 0 && x.Mail[0].taken);
        Assert.Equal(MailWorld.Welcome, game.Of("mail_take").Single().Msg.MailTake.Id);
        // An answer quicker than the second tap turns "Lĩnh" into "Xem" under it: that tap opens and reads nothing.
        Assert.Equal("", r._mailOpen);
        Assert.Empty(game.Of("mail_read"));
        rig.Game.Frames(2);
        Assert.Equal(1, c.Self.mailUnread);
        Assert.True(Drawn(rig, "Hòm thư (1)"));
        Assert.False(c.MailBusyOn(MailWorld.Welcome));

        // Take all: the prize letter's gift; pressed twice, sent once.
        var all = Press(rig, "Lĩnh hết (1)");
        rig.TapAt(all, 1);
        await rig.RunUntil(x => x.Mail.TrueForAll(m => !m.gift));
        Assert.Single(game.Of("mail_take_all"));
        rig.Game.Frames(2);
        Assert.True(Drawn(rig, "Lĩnh hết"));

        // Delete the taken letters: the first press only arms, the second (past the double-tap guard) sends.
        Press(rig, "Xoá thư đã lĩnh");
        Assert.Empty(game.Of("mail_sweep"));
        Assert.True(Drawn(rig, "Xoá thật chứ?"));
        rig.Game.Frames(30);
        Press(rig, "Xoá thật chứ?");
        await rig.RunUntil(x => x.Mail.Count == 1);
        Assert.Single(game.Of("mail_sweep"));
        Assert.Equal(MailWorld.Note, c.Mail[0].id);
        Assert.Equal(1, c.Self.mailUnread);

        // Reading the last letter: one read request, the badge goes to 0 and the title loses its count.
        Press(rig, "Xem");
        Assert.Equal(MailWorld.Note, r._mailOpen);
        await rig.RunUntil(x => x.Self.mailUnread == 0 && x.Mail[0].read);
        Assert.Single(game.Of("mail_read"));
        rig.Game.Frames(2);
        Assert.True(Drawn(rig, "Hòm thư"));
        Assert.True(Drawn(rig, "Nhờ một việc"));
    }

    [Fact]
    public void Packet_FillsTheRows_WithTheirDefaults_AndTheSecondLine()
    {
        L10n.Set(AuthText.Lang.Vi);
        using var h = new HeadlessClient("mail", "p1");
        var c = h.Client;
        c.OnMail(MiniJson.Obj(MiniJson.Parse("{\"n\":3,\"list\":[{\"id\":\"a\",\"gift\":0.6,\"lines\":[\"Vàng ×5\",7]},"
            + "{\"id\":\"b\",\"gift\":0.4,\"taken\":true,\"daysLeft\":0,\"from\":\"X\",\"lines\":[\"y\"]},9]}"))!);
        Assert.True(c.MailLoaded);
        Assert.Equal(3, c.Self.mailUnread);
        Assert.Equal(2, c.Mail.Count);
        Assert.Equal((true, -1, 1), (c.Mail[0].gift, c.Mail[0].daysLeft, c.Mail[0].lines.Count));
        Assert.Equal((false, 0), (c.Mail[1].gift, c.Mail[1].daysLeft));
        // A taken letter says so and hides its days in the list; an untaken one counts its items and its days.
        Assert.Equal("X · đã lĩnh", GameRenderer.MailSecondLine(c.Mail[1]));
        Assert.Equal(" gửi 1 món · còn 4 ngày", GameRenderer.MailSecondLine(new MailRow { lines = { "z" }, daysLeft = 4 }));

        // A packet without a list empties the box and takes its count.
        c.OnMail(MiniJson.Obj(MiniJson.Parse("{}"))!);
        Assert.Empty(c.Mail);
        Assert.Equal(0, c.Self.mailUnread);
    }
}
