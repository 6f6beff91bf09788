using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.ThienKiep;

/// <summary>The tribulation sheet drawn headless from packets: the counts it prints, the closing times, the side it asks for, and what the draw tab and its window lay out.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ThienKiep")]
public sealed class CtkSheetTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    private static string View(int rev, string extra) => "{\"k\":\"ctk\",\"open\":true,\"rev\":" + rev + ",\"dan\":3" + extra + "}";

    private static RenderRig Open(string extra)
    {
        var rig = new RenderRig();
        rig.H.Headless.Resize(600, 2400);
        L10n.Set(AuthText.Lang.Vi);
        Handle(rig.C, View(1, extra));
        rig.R.OpenCtk(rig.C);
        rig.H.Frames(2);
        return rig;
    }

    private static void Tab(RenderRig rig, int tab)
    {
        rig.PickTab(GameRenderer.CtkTabs[tab]);
        rig.H.Frames(2);
    }

    [Fact]
    public void CountsStillMissingNeverReadBelowZero()
    {
        // A floor and a spending milestone the server reached but did not mark ready, and a ladder's next floor already passed.
        using var rig = Open(",\"points\":1600,\"nextNeed\":1500,\"tieuVong\":200,\"cuu\":[{\"i\":4,\"need\":1500,\"name\":\"Tầng 5\"},{\"i\":5,\"need\":2100,\"name\":\"Tầng 6\"}]," +
                             "\"tieuMoc\":[{\"i\":0,\"need\":100,\"name\":\"Tiêu 100\",\"a\":[{\"k\":\"i\",\"id\":\"x\",\"n\":1,\"t\":\"A\"}],\"b\":[{\"k\":\"i\",\"id\":\"y\",\"n\":1,\"t\":\"B\"}]}]");
        Tab(rig, 1);
        var t = rig.Texts;
        Assert.Contains("Còn 0 điểm tới tầng kế.", t);
        Assert.Contains("Còn 0 điểm", t);
        Assert.Contains("Còn 500 điểm", t);
        Tab(rig, 2);
        Assert.Equal(2, rig.Texts.Count(x => x == "Còn 0"));
    }

    [Theory]
    [InlineData(0, 0, "Chốt lúc — · lần chốt kế —")]
    [InlineData(1_735_664_400_000, 0, "Chốt lúc 00:00 01/01 · lần chốt kế —")]
    [InlineData(0, 1_735_700_000_000, "Chốt lúc — · lần chốt kế 09:53 01/01")]
    public void ABoardNeverClosedOrWithNoNextClosing_ShowsNoDate(double at, double next, string line)
    {
        using var rig = Open(",\"rankAt\":" + at + ",\"rankNext\":" + next);
        Tab(rig, 3);
        var t = rig.Texts;
        Assert.Contains(line, t);
        Assert.Contains("Chưa ai có tên.", t);
        Assert.Contains("Đạo hữu chưa có tên trên bảng này.", t);
    }

    [Fact]
    public void AServerSideOtherThanTheRealms_IsAskedAgainWithoutASide_UntilThePlayerPicksOne()
    {
        using var rig = Open("");
        var c = rig.C;
        var r = rig.R;
        c.Self.tien = true;
        Handle(c, View(1, ",\"ban\":\"vo\""));
        int asks = 0;
        int at = r._ctkUi.Ask.Asks;
        // The server keeps answering its own side: it is asked again for its choice, no side named, every 3 s.
        rig.H.RunUntil((float)rig.H.Host.Time.UnscaledTime + 20, () =>
        {
            if (r._ctkUi.Ask.Asks != at) asks++;
            at = r._ctkUi.Ask.Asks;
        });
        Assert.Equal("", r._ctkBan);
        Assert.False(r._ctkTien);
        Assert.InRange(asks, 5, 8);
        // The server answers the realm's side: no more asks than the idle one.
        Handle(c, View(2, ",\"ban\":\"tien\""));
        asks = 0;
        at = r._ctkUi.Ask.Asks;
        rig.H.RunUntil((float)rig.H.Host.Time.UnscaledTime + 10, () =>
        {
            if (r._ctkUi.Ask.Asks != at) asks++;
            at = r._ctkUi.Ask.Asks;
        });
        Assert.Equal(0, asks);
        c.Self.tien = false;
    }

    [Theory]
    [InlineData(464, 10, 9, 100)]
    [InlineData(150, 7, 3, 150)]
    [InlineData(40, 0, 1, 0)]
    public void TheDrawGrid_LaysOutItsColumnsAndRows(float w, int n, int cols, float h)
    {
        Assert.Equal(cols, GameRenderer.CtkKetQuaCols(w));
        Assert.Equal(h, GameRenderer.CtkKetQuaH(n, w));
    }

    [Theory]
    [InlineData(12.5, "12,5%")]
    [InlineData(3, "3%")]
    [InlineData(0.04, "0%")]
    public void Chances_AreWrittenTheVietnameseWay(double rate, string text) => Assert.Equal(text, Num.Pct(rate, 1));

    [Theory]
    [InlineData(0, 30, 0f)]
    [InlineData(15, 30, 0.5f)]
    [InlineData(45, 30, 1f)]
    [InlineData(1, 1, 1f)]
    [InlineData(1, 0, 1f)]
    [InlineData(-2, 30, 0f)]
    public void ThePityBar_FillsWithinItsBounds(int pity, int max, float fill) =>
        Assert.Equal(fill, GameRenderer.CtkPityFill(new CtkView { pity = pity, pityMax = max }), 3);

    [Fact]
    public void TheDrawTab_NamesTheDefaultGuarantee_AndLogsEachControlOnce()
    {
        using var rig = Open(",\"dan\":9,\"pityMax\":30");
        var t = rig.Texts;
        Assert.Contains("Số lượng quà tăng theo tầng Cửu Trùng đã đạt. 29 lượt liền chưa ra Truyền Kỳ thì lượt kế chắc ra Vé Cường Hoá +10.", t);
        // Each control logs its place once, in the first repaint after the layout changed.
        Assert.Equal(1, rig.H.Host.Log.RecentLines().Count(l => l.Text.StartsWith("[Quovan] ctk keo10 ui ", StringComparison.Ordinal)));
        Assert.True(rig.H.Logged("[Quovan] ctk tab3 ui "));
    }
}
