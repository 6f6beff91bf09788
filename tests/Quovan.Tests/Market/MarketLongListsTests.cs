using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Market;

/// <summary>Every list a market page carries drawn only near its view: a hostile page of 10,000 entries costs what one of 20 does, and its last entry can still be reached.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Market")]
public sealed class MarketLongListsTests
{
    public enum Many
    {
        Chips,
        GearLines,
        ItemLines,
        OwnRows,
        BagRows,
    }

    private static void Answer(GameClient c, PktMarket p) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Market = p }.ToByteArray(), new PbWire.SnapState())!);

    private static PktMarket Page(Many what, int n)
    {
        var p = new PktMarket { Tab = what is Many.OwnRows or Many.BagRows ? "mine" : "gear", Pages = 1, Total = 1, Slots = 8, Can = true };
        var g = new MarketGear { U = "m1", Id = "thankhi_kiem_1", N = "Kiếm Gió", Qg = 4, Lc = 1480, Kd = "Kiếm" };
        var row = new MarketRowWire { Id = "a", It = "thankhi_kiem_1", N = "Kiếm Gió", P = 240, Pt = "240 Tiên Duyên", Ps = "240 TD", S = "Lý", H = "1 giờ trước", G = g };
        var item = new MarketRowWire { Id = "i", It = "manh_than_dan", N = "Hồi Xuân Đan", C = 10, P = 40, Ps = "40 TD", S = "Lý", H = "2 giờ trước" };
        for (int i = 0; i < n; i++)
        {
            string last = i == n - 1 ? " cuối" : "";
            switch (what)
            {
                case Many.Chips: p.Chips.Add(new Quovan.Pb.MarketChip { Id = "f" + i, N = i == n - 1 ? "cuối" : "L" + i }); break;
                case Many.GearLines: g.St.Add("Công " + i + last); g.Rl.Add(new GearRandLine { T = "Bạo kích " + i + last, G = 3 }); break;
                case Many.ItemLines: item.Ds.Add("Hồi " + i + " sinh lực" + last); break;
                case Many.OwnRows: p.List.Add(new MarketRowWire { Id = "o" + i, It = "manh_than_ren", N = "Linh Thảo " + i + last, C = 5, Pt = "15 Tiên Duyên", H = "còn 1 giờ", Me = 1 }); break;
                case Many.BagRows: p.Bag.Add(new MarketBagRow { K = "b" + i, It = "manh_than_ren", N = "Linh Thảo " + i + last, C = 3, Su = 5, Mn = 2 }); break;
            }
        }

        if (what != Many.OwnRows && what != Many.BagRows) p.List.Add(what == Many.ItemLines ? item : row);
        return p;
    }

    /// <summary>Draws the page's list of <paramref name="n"/> entries, at its top or scrolled to its end; the frame's draw records, text work and texts.</summary>
    private static (int Records, long Work, string[] Texts) Drawn(Many what, int n, bool end)
    {
        using var rig = new RenderRig();
        var r = rig.R;
        r.OpenMarket(rig.C);
        if (what is Many.OwnRows or Many.BagRows) rig.PickTab("Thẻ Sạp của tôi");
        Answer(rig.C, Page(what, n));
        rig.H.Frames(2);
        // The row's name opens its detail; the stall's "Bày hàng" opens the bag to sell from.
        if (what == Many.GearLines) rig.Tap("Kiếm Gió");
        if (what == Many.ItemLines) rig.Tap("Hồi Xuân Đan");
        if (what == Many.BagRows) rig.Tap("Bày hàng");
        rig.H.Frames(2);
        if (end && what == Many.Chips)
        {
            // The server's next page chose a filter near the chips' end, so their row moves there; then their "›"
            // turns the pages until it is spent.
            var chosen = Page(what, n);
            chosen.F = "f" + (n - 30);
            Answer(rig.C, chosen);
            rig.H.Frames(2);
            for (int i = 0; i < 10; i++)
            {
                var next = rig.H.At("›");
                rig.H.Headless.QueueClick(next.Rect.X + next.Rect.Width / 2, next.Rect.Y + next.Rect.Height / 2);
                rig.H.Frames(30);
            }
        }
        else if (end)
        {
            // The detail, the bag or the stall's rows: the list laid out last, turned by the wheel to its end.
            rig.ScrollToEnd();
            rig.H.Frames(2);
        }

        long work = UiText.Work;
        rig.H.Frames(1);
        work = UiText.Work - work;
        var all = rig.H.Headless.Frame.Records.ToArray();
        return (all.Length, work, all.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!).ToArray());
    }

    [Theory]
    [InlineData(Many.Chips)]
    [InlineData(Many.GearLines)]
    [InlineData(Many.ItemLines)]
    [InlineData(Many.OwnRows)]
    [InlineData(Many.BagRows)]
    public void TenThousandEntries_DrawAsFewAsTwenty_AndTheLastIsReached(Many what)
    {
        var fair = Drawn(what, 20, false);
        var many = Drawn(what, 10_000, false);
        Assert.True(many.Records <= 2 * fair.Records + 64, what + ": " + many.Records + " records against " + fair.Records + " for 20 entries");
        Assert.True(many.Work <= 3 * fair.Work + 64, what + ": text work " + many.Work + " against " + fair.Work + " for 20 entries");
        var end = Drawn(what, 10_000, true);
        Assert.Contains(end.Texts, static t => t.EndsWith("cuối", StringComparison.Ordinal));
    }
}
