/*
 * Checks the guild's events tab both as plain calculation and as a player uses it. The state line,
 * the next event and the booking box's height are asked of the renderer directly, from hand-built
 * values and without a server. Booking, cancelling, registering and entering are button presses
 * against GuildWorld, whose Received list shows what arrived and in which order. Those tests wait
 * until the server's answer has changed the client's Guild, and run further frames before looking
 * for drawn text.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Guild;

/// <summary>The guild's events tab: the leader boss's state line, the home page's next event, the booking box, and booking, registering and entering against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildEventTests
{
    /// <summary>
    /// While a fight is on, its phase alone picks the text, even with a booking present (phase 2,
    /// book 5). Phases off the range are clamped: -1 reads as the opening and 5 as the enraged
    /// boss. Without a fight, a book of 0 means nothing is booked.
    /// </summary>
    [Theory]
    [InlineData(true, -1, 0, "Mở cửa, 0 giây nữa bắt đầu")]
    [InlineData(true, 1, 0, "Đang phá thuẫn")]
    [InlineData(true, 2, 5, "Đang đánh")]
    [InlineData(true, 5, 0, "Thủ Lĩnh cuồng nộ")]
    [InlineData(false, 0, 5, "Hẹn 20:00 · độ khó 3")]
    [InlineData(false, 0, 0, "Chưa hẹn giờ")]
    public void BossState_ByPhaseClamped_ThenTheBookingShowsThePacketsDifficulty(bool fight, int ph, double book, string text)
    {
        using var rig = new RenderRig(height: 932);
        // The officer picks difficulty 5 in the booking box of the events tab.
        rig.C.OnGuild(MiniJson.Obj(MiniJson.Parse("""{"k":"guild","on":true,"me":{"cid":"me","role":"chu"},"g":{"name":"Bang","lv":3},"boss":{"maxDiff":5,"slots":[1],"slotTx":["21:00"]}}"""))!);
        rig.R.OpenGuild(rig.C);
        rig.PickTab("Sự kiện");
        rig.Tap("Hẹn giờ");
        // The "5" is looked up beneath its label, because the label's own text contains a 5 too.
        rig.TapAt(rig.Under("5", "Độ khó (Diễn Võ Đường mở tới 5)")[0]);
        Assert.Equal(5, rig.R.Gd.diff);
        // The packet's difficulty of 3 differs from the picked 5, so a state line that used the
        // pick would fail. A gotAt far in the past has the opening countdown run out, which must
        // read 0 and not a negative number.
        var p = new GuildPanel { hasFight = fight, fightPh = ph, book = book, bookTx = "20:00", diff = 3, gotAt = -1e6 };
        Assert.Equal(text, rig.R.GdBossState(p));
    }

    /// <summary>
    /// The rules in order: a running fight, the gate defence's open door, its current wave, the
    /// boss booking, then the defence's announced time. Row two has both the door open and phase 1,
    /// and the door wins; row four has both a booking and a time, and the booking wins. The
    /// returned flag is true for the boss, also when nothing is planned.
    /// </summary>
    [Theory]
    [InlineData(true, 2, false, false, 0, "", true, "Đang đánh · 6 người")]
    [InlineData(false, 0, false, true, 1, "", false, "Đang mở cửa")]
    [InlineData(false, 0, false, false, 1, "", false, "Đang giữ đợt 2/6")]
    [InlineData(false, 0, true, false, 0, "Thứ Ba 20:40", true, "Hẹn 20:00 · độ khó 3")]
    [InlineData(false, 0, false, false, 0, "", true, "Chưa hẹn giờ")]
    [InlineData(false, 0, false, false, 0, "Thứ Ba 20:40", false, "Thứ Ba 20:40")]
    public void NextEvent_TakesTheFirstRuleThatApplies(bool fight, int ph, bool booked, bool open, int smPh, string atTx, bool boss, string text)
    {
        using var rig = new RenderRig();
        var p = new GuildPanel
        {
            hasFight = fight, fightPh = ph, fightN = 6, book = booked ? 5 : 0, bookTx = "20:00", diff = 3,
            sm = new GuildSmPanel { open = open, ph = smPh, wave = 2, atTx = atTx },
        };
        Assert.Equal((boss, text), rig.R.GdNextEvent(p));
    }

    /// <summary>
    /// Each started pair of slots adds 46 to the base of 138: three slots make two rows, 138 + 2 ×
    /// 46 = 230.
    /// </summary>
    [Theory]
    [InlineData(0, 138)]
    [InlineData(2, 184)]
    [InlineData(3, 230)]
    public void BookingBox_GrowsARowPerTwoSlots(int slots, float h) => Assert.Equal(h, GameRenderer.GdBookingHeight(slots));

    [Fact]
    public async Task Booking_Cancelling_Registering_AndEntering_ByTheButtons()
    {
        await using var rig = await AccountRig.StartAsync();
        // Nine in the morning in Vietnam: both of today's boss times are still to come.
        rig.Server.Clock.SetDate(DateTime.UtcNow.Date.AddHours(2));
        var world = rig.Server.Module<GuildWorld>();
        world.Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.R;
        L10n.Set(AuthText.Lang.Vi);
        world.MakeMember("chu");
        r.OpenGuild(c);
        await rig.RunUntil(x => x.Guild is { on: true });
        r.GdGo(3, 0, "");
        rig.Tap("Hẹn giờ");
        Assert.True(r.Gd.bookOpen);
        rig.Tap("21:00 hôm nay");
        Assert.False(r.Gd.bookOpen);
        await rig.RunUntil(x => x.Guild!.book > 0);
        // Single also fails if the one tap sent two bookings.
        var book = world.Received.Single(o => o.A == "book");
        Assert.Equal(("1", 2d), (book.Text, book.N));
        rig.Game.Frames(2);
        Assert.NotEmpty(rig.Drawn("Hẹn 21:00 hôm nay · độ khó 1"));
        rig.Tap("Huỷ lịch");
        await rig.RunUntil(x => x.Guild!.book == 0);

        rig.Tap("Báo danh");
        await rig.RunUntil(x => x.Guild!.sm!.me);
        rig.Game.Frames(2);
        Assert.NotEmpty(rig.Drawn("Bạn đã báo danh · 13 người"));
        Assert.Equal(1, world.Received.Count(o => o.A == "sm_reg"));

        world.FightOpen = true;
        // Opening the fight on the server does not by itself show on the client here, so a view is
        // asked for and a revision newer than this one awaited.
        int rev = c.GuildRev;
        c.SendGuild("view", "", "", "", 0, "", "");
        await rig.RunUntil(x => x.GuildRev > rev && x.Guild!.hasFight);
        rig.Tap("Vào trận");
        // The sheet closes with the tap itself, before the server is known to have received the
        // request.
        Assert.False(r.SheetIsOpen("guild"));
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "fight"));
    }

    /// <summary>
    /// The events' buttons wait for no answer: while another guild request is out, cancelling the booking and
    /// registering for the gate defence still send at once, and the server takes them in order.
    /// </summary>
    [Fact]
    public async Task WhileAnotherGuildRequestIsOut_CancellingAndRegisteringStillSend()
    {
        var (rig, world, r) = await GuildRig.MemberAsync("chu");
        await using var own = rig;
        var c = rig.Client;
        r.GdGo(3, 0, "");
        rig.Tap("Hẹn giờ");
        // The caption comes from the packet, so the test does not depend on which boss times are
        // on offer.
        rig.Tap(c.Guild!.slotTx[0]);
        await rig.RunUntil(x => x.Guild!.book > 0);

        // An invitation held unanswered by the server: the guild's request is out.
        await GuildRig.HoldAnInvite(rig, world, r);

        r.GdGo(3, 0, "");
        rig.Game.Frames(2);
        rig.Tap("Huỷ lịch");
        rig.Tap("Báo danh");
        // Answers are still held at this point, so both requests arriving proves that neither
        // waited for the invitation's answer.
        await rig.RunUntil(_ => world.Received.Any(o => o.A == "unbook") && world.Received.Any(o => o.A == "sm_reg"));
        // Holding ends before the queue is drained, so no further answer is kept back. ReleaseOne
        // returns false once nothing is left, which ends the loop.
        world.HoldAnswers = false;
        while (world.ReleaseOne()) { }
        await rig.RunUntil(x => x.Guild!.book == 0 && x.Guild.sm!.me);
        Assert.Equal(["invite", "unbook", "sm_reg"], world.Received.Where(o => o.A is "invite" or "unbook" or "sm_reg").Select(o => o.A));
    }
}
