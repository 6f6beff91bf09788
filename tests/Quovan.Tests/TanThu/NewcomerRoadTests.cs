using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.TanThu;

/// <summary>The newcomer month played against the test server through taps on what the sheet draws: each tab's claim and its result, the exits, and the month rolling over.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "TanThu")]
public sealed class NewcomerRoadTests
{
    /// <param name="floor">The tower floor the character climbs to, floor by floor, before it opens the sheet (none below its best).</param>
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, NewcomerWorld World)> JoinAsync(int floor = 0)
    {
        // Tall enough that every control of a tab lies inside the body without scrolling.
        // On the twelfth of a month the test account's character has its last four days to take.
        var rig = await AccountRig.SignedInAsync(600, 2000, s =>
        {
            s.Clock.SetDate(new DateTime(2026, 12, 12, 12, 0, 0, DateTimeKind.Local));
            s.Module<NewcomerWorld>().Play();
            s.Module<TowerWorld>().Play();
            s.Module<TowerWorld>().Speed = 40;
        });
        // The month's tower track is the character's climb: each floor entered and fought to its clear.
        var hero = rig.Server.Module<Roster>().Tester;
        rig.Game.Headless.QueueKey(KeyCode.J);
        for (int f = TowerWorld.Best(hero) + 1; f <= floor; f++)
        {
            rig.Client.SendTowerEnter(f);
            await rig.RunUntil(x => x.TowerNow is { done.ok: true } run && run.floor == f, "tower floor " + f + " was not cleared");
        }

        rig.Game.Headless.QueueKey(KeyCode.J, false);

        // The player opens the sheet from its grid tile.
        await rig.OpenTileAsync(15, c => c.Ttp != null);
        return (rig, rig.R, rig.Played, rig.Server.Module<NewcomerWorld>());
    }

    private static List<Quovan.Pb.OpTtp> Sent(GameModule game, string a) => game.Of("ttp").Select(f => f.Msg.Ttp).Where(o => o.A == a).ToList();

    [Theory]
    [InlineData(0, "Nhận hết (4 ngày)", "ngay", "all", "Điểm danh 4 ngày", 0)]
    [InlineData(1, "Nhận", "moc", "tang5", "Quà mốc Tầng 5", 5)]
    [InlineData(3, "Đổi", "doi", "doi_da", "Đổi quà thành công", 0)]
    [InlineData(4, "Nhận", "goi", "goi_free", "Đã nhận Quà ra mắt", 0)]
    public async Task EachTabsClaimGoesOutOnce_AndItsResultOpens(int tab, string button, string action, string id, string resultText, int floor)
    {
        var (rig, r, game, world) = await JoinAsync(floor);
        await using var _ = rig;
        var c = rig.Client;
        int rev = c.Ttp!.rev;
        if (tab > 0) rig.Tap(GameRenderer.TtpTabs[tab]);
        Assert.Equal(tab, r._ttpUi.Tab);

        // A double tap sends one request.
        rig.DoubleTap(button);
        await rig.RunUntil(x => r._ttpUi.Modal == "result" && x.Ttp!.rev > rev);
        rig.Game.Frames(2);
        var sent = Assert.Single(Sent(game, action));
        Assert.Equal((id, 1.0, (double)rev), (sent.Id, sent.N, sent.Rev));
        Assert.Equal((1, false), (c.TtpResultSequence, c.TtpPending));
        Assert.Single(rig.Drawn(resultText));
        rig.Tap("Đã rõ");
        Assert.Equal("", r._ttpUi.Modal);
        Assert.Equal(world.Rev, c.Ttp!.rev);
    }

    [Fact]
    public async Task APaidPack_IsBoughtByItsButton_ThoughTheServerMarksOnlyTheFreePackReady()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        rig.Tap(GameRenderer.TtpTabs[4]);
        // The server marks ready (claimable now) the free pack alone.
        Assert.Equal(["goi_free"], c.Ttp!.goi.Where(g => g.ready).Select(g => g.id));
        var pack = c.Ttp.goi.Single(g => g.id == "goi_nho");
        Assert.True(c.Ttp.ngoc >= pack.ngoc && pack.used < pack.limit, "the purse holds the pack's price");
        uint jade = rig.Server.Module<Roster>().Tester.Wallet.Jade;
        int rev = c.Ttp.rev;

        rig.Tap("Mua " + Num.Plain((long)pack.ngoc) + " Tiên Ngọc");
        await rig.RunUntil(x => r._ttpUi.Modal == "result" && x.Ttp!.rev > rev, "the paid pack's button sent nothing");
        rig.Game.Frames(2);
        Assert.Equal("goi_nho", Assert.Single(Sent(game, "goi")).Id);
        Assert.Single(rig.Drawn("Đã mua Gói khởi đầu"));
        Assert.Equal(jade - (uint)pack.ngoc, rig.Server.Module<Roster>().Tester.Wallet.Jade);
        Assert.Equal(1, c.Ttp!.goi.Single(g => g.id == "goi_nho").used);
        Assert.Equal(world.Rev, c.Ttp.rev);
    }

    [Fact]
    public async Task TheArenaAndShopExits_LeaveTheSheetForWhatTheyOpen()
    {
        var (rig, r, _, _) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        rig.Tap(GameRenderer.TtpTabs[4]);
        rig.Tap("Mở Cửa hàng");
        Assert.Equal((false, true), (r.SheetIsOpen("ttp"), r.SheetIsOpen("shop")));

        r.OpenTtp(c);
        rig.Game.Frames(2);
        rig.Tap(GameRenderer.TtpTabs[2]);
        // The level board names the character's own level; below the board's entry level it has no place on it.
        var me = rig.Server.Module<Roster>().Tester;
        Assert.True(me.Level < c.Ttp!.bang[0].min, "the test account's character is below the board's entry");
        Assert.Single(rig.Drawn("Đạo hữu chưa có tên · " + Num.Plain(me.Level) + " cấp."));
        Assert.DoesNotContain(c.Ttp.bang[0].rows, row => row.n == me.Name || row.me);
        Assert.Single(rig.Drawn("Chưa ai có tên. Từ 10 trận thắng mới có tên."));
        // The arena is not in this build: its exit closes the sheet and opens what the grid's arena entry opens.
        rig.Tap("Vào Luận Kiếm Đài");
        Assert.False(r.SheetIsOpen("ttp"));
    }

    [Fact]
    public async Task TheMonthRollingOverUnderAnOpenWindow_DropsTheWindow_AndTheCloseButtonStillWorks()
    {
        var (rig, r, _, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        rig.Tap("Nhận hết (4 ngày)");
        await rig.RunUntil(_ => r._ttpUi.Modal == "result");
        rig.Game.Frames(2);

        world.EndMonth();
        await rig.RunUntil(x => x.Ttp is { moi: false });
        rig.Game.Frames(2);
        Assert.Equal("", r._ttpUi.Modal);
        // The server's reason stands under the title and in place of the tabs.
        Assert.Equal(2, rig.Drawn("Tháng mới đã sang: thân này không còn là người mới của kỳ này.").Length);
        Assert.Empty(rig.Drawn(GameRenderer.TtpTabs[0]));

        // The close button answers: nothing of the sheet is left under a window that is no longer drawn.
        float w = MathF.Min(GameRenderer._uw - 16, 560), x = (GameRenderer._uw - w) / 2;
        rig.TapAt((x + w - 30) * r._s, 42 * r._s);
        Assert.False(r.SheetIsOpen("ttp"));
    }
}
