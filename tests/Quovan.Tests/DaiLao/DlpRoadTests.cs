using Quovan.Tests.App;
using Quovan.TestServer;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.DaiLao;

/// <summary>The elder-prestige sheet on a headless client joined to the test server's event: each action from its press to its result, a pack changing under its confirm, hostile ids, and the asks of a server without the event.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "DaiLao")]
public sealed class DlpRoadTests() : RoadTest("tok-dlp")
{
    private DaiLaoWorld World => Server.Module<DaiLaoWorld>();

    protected override void Play(TestServerHost server) => server.Module<DaiLaoWorld>().Play();

    private async Task OpenTab(string tab)
    {
        await H.RunUntil(() => C.Dlp != null);
        R.OpenDlp(C);
        H.PickTab(tab);
        H.Frames(2);
    }

    private IEnumerable<Quovan.Pb.OpDlp> Actions() => Game.Of("dlp").Select(f => f.Msg.Dlp).Where(o => o.A != "view");

    [Fact]
    public async Task AClaimAnExchangeAndAPurchase_EachSendOnce_AndOpenTheirResultOnce()
    {
        await OpenTab("Hoạt Động");
        H.DoubleTap("Nhận quà");
        await H.RunUntil(() => R._dlpUi.Modal == "result");
        H.Frames(2);
        Assert.Contains("Đã nhận 1 mốc.", H.Texts);
        H.TapNow("Đã rõ", -1);
        Assert.Equal("", R._dlpUi.Modal);

        H.PickTab("Đổi Quà");
        H.Frames(2);
        H.DoubleTap("×1");
        // The milestone's 90 Thiếp Anh Hùng came in, the exchange's 50 went out.
        await H.RunUntil(() => C.Dlp!.coin == DaiLaoWorld.StartCoin + 90 - 50);
        H.Frames(2);
        Assert.Equal("result", R._dlpUi.Modal);
        H.TapNow("Đã rõ", -1);

        H.PickTab("Gói Quà");
        H.Frames(2);
        H.TapNow("Mua · 60 Ngọc", -1);
        Assert.Equal(("confirm", "g_nho"), (R._dlpUi.Modal, R._dlpGoiId));
        H.TapNow("Mua", -1);
        await H.RunUntil(() => C.Dlp!.ngoc == ShopWorld.StartJade - 60);
        H.Frames(2);
        // The result box draws its text a line at a time.
        var said = H.Texts;
        Assert.Contains("Túi Anh Hùng đã vào túi.", said);
        Assert.Contains("+20 Thiếp Anh Hùng", said);
        Assert.Equal(["moc:tran:1", "doi:d_da:1", "goi:g_nho:1"], Actions().Select(o => o.A + ":" + o.Id + ":" + o.N));
    }

    [Fact]
    public async Task APackChangingUnderItsConfirm_ClosesIt_AndAnUnchangedOneBuysOnTheChoicesRevision()
    {
        // The purse holds enough for the first pack twice.
        Server.Module<Roster>().Current.Wallet.GiveJade(60);
        await OpenTab("Gói Quà");
        H.TapNow("Mua · 60 Ngọc", -1);
        int chosen = C.Dlp!.rev;
        World.PushView();
        await H.RunUntil(() => C.Dlp!.rev > chosen);
        H.Frames(2);
        Assert.Equal("confirm", R._dlpUi.Modal);
        H.TapNow("Mua", -1);
        await H.RunUntil(() => Actions().Any());
        Assert.Equal(chosen, (int)Actions().Single().Rev);
        await H.RunUntil(() => C.Dlp!.ngoc == ShopWorld.StartJade);
        H.TapNow("Đã rõ", -1);

        H.TapNow("Mua · 60 Ngọc", -1);
        Assert.Equal("confirm", R._dlpUi.Modal);
        World.FirstPrice = 90;
        World.PushView();
        await H.RunUntil(() => C.Dlp!.goi[0].ngoc == 90);
        H.Frames(2);
        Assert.Equal(("", ""), (R._dlpUi.Modal, R._dlpGoiId));
        Assert.DoesNotContain("Mua Túi Anh Hùng?", H.Texts);
        Assert.Single(Actions());
    }

    [Fact]
    public async Task AViewAnswerWhileAnActionWaits_NeitherEndsItNorSwallowsItsResult()
    {
        await OpenTab("Đổi Quà");
        World.HoldActions = true;
        H.TapNow("×1");
        Assert.True(C.DlpPending);
        int views = Game.Of("dlp").Count(f => f.Msg.Dlp.A == "view");
        var before = C.Dlp;
        C.SendDlpView();
        await H.RunUntil(() => !ReferenceEquals(C.Dlp, before));
        H.Frames(2);
        Assert.True(C.DlpPending);
        Assert.Equal("", R._dlpUi.Modal);
        Assert.False(C.SendDlp("doi", "d_da", 1));
        World.Release();
        await H.RunUntil(() => R._dlpUi.Modal == "result");
        Assert.False(C.DlpPending);
        Assert.Equal(DaiLaoWorld.StartCoin - 50, C.Dlp!.coin);
        Assert.Single(Actions());
        Assert.True(Game.Of("dlp").Count(f => f.Msg.Dlp.A == "view") > views);
    }

    [Fact]
    public async Task AViewDroppedInTheWorld_IsAskedForAgain_HoweverOftenItIsDropped()
    {
        for (int drop = 0; drop <= 3; drop++)
        {
            for (int i = 0; i < 60 && C.Dlp == null; i++)
            {
                H.Clock.Advance(0.5);
                await H.RunUntilAsync(() => C.Dlp != null, 2);
            }

            Assert.True(C.Dlp != null, "the event's view not asked for again after " + drop + " drops");
            Assert.True(GameRenderer.DlpVisible, "the grid's tile hidden after " + drop + " drops");
            // A hello for another character drops the view read for this one; the tick asks for the new one's.
            C.OnHello(new Dictionary<string, object?> { ["id"] = "p-other-" + drop });
            Assert.Null(C.Dlp);
        }
    }

    [Theory]
    [InlineData("a\"b")]
    [InlineData("c\\")]
    [InlineData("d\u0001\n")]
    public async Task HostileIds_ReachTheServerWhole(string id)
    {
        await H.RunUntil(() => C.Dlp != null);
        Assert.True(C.SendDlp("doi", id, 1));
        await H.RunUntil(() => Actions().Any());
        Assert.Equal(id, Actions().Single().Id);
    }
}

/// <summary>A server without the elder-prestige event: the tick keeps asking for its view, 3 s apart, while none came.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "DaiLao")]
public sealed class DlpSilentRoadTests() : RoadTest("tok-dlp0")
{
    protected override void Play(TestServerHost server)
    {
    }

    [Fact]
    public async Task TheTick_KeepsAskingThreeSecondsApart_WhileNoViewCame()
    {
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                H.Frames(1);
                H.Clock.Advance(0.5);
            }
        }

        // 150 s of frames: one ask at once, then one per 3 s, none given up.
        Run(300);
        await H.RunUntil(() => Game.Of("dlp").Count >= 45);
        H.Served("the asks the frames sent read by the server");
        Assert.InRange(Game.Of("dlp").Count, 45, 55);
        Assert.False(GameRenderer.DlpVisible);
    }
}
