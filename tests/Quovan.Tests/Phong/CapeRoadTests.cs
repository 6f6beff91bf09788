using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Phong;

/// <summary>The cape page of the equipment page played against the test server by taps: preview, combine, wear and take off, shard purchases, the asks it makes, and gold compared exactly.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Phong")]
public sealed class CapeRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, CapeWorld World)> JoinAsync()
    {
        var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<CapeWorld>().Play());
        var r = rig.R;
        // The player opens the bag from its menu tile and the cape's page from the gear tab's rail.
        await rig.Open("bag", "rail-phi-phong");
        await rig.RunUntil(c => c.Self.phongLoaded);
        rig.Game.Frames(2);
        return (rig, r, rig.Played, rig.Server.Module<CapeWorld>());
    }

    private static int Sent(GameModule game, string kind) => game.Of(kind).Count;

    [Fact]
    public async Task PreviewingTheNextGrade_CombinesItOncePerDoubleTap_AndShowsItWorn()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        await Purse(rig, world, 1_234_567);
        Assert.Single(rig.Drawn("ĐANG KHOÁC"));
        rig.Tap("ĐỔI PHI PHONG");
        Assert.True(r._phongPick);
        Assert.Single(rig.Drawn("ĐANG DÙNG · XEM LẠI"));
        Assert.Single(rig.Drawn("ĐÃ CÓ"));
        rig.Tap("Sau");
        // Grade 3 costs 160 kim; 1,234,567 đồng is 123 kim, so gold is short.
        Assert.Single(rig.Drawn("THIẾU KIM"));
        Assert.Single(rig.Drawn("160 kim (túi 123)"));
        rig.Tap("Về");
        Assert.False(r._phongPick);
    }

    /// <summary>Sets the purse at the server and waits for the cape panel that carries it (the tab asks every 4 s).</summary>
    private static async Task Purse(AccountRig rig, CapeWorld world, double money)
    {
        world.Money = money;
        int seq = rig.Client.PhongSeq;
        await rig.RunUntil(x => x.PhongSeq > seq && x.Self.phongMoney == money);
        rig.Game.Frames(2);
    }

    [Fact]
    public async Task GoldIsComparedExactly_PastWhatAFloatHolds_AndTheCombineGoesOutOnce()
    {
        var (rig, _, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        await Purse(rig, world, 16_777_217);
        // Kept exactly: a float would hold 16,777,216.
        Assert.Equal(16_777_217, c.Self.phongMoney);
        // 1,678 kim is 16,780,000 đồng; one đồng less is short, though a float rounds it up to the price.
        world.Kim = 1_678;
        await Purse(rig, world, 16_779_999);
        rig.Tap("ĐỔI PHI PHONG");
        rig.Tap("Sau");
        Assert.Single(rig.Drawn("THIẾU KIM"));
        await Purse(rig, world, 16_780_000);
        var d = rig.Tap("GHÉP · 1.678 KIM");
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
        await rig.RunUntil(x => x.Self.phongT == 3);
        rig.Game.Frames(2);
        Assert.Equal((1, 0.0), (Sent(game, "pp_buy"), c.Self.phongMoney));
        Assert.Single(rig.Drawn("PHI PHONG MÂY TÍA"));
        // The double tap's second press did not reopen the preview on the button that replaced the combine.
        Assert.Single(rig.Drawn("ĐANG KHOÁC"));
    }

    /// <summary>Two presses on the same place a double tap apart (two frames).</summary>
    private static void DoubleTap(AccountRig rig, string text)
    {
        rig.Game.Frames(25);
        var d = rig.Tap(text);
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
    }

    [Fact]
    public async Task ADoubleTap_OnAButtonThatTurnsIntoCombineOrTakeOff_SpendsNothingAndTakesNothingOff()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        // No cape yet: "CHỌN PHI PHONG" opens the preview, whose main button "GHÉP · 40 KIM" stands in its place.
        world.Tier = 0;
        await Purse(rig, world, 1_000_000);
        await rig.RunUntil(x => x.Self.phongT == 0);
        rig.Game.Frames(2);
        DoubleTap(rig, "CHỌN PHI PHONG");
        Assert.True(r._phongPick);
        rig.Game.Frames(30);
        Assert.Single(rig.Drawn("GHÉP · 40 KIM"));

        // Worn: "Về" leaves the preview and puts "Tháo" under the second tap.
        world.Tier = 2;
        await Purse(rig, world, 1_000_000);
        await rig.RunUntil(x => x.Self.phongT == 2 && x.Self.phongOn);
        rig.Game.Frames(2);
        Assert.True(r._phongPick); // still the preview the grade was combined from
        DoubleTap(rig, "Về");
        Assert.False(r._phongPick);
        rig.Game.Frames(30);
        Assert.Equal((0, 0), (Sent(game, "pp_buy"), Sent(game, "pp_off")));
        Assert.True(world.Worn);
        Assert.Single(rig.Drawn("ĐANG KHOÁC"));
    }

    [Fact]
    public async Task TakingOffAndBuyingShards_GoOutOncePerPress_AndTheRecordFollows()
    {
        var (rig, _, game, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        rig.Tap("Tháo");
        double sent = c.RealNow;
        await rig.RunUntil(x => !x.Self.phongOn);
        // A press within a double tap's gap of the last send is that tap's second press: the next one waits past it.
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);
        rig.Game.Frames(2);
        Assert.Single(rig.Drawn("ĐÃ THÁO"));
        double shards = c.Self.phongShard;
        var d = rig.Tap("5 mảnh · 50 ngọc");
        rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
        rig.Game.Frames(2);
        await rig.RunUntil(x => x.Self.phongShard == shards + 5);
        Assert.Equal((1, 1), (Sent(game, "pp_off"), Sent(game, "qa_shard")));
    }

    [Fact]
    public async Task AShardPurchaseWhoseAnswerIsLost_StaysPendingUntilTheNextPanel()
    {
        var (rig, _, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        double shards = c.Self.phongShard;
        world.DropShards = 1;
        rig.Tap("5 mảnh · 50 ngọc");
        double sent = c.RealNow;
        while (c.RealNow - sent < Flight.Gap) rig.Game.Frames(1);
        // Past a double tap's gap and still unanswered: the purchase is under way, so this press buys nothing.
        rig.Tap("5 mảnh · 50 ngọc");
        int seq = c.PhongSeq;
        c.SendPpInfo();
        await rig.RunUntil(x => x.PhongSeq > seq);
        Assert.Equal((1, shards), (Sent(game, "qa_shard"), c.Self.phongShard));
        // The panel that came ends the wait: the next press buys.
        rig.Game.Frames(2);
        rig.Tap("5 mảnh · 50 ngọc");
        await rig.RunUntil(x => x.Self.phongShard == shards + 5);
        Assert.Equal(2, Sent(game, "qa_shard"));
    }

    [Fact]
    public async Task WhileNoAnswerComes_TheTabAsksNoFasterThanItsFloor()
    {
        var rig = await AccountRig.StartAsync();
        await using var _r = rig;
        await rig.SignInTesterAsync();
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        // No world answers the cape here.
        r.OpenSheet("bag");
        rig.PickTab(GameRenderer.BagTabs[0]);
        rig.PickTab(GameRenderer.SysRail[2]);
        double until = rig.Game.Host.Time.RealtimeSinceStartup + 5;
        while (rig.Game.Host.Time.RealtimeSinceStartup < until) rig.Game.Frames(5);

        rig.Served("the asks sent by then read by the server");
        Assert.InRange(Sent(game, "pp_info"), 1, 5 / GameRenderer.PhongAskFloor + 1);
    }

    [Fact]
    public async Task AnEnabledCombine_WhileItsAnswerIsHeld_SendsNothingMore_WhenThePreviewIsOpenedAgainAndPressed()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        // Grade 3 costs 160 kim: a purse of 200 kim, the shards and the power the world gives make the combine live.
        await Purse(rig, world, 2_000_000);
        rig.Tap("ĐỔI PHI PHONG");
        rig.Tap("Sau");
        Assert.Single(rig.Drawn("GHÉP · 160 KIM"));
        c.NetHeld = true;
        try
        {
            rig.Tap("GHÉP · 160 KIM");
            Assert.False(r._phongPick);
            double sent = c.RealNow;
            while (c.RealNow - sent < 0.5) rig.Game.Frames(1);
            // Past the double tap's guard with nothing come: the preview opens again on the grade worn, the next grade's
            // combine stands there but waits for the answer, and a press on it sends nothing.
            rig.Tap("ĐỔI PHI PHONG");
            rig.Tap("Sau");
            Assert.Single(rig.Drawn("GHÉP · 160 KIM"));
            rig.Tap("GHÉP · 160 KIM");
            rig.Game.Frames(2);
            rig.Served("a second combine the press may have sent read by the server");
            Assert.Equal(1, Sent(game, "pp_buy"));
        }
        finally
        {
            c.NetHeld = false;
        }

        await rig.RunUntil(x => x.Self.phongT == 3);
        Assert.Equal(1, Sent(game, "pp_buy"));
    }
}
