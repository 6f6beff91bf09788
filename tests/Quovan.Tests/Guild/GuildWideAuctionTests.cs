using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The vault auction on a wide landscape screen: the table's result word, choosing the first auction, the sale-share card of the finished list and a lead the player holds.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildWideAuctionTests
{
    [Theory]
    [InlineData("expired", 10, false, "Hết hạn")]
    [InlineData("cancelled", 10, true, "Giá huỷ")]
    [InlineData("", 0, false, "Đã bán")]
    [InlineData("sold", 10, true, "Bạn thắng")]
    [InlineData("frozen", 10, false, "Đã bán")]
    public void ResultColumn_TestsOnlyLapsedAndCancelled(string state, double price, bool mine, string word) =>
        Assert.Equal(word, GameRenderer.GdWideEnded(new GuildAucLogView { state = state, price = price, mine = mine }));

    private static Dictionary<string, object?> D(params (string K, object? V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    [Fact]
    public void WidePage_ChoosesTheFirstKeptAuction_KeepsItAcrossFilters_AndShowsTheLead()
    {
        using var rig = new RenderRig(platform: PlatformKind.Mobile, width: 1560, height: 720);
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.C;
        var r = rig.R;
        c.OnGuild(D(("on", true), ("money", 3_500_000.0), ("me", D(("role", "chung"))), ("g", D(("name", "Phong Vân"), ("lv", 3.0))),
            ("auc", new List<object?>
            {
                D(("id", "a1"), ("name", "Kiếm"), ("floor", 800000.0), ("min", 1320000.0), ("buy", 3000000.0), ("r1", 60000.0), ("ms", 600000.0)),
                D(("id", "a2"), ("name", "Đan"), ("floor", 200000.0), ("bid", 200000.0), ("mine", true), ("lead", "Ta"), ("min", 220000.0), ("ms", 600000.0)),
            }),
            ("aucLog", new List<object?> { D(("name", "Áo"), ("state", "expired")) })));
        r.OpenGuild(c);
        // "Vòng 2" picked on the vault, which is left and come back to: the filter stays, the choice starts over.
        r.GdGo(0, GameRenderer.GdSubAuc, "");
        rig.PickTab("Vòng 2");
        rig.TapControl("Quay lại");
        rig.Tap("Bảo Khố");
        rig.H.Frames(3);
        Assert.True(r.GdWide(c));
        Assert.Equal(("a2", GameRenderer.GdSubAuc), (r.Gd.subId, r.Gd.sub));
        Assert.True(rig.H.Drew("Bạn"));
        Assert.True(rig.H.Drew("20 Kim · bạn"));
        Assert.False(rig.H.Drew("Trả giá"));

        // Another filter keeps the choice even where it no longer passes; the finished list shows the sale-share text.
        rig.PickTab("Vòng 1");
        rig.H.Frames(2);
        Assert.Equal("a2", r.Gd.subId);
        rig.PickTab("Đã kết thúc");
        rig.H.Frames(2);
        Assert.True(rig.H.Drew("Tiền bán: nửa bị xoá, nửa chia đều người đủ điều kiện, gửi qua thư."));
        Assert.True(rig.H.Drew("Hết hạn"));

        // Another player's session starts with no amount chosen.
        Assert.Equal("a2", r.Gd.bidFor);
        c.LeaveWorld(false);
        rig.H.Frames(2);
        Assert.Equal(("", 0d), (r.Gd.bidFor, r.Gd.bidN));
    }
}
