using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.Fund;

/// <summary>A claim pays what its sheet shows: the growth fund's "claim all" and the VIP day gift put their coins, Tiên Duyên, Điểm Hoàng Kim and goods in the character's purse and bag.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Fund")]
public sealed class GrowthClaimRoadTests
{
    private static long Wallet(GameClient c, string id) => (long)c.Self.wallet.GetValueOrDefault(id);

    private static Task<AccountRig> JoinAsync() => AccountRig.SignedInAsync(430, 932, s =>
    {
        s.Module<BagWorld>().Play();
        s.Module<FundWorld>().Play();
    });

    [Fact]
    public async Task ClaimAll_PaysEveryMilestoneItMarks_IntoThePurseAndTheBag()
    {
        await using var rig = await JoinAsync();
        var c = rig.Client;
        await rig.Open("shop", "growth");
        await rig.RunUntil(x => x.Shop.growth.cells.Count > 0, "the fund did not come");
        rig.Game.Frames(3);
        // The test account's fund at its level: the free track's milestones 15 and 20 wait.
        var ready = c.Shop.growth.cells.Where(x => x.ready).ToArray();
        Assert.Equal(new[] { 15, 20 }, ready.Select(x => x.level));
        long coins = Purse.Coins(c), duyen = Wallet(c, "tien_duyen");
        int blades = c.Self.inventory.GetValueOrDefault("kiem_canh_kim");
        long shownCoins = ready.Sum(x => x.rw.Where(r => r.k == "m").Sum(r => (long)r.n));
        long shownDuyen = ready.Sum(x => x.rw.Where(r => r.id == "tien_duyen").Sum(r => (long)r.n));

        rig.Tap("LĨNH TẤT CẢ");
        await rig.RunUntil(x => x.Log.Contains("Đã lĩnh 2 mốc") && Purse.Coins(x) != coins, "the claim did not pay: " + string.Join(" | ", c.Log.TakeLast(3)));
        rig.Game.Frames(3);
        Assert.Equal((coins + shownCoins, duyen + shownDuyen), (Purse.Coins(c), Wallet(c, "tien_duyen")));
        // Milestone 15's prize, a blade of the fund's set, is in the bag.
        Assert.Equal(blades + 1, c.Self.inventory.GetValueOrDefault("kiem_canh_kim"));
        Assert.DoesNotContain(c.Shop.growth.cells, x => x.ready);
    }

    [Fact]
    public async Task TheVipDayGift_PaysWhatItsTierShows()
    {
        await using var rig = await JoinAsync();
        var c = rig.Client;
        c.SendShop();
        await rig.RunUntil(x => x.Shop.vip.lv > 0 && x.Shop.vip.tiers.Count > 0, "no VIP record");
        long coins = Purse.Coins(c), points = Wallet(c, "diem_hoang_kim");
        int pills = c.Self.inventory.GetValueOrDefault("hoi_khi_dan");
        c.SendVipClaim();
        await rig.RunUntil(x => x.Log.Contains("Đã lĩnh quà VIP hôm nay") && Purse.Coins(x) != coins, "the VIP gift did not pay");
        rig.Game.Frames(3);
        // VIP 1's day gift: 5 ngân, 20 Điểm Hoàng Kim, one Hồi Khí Đan.
        Assert.Equal((coins + 5000, points + 20, pills + 1), (Purse.Coins(c), Wallet(c, "diem_hoang_kim"), c.Self.inventory.GetValueOrDefault("hoi_khi_dan")));
    }
}
