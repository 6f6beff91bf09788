using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Newcomer;

/// <summary>The newcomer month played against the test server through taps on what the sheet draws: each tab's claim and its result, the exits, and the month rolling over.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Newcomer")]
public sealed class NewcomerRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, NewcomerWorld World)> JoinAsync()
    {
        var rig = await AccountRig.StartAsync();
        // Tall enough that every control of a tab lies inside the body without scrolling.
        rig.Game.Headless.Resize(600, 2000);
        var world = rig.Server.Module<NewcomerWorld>();
        world.Play();
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        // The player opens the sheet from its grid tile.
        r.MoHoatDong(rig.Client, 15);
        Assert.True(await rig.Until(c => c.Ttp != null));
        rig.Game.Frames(2);
        return (rig, r, rig.Server.Module<GameModule>(), world);
    }

    private static DrawRecord[] Texts(AccountRig rig, string text) =>
        rig.Game.Headless.Frame.Records.ToArray().Where(x => x.Kind == DrawKind.Text && x.Text == L10n.Tr(text)).ToArray();

    private static DrawRecord Tap(AccountRig rig, string text, int nth = 0)
    {
        var d = Texts(rig, text)[nth];
        TapAt(rig, d);
        return d;
    }

    private static void TapAt(AccountRig rig, DrawRecord d)
    {
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
    }

    private static List<Quovan.Pb.OpTtp> Sent(GameModule game, string a) => game.Of("ttp").Select(f => f.Msg.Ttp).Where(o => o.A == a).ToList();

    [Theory]
    [InlineData(0, "Nhận hết (4 ngày)", "ngay", "all", "Điểm danh 4 ngày")]
    [InlineData(1, "Nhận", "moc", "cap20", "Quà mốc Cấp 20")]
    [InlineData(3, "Đổi", "doi", "doi_da", "Đổi quà thành công")]
    [InlineData(4, "Nhận", "goi", "goi_free", "Đã nhận Quà ra mắt")]
    public async Task EachTabsClaimGoesOutOnce_AndItsResultOpens(int tab, string button, string action, string id, string resultText)
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        int rev = c.Ttp!.rev;
        if (tab > 0) Tap(rig, GameRenderer.TtpTabs[tab]);
        Assert.Equal(tab, r._ttpUi.Tab);

        // A double tap sends one request.
        TapAt(rig, Tap(rig, button));
        Assert.True(await rig.Until(x => r._ttpUi.Modal == "result" && x.Ttp!.rev > rev));
        rig.Game.Frames(2);
        var sent = Assert.Single(Sent(game, action));
        Assert.Equal((id, 1.0, (double)rev), (sent.Id, sent.N, sent.Rev));
        Assert.Equal((1, false), (c.TtpResultSequence, c.TtpPending));
        Assert.Single(Texts(rig, resultText));
        Tap(rig, "Đã rõ");
        Assert.Equal("", r._ttpUi.Modal);
        Assert.Equal(world.Rev, c.Ttp!.rev);
    }

    [Fact]
    public async Task TheArenaAndShopExits_LeaveTheSheetForWhatTheyOpen()
    {
        var (rig, r, _, _) = await JoinAsync();
        await using var _ = rig;
        Tap(rig, GameRenderer.TtpTabs[4]);
        Tap(rig, "Mở Cửa hàng");
        Assert.Equal((false, true), (r._showTtp, r._showShop));

        r.OpenTtp(rig.Client);
        rig.Game.Frames(2);
        Tap(rig, GameRenderer.TtpTabs[2]);
        Assert.Single(Texts(rig, "Đạo hữu đứng hạng 4 · 23 cấp."));
        Assert.Single(Texts(rig, "Chưa ai có tên. Từ 10 trận thắng mới có tên."));
        // The arena is not in this build: its exit closes the sheet and opens what the grid's arena entry opens.
        Tap(rig, "Vào Luận Kiếm Đài");
        Assert.False(r._showTtp);
    }

    [Fact]
    public async Task TheMonthRollingOverUnderAnOpenWindow_DropsTheWindow_AndTheCloseButtonStillWorks()
    {
        var (rig, r, _, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        Tap(rig, "Nhận hết (4 ngày)");
        Assert.True(await rig.Until(_ => r._ttpUi.Modal == "result"));
        rig.Game.Frames(2);

        world.EndMonth();
        Assert.True(await rig.Until(x => x.Ttp is { moi: false }));
        rig.Game.Frames(2);
        Assert.Equal("", r._ttpUi.Modal);
        // The server's reason stands under the title and in place of the tabs.
        Assert.Equal(2, Texts(rig, "Tháng mới đã sang: thân này không còn là người mới của kỳ này.").Length);
        Assert.Empty(Texts(rig, GameRenderer.TtpTabs[0]));

        // The close button answers: nothing of the sheet is left under a window that is no longer drawn.
        float w = MathF.Min(GameRenderer._uw - 16, 560), x = (GameRenderer._uw - w) / 2;
        rig.Game.Headless.QueueClick((x + w - 30) * r._s, 42 * r._s);
        rig.Game.Frames(2);
        Assert.False(r._showTtp);
    }
}
