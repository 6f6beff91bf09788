using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Phong;

/// <summary>The army-seal page: its empty state without a faction, its main button's states, and making a grade against the test server by taps.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Phong")]
public sealed class SealTests
{
    [Fact]
    public void WithoutAFaction_OnlyTheEmptyStateShows()
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        var r = rig.R;
        r.OpenSheet("bag");
        rig.PickTab(GameRenderer.BagTabs[0]);
        rig.PickTab(GameRenderer.SysRail[4]);
        rig.H.Frames(3);
        var t = rig.H.Texts;
        Assert.Contains("CHƯA NHẬP NGŨ", t);
        Assert.DoesNotContain("ĐỔI QUÂN ẤN", t);
        Assert.DoesNotContain("CHỌN QUÂN ẤN", t);
    }

    [Theory]
    [InlineData(1, 2, 3, "GHÉP · 60 KIM", true)]
    [InlineData(1, 2, 1, "CHƯA TỚI QUÂN HÀM", false)]
    [InlineData(1, 1, 3, "ĐÃ CÓ", false)]
    [InlineData(1, 4, 9, "PHẢI GHÉP CẤP 2 TRƯỚC", false)]
    public void TheMainButton_TestsRankBeforeShardsAndGold(int cur, int t, int rank, string label, bool enabled)
    {
        var s = new SelfView { anT = cur, anShard = 0, anMoney = 0 };
        for (int i = 1; i <= 10; i++) s.an.Add(new AnRow { t = i, ok = rank >= i, kim = 30 * i, sh = 0 });
        if (label == "GHÉP · 60 KIM") s.anMoney = 600_000;
        var m = GameRenderer.AnMain(s, true, t);
        Assert.Equal((label, enabled), (m.Label, m.Enabled));
    }

    /// <summary>1,678 kim is 16,780,000 đồng: one đồng less is short, though a float would round it up to the price.</summary>
    [Theory]
    [InlineData(16_779_999, "THIẾU KIM", false)]
    [InlineData(16_780_000, "GHÉP · 1.678 KIM", true)]
    public void GoldIsComparedExactly_PastWhatAFloatHolds(double money, string label, bool enabled)
    {
        var s = new SelfView { anT = 1, anMoney = money };
        s.an.Add(new AnRow { t = 2, ok = true, kim = 1_678 });
        var m = GameRenderer.AnMain(s, true, 2);
        Assert.Equal((label, enabled), (m.Label, m.Enabled));
    }

    [Theory]
    [InlineData(0.05, "+5%")]
    [InlineData(0.125, "+12%")]
    public void Bonuses_ShowWholePercentsHalvesToEven(double v, string text) => Assert.Equal(text, GameRenderer.AnPct(v));

    /// <summary>The test account signed in against the seal world, its seal page open once the page's view came.</summary>
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, SealWorld World)> JoinAsync()
    {
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var world = rig.Server.Module<SealWorld>();
        world.Play();
        rig.Server.Module<BagWorld>().Play();
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        // The seal's page is on the rail of an enlisted character: the player opens it once the join says so.
        await rig.RunUntil(c => c.Self.faction.Length > 0);
        await rig.Open("bag", "rail-quan-an");
        await rig.RunUntil(c => c.Self.anLoaded);
        // The test account's gold, set on its purse (the one the bag and the HUD show).
        world.Money = 2_345_678;
        rig.Client.SendQaInfo();
        await rig.RunUntil(c => c.Self.anMoney == 2_345_678, "the seal page did not show the purse's gold");
        rig.Game.Frames(2);
        return (rig, r, rig.Server.Module<GameModule>(), world);
    }

    /// <summary>The coins the bag holds, in đồng.</summary>
    private static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10_000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");

    [Fact]
    public async Task MakingTheNextGrade_GoesOutOncePerDoubleTap_AndTheSealIsWorn()
    {
        var (rig, r, game, _) = await JoinAsync();
        await using var _r = rig;

        DrawRecord Tap(string text)
        {
            var d = rig.Game.At(text);
            rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
            rig.Game.Frames(2);
            return d;
        }

        // The seal's gold is the purse the bag and the HUD show.
        await rig.RunUntil(c => Coins(c) == 2_345_678, "the bag did not show the seal's gold");
        Assert.Contains("ĐANG ĐEO", rig.Game.Texts);
        Tap("ĐỔI QUÂN ẤN");
        Tap("Sau");
        var b = Tap("GHÉP · 60 KIM");
        rig.Game.Headless.QueueClick(b.Rect.X + b.Rect.Width / 2, b.Rect.Y + b.Rect.Height / 2);
        rig.Game.Frames(2);
        await rig.RunUntil(c => c.Self.anT == 2);
        // 60 kim left the one purse: the seal page and the bag agree on what is left.
        await rig.RunUntil(c => c.Self.anMoney == 1_745_678 && Coins(c) == 1_745_678, "the make's gold did not leave the bag's purse");
        rig.Game.Frames(2);
        Assert.Single(game.Of("qa_make"));
        var t = rig.Game.Texts;
        Assert.Contains("ĐANG ĐEO", t);
        Assert.Contains("Triều Đình · Quân hàm 2", t);
    }

    [Fact]
    public async Task TheSealsJade_IsTheCharactersWallet_AndAShardBuySpendsItThere()
    {
        var (rig, _, _, _) = await JoinAsync();
        await using var _r = rig;
        var c = rig.Client;
        var wallet = rig.Server.Module<Roster>().Current.Wallet;
        // Before: the seal page reads the wallet's Tiên Ngọc, the shop's.
        await rig.RunUntil(x => x.Self.anLoaded && x.Self.anNgoc == ShopWorld.StartJade, "the seal's jade to be the wallet's");
        double shards = c.Self.anShard;

        Assert.True(c.SendQaShard("an"));

        // After: the price left the one wallet; the seal page and the wallet sent with it agree.
        uint left = ShopWorld.StartJade - (uint)SealWorld.BuyGia;
        await rig.RunUntil(x => x.Self.anShard == shards + SealWorld.BuyN && x.Self.anNgoc == left && x.Self.wallet.GetValueOrDefault("tien_ngoc") == left, "the shards' jade leaving the wallet");
        Assert.Equal(left, wallet.Jade);
    }

    [Fact]
    public async Task ADoubleTap_OnAButtonThatTurnsIntoMakeOrTakeOff_MakesNothingAndTakesNothingOff()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _r = rig;

        async Task Grade(int t)
        {
            world.Tier = t;
            rig.Client.SendQaInfo();
            await rig.RunUntil(c => c.Self.anT == t && c.Self.anOn == t >= 1);
            rig.Game.Clock.Advance(Taps.Gap);
            rig.Game.Frames(2);
        }

        void DoubleTap(string text)
        {
            var d = rig.Game.At(text);
            for (int i = 0; i < 2; i++)
            {
                rig.Game.Headless.QueueClick(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2);
                rig.Game.Frames(2);
            }
        }

        // No seal yet: "CHỌN QUÂN ẤN" opens the preview, whose main button "GHÉP · 30 KIM" stands in its place.
        await Grade(0);
        DoubleTap("CHỌN QUÂN ẤN");
        Assert.True(r._anPick);
        rig.Game.Frames(30);
        Assert.Contains("GHÉP · 30 KIM", rig.Game.Texts);

        // Worn: "Về" leaves the preview and puts "Tháo" under the second tap.
        await Grade(1);
        Assert.True(r._anPick); // still the preview the seal was made from
        DoubleTap("Về");
        Assert.False(r._anPick);
        rig.Game.Frames(30);
        // What went out has reached the server: a panel asked for now comes after it.
        int seq = rig.Client.AnSeq;
        rig.Client.SendQaInfo();
        await rig.RunUntil(c => c.AnSeq > seq);
        Assert.Equal((0, 0), (game.Of("qa_make").Count, game.Of("qa_off").Count));
        Assert.True(world.Worn);
        Assert.Contains("ĐANG ĐEO", rig.Game.Texts);
    }
}
