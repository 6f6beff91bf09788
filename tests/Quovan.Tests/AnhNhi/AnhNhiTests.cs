using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.AnhNhi;

/// <summary>The child companion's packet, its feeding figures, and the sheet fed against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "AnhNhi")]
public sealed class AnhNhiTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void ThePacket_TakesItsDefaults_HidesUnreportedCooldowns_AndLogsItsSummary()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Handle(c, "{\"k\":\"anh\",\"mo\":true,\"lv\":2,\"xp\":150,\"can\":400,\"xk\":0,\"ds\":[{\"i\":\"a\"},{\"i\":\"b\",\"b\":0.5},{\"i\":\"c\",\"b\":10},7]}");
        var v = c.AnhNhi!;
        Assert.Equal((31, 10, 0f, -1f), (v.moTang, v.lvMax, v.xk, v.pt));
        Assert.Equal([1f, 1f, 10f], v.ds.Select(r => r.buoc));
        Assert.True(rig.H.Logged("[Quovan] anh nhi: mở True cấp 2 điểm 150/400 món 3"));
        Handle(c, "{\"k\":\"anh\",\"lv\":3.9}");
        Assert.Equal((false, 3), (c.AnhNhi!.mo, c.AnhNhi.lv));
        c.LeaveWorld(false);
        Assert.Null(c.AnhNhi);
    }

    [Theory]
    [InlineData(0.125f, "+12,5%")]
    [InlineData(0.1f, "+10%")]
    [InlineData(0.0004f, "+0%")]
    [InlineData(float.NaN, "+0%")]
    [InlineData(float.PositiveInfinity, "+0%")]
    // A share below zero from the server carries its own sign alone, never "+-".
    [InlineData(-5f, "-500%")]
    public void Bonuses_ReadInTenthsOfAPercent(float f, string text) => Assert.Equal(text, GameRenderer.AnhPct(f));

    [Theory]
    [InlineData(10, 0.1f, 35, "1 điểm / 10 viên · có 35", 10, 100, 30)]
    [InlineData(1, 12, 0, "12 điểm · có 0", 1, 10, 0)]
    [InlineData(1, 0.25f, 1234, "0,2 điểm · có 1.234", 1, 10, 1234)]
    public void AFeedingRow_SaysWhatAFeedGives_AndHowManyEachButtonFeeds(float buoc, float diem, float co, string text, int one, int ten, int all)
    {
        var r = new AnhNhiAnRow { buoc = buoc, diem = diem, co = co };
        Assert.Equal(text, GameRenderer.AnhAnChu(r));
        Assert.Equal((one, ten, all), GameRenderer.AnhAnSo(r));
    }

    [Theory]
    [InlineData(-1, 0, 5, -1)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(61, 10, 11, 60)]
    [InlineData(0.2f, 3, 3, 0.2f)]
    [InlineData(10, 0, 99, 0)]
    public void Cooldowns_CountDownFromThePacket(float left, float at, float t, float now) =>
        Assert.Equal(now, GameRenderer.AnhConLai(left, at, t), 3);

    /// <summary>
    /// The sheet asks for the companion each time it is shown, by its opener or shown again as the registry opens it
    /// (from under another sheet), so the state that comes is the answer to that ask, never taken for a feed's.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheSheetShownAgain_AsksForTheCompanionOnce_ByItsOpenerOrAsTheRegistryShowsIt(bool registry)
    {
        await using var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<AnhNhiWorld>().Play());
        var (c, r, game) = (rig.Client, rig.R, rig.Played);
        r.MoAnhNhi(c);
        await rig.RunUntil(x => x.AnhNhi != null);
        r.CloseSheets();
        rig.Game.Frames(2);
        SocketQueue.Seen(rig.Host);
        int asks = game.Of("anh").Count;
        if (registry) r.OpenSheet(GameRenderer.AnhSheet);
        else r.MoAnhNhi(c);
        rig.Game.Frames(3);
        SocketQueue.Seen(rig.Host);
        Assert.True(r.SheetIsOpen("anh"));
        Assert.Equal(asks + 1, game.Of("anh").Count(f => f.Msg.Anh.A.Length == 0));
    }

    [Fact]
    public async Task AFeed_GoesOutOncePerDoubleTap_AndTheNextPacketShowsTheGrowth()
    {
        await using var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<AnhNhiWorld>().Play());
        var (c, r, game) = (rig.Client, rig.R, rig.Played);
        r.MoAnhNhi(c);
        await rig.RunUntil(x => x.AnhNhi != null);
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("Cấp 2 / 10"));
        Assert.Single(rig.Drawn("Điểm nuôi 150 trên 400"));
        Assert.Single(rig.Drawn("Tiên thân đang được: máu +5%, công +2,5%, thủ +4%."));
        // The fed-by-ten stone's full feed stands lower on the sheet: bring its row into view.
        rig.ScrollToEnd();
        rig.Game.Frames(2);
        var het = rig.Drawn("Hết").OrderBy(d => d.Rect.Y).Last();
        int seq = c.AnhSeq;
        rig.TapAt(het, 1);
        rig.TapAt(het);
        await rig.RunUntil(x => x.AnhSeq > seq);
        var feed = Assert.Single(game.Of("anh"), f => f.Msg.Anh.A == "an");
        Assert.Equal(("linh_thach", 30.0), (feed.Msg.Anh.I, feed.Msg.Anh.N));
        Assert.Equal(153f, c.AnhNhi!.xp);
    }
}
