using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

namespace Quovan.Tests.ThienKiep;

/// <summary>What the tribulation season shows as won is the character's: a claimed floor's or spending milestone's gift and every prize drawn land in its coins and bag.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ThienKiep")]
public sealed class CtkPayRoadTests
{
    /// <summary>The coins and the stacks a list of gifts adds, by id ("" for the coins).</summary>
    private static Dictionary<string, long> Sum(IEnumerable<(string Id, long N)> gifts) =>
        gifts.GroupBy(g => g.Id).ToDictionary(g => g.Key, g => g.Sum(x => x.N));

    private static long Have(GameClient c, string id) => id.Length == 0 ? Purse.Coins(c) : c.Self.inventory.GetValueOrDefault(id);

    [Theory]
    [InlineData(1, "Nhận quà")]
    [InlineData(2, "Nhận B")]
    [InlineData(0, "Độ Kiếp ×10")]
    public async Task AClaimOrADraw_PutsWhatItShowsInTheCoinsAndTheBag(int tab, string button)
    {
        await using var rig = await AccountRig.SignedInAsync(600, 2400, s =>
        {
            s.Module<BagWorld>().Play();
            s.Module<TribulationWorld>().Play();
        });
        await rig.OpenTileAsync(14, c => c.Ctk != null);
        var c = rig.Client;
        var r = rig.R;
        int rev = c.Ctk!.rev;
        if (tab > 0) rig.Tap(tab == 1 ? c.Ctk.tangTen : GameRenderer.CtkTabs[tab]);
        // The milestone the button claims: the first ready one of the tab, its gift or its other choice.
        bool other = button == "Nhận B";
        var moc = tab == 0 ? null : (tab == 1 ? c.Ctk.cuu : c.Ctk.tieuMoc).First(m => m.ready && (!other || m.b.Count > 0));
        var shown = new List<(string Id, long N)>();
        if (moc != null) shown.AddRange((other ? moc.b : moc.a).Select(i => (i.k == "m" ? "" : i.id, (long)i.n)));
        var before = new Dictionary<string, long>();
        foreach (var id in new[] { "", "cuong_hoa_thach", "linh_qua", "tu_khi_dan", "ve_cuong_hoa_10" }) before[id] = Have(c, id);

        rig.Tap(button);
        await rig.RunUntil(x => r._ctkUi.Modal == "result" && x.Ctk!.rev > rev, "no result");
        if (moc == null) shown.AddRange(c.Ctk.last!.keo.Select(k => (k.item == "money" ? "" : k.item, (long)k.n)));
        var want = Sum(shown);
        Assert.NotEmpty(want);
        await rig.RunUntil(x => want.All(w => Have(x, w.Key) == before.GetValueOrDefault(w.Key) + w.Value),
            "what it showed did not reach the coins and the bag: " + string.Join(", ", want.Select(w => w.Key + " +" + w.Value + " now " + Have(c, w.Key))));
    }
}
