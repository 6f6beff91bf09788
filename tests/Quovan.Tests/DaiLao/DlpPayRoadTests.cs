using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.DaiLao;

/// <summary>The elder-prestige event pays what its rows show: a milestone's stones and Thiếp Anh Hùng, an exchange's Tiên Duyên, into the character's bag, wallet and the event's counter.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "DaiLao")]
public sealed class DlpPayRoadTests
{
    [Fact]
    public async Task AMilestoneAndAnExchange_PayWhatTheirRowsShow()
    {
        await using var rig = await AccountRig.SignedInAsync(430, 932, s =>
        {
            s.Module<BagWorld>().Play();
            s.Module<DaiLaoWorld>().Play();
        });
        var c = rig.Client;
        c.SendDlpView();
        await rig.RunUntil(x => x.Dlp != null, "no view");
        var moc = c.Dlp!.tuyen.SelectMany(t => t.moc.Select(m => (t.id, m))).First(x => x.m.ready);
        long stones = moc.m.a.Where(i => i.id == "cuong_hoa_thach").Sum(i => (long)i.n), thiep = moc.m.a.Where(i => i.id == "anh_hung_thiep").Sum(i => (long)i.n);
        Assert.True(stones > 0 && thiep > 0);
        long had = c.Self.inventory.GetValueOrDefault("cuong_hoa_thach");
        double coin = c.Dlp.coin;
        c.SendDlp("moc", moc.id, 0);
        await rig.RunUntil(x => x.Dlp!.tuyen.Single(t => t.id == moc.id).moc.Single(m => m.i == moc.m.i).claimed, "the milestone was not claimed");
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("cuong_hoa_thach") == had + stones, "the milestone's stones did not reach the bag");
        Assert.Equal(coin + thiep, c.Dlp.coin);

        // Tiên Duyên for Thiếp Anh Hùng: into the wallet the shop and every sheet read.
        var row = c.Dlp.doi.First(d => d.a.Exists(i => i.id == "tien_duyen"));
        long duyen = c.Self.wallet.GetValueOrDefault("tien_duyen"), per = row.a.Single(i => i.id == "tien_duyen").n;
        coin = c.Dlp.coin;
        c.SendDlp("doi", row.id, 1);
        await rig.RunUntil(x => x.Dlp!.coin < coin, "the exchange did not go through");
        await rig.RunUntil(x => x.Self.wallet.GetValueOrDefault("tien_duyen") == duyen + per, "the exchange's Tiên Duyên did not reach the wallet");
    }
}
