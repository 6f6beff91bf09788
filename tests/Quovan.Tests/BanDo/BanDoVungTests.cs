/*
 * Checks the calculations behind the region map by calling GameRenderer's static methods directly,
 * with no host or frame. They cover three stages: grouping map definitions into areas and regions
 * and sorting them, placing marks and labels on the region picture, and fitting a map or a window
 * of it into a miniature. The expected numbers are worked by hand, so a change to a margin, a gap
 * or a sorting rule shows up here as a different figure.
 */
using Quovan.Engine;

namespace Quovan.Tests.BanDo;

[Trait("Feature", "BanDo")]
public sealed class BanDoVungTests
{
    /// <summary>
    /// The offset from the origin is deliberate for the checks: a method that forgot to add the
    /// picture's corner would give other numbers. With the 4 unit margin, labels may span 104 to
    /// 496.
    /// </summary>
    private static readonly Rect Pic = new(100, 50, 400, 300);

    /// <summary>
    /// Half of the width and all of the height: 100 + 400 * 0.5 = 300 and 50 + 300 * 1 = 350.
    /// </summary>
    [Fact]
    public void RegionMark_AtThousandthsOfThePicture() =>
        Assert.Equal(new Vector2(300, 350), GameRenderer.BdDiem(Pic, new GameRenderer.BdVung { x = 500, y = 1000 }));

    [Theory]
    [InlineData("Thanh Vân · Sơn Cước", "Thanh Vân")]
    [InlineData(" · Sơn Cước", " · Sơn Cước")]   // a separator at the very start is not a cut
    [InlineData("Nguyệt Cốc", "Nguyệt Cốc")]
    [InlineData("A · B · C", "A")]
    public void ShortAreaName_CutsBeforeFirstSeparator(string khu, string ngan) =>
        Assert.Equal(ngan, GameRenderer.BdNgan(khu));

    [Fact]
    public void Build_GroupsListedMapsIntoAreasAndRegionsWithTheirMinima()
    {
        // Only r2 gets a name of its own, so r1 has to fall back to its id. The x mark is ten
        // times the order, which lets a region's mark tell which map it was taken from.
        static MapDef M(string id, string khuId, string vung, int ord, int lv = 0, bool bf = false) =>
            new() { id = id, khuId = khuId, khu = khuId == "k1" ? "Thanh Vân · Sơn Cước" : khuId, vung = vung, vungTen = vung == "r2" ? "Đỉnh Mây" : "", ord = ord, minLevel = lv, bf = bf, vx = ord * 10 };
        var maps = new[]
        {
            M("a1", "k1", "r1", 5, lv: 30), M("a2", "k1", "r1", 3, lv: 12), M("a3", "k1", "r2", 9),
            M("b1", "k0", "r1", 2),
            M("z1", "kz", "r1", 0), M("bf", "k1", "r1", 1, bf: true), M("e1", "k1", "", 4),   // listed nowhere
        }.ToDictionary(m => m.id);
        var khus = new List<GameRenderer.BdKhu>();
        var kho = new GameRenderer.BdKho();

        // The character stands on b1, and a3 is the only map passed as open.
        GameRenderer.BdDung(khus, kho, maps, "b1", ["a3"]);

        Assert.Equal(["k0", "k1"], khus.Select(k => k.id));       // an area of unlisted maps has no place
        var k1 = khus[1];
        // The area takes the lowest order of its listed maps, 3 from a2; the bf map's 1 would win
        // if it were counted. One open map, a3, is enough to open the area.
        Assert.Equal(("Thanh Vân", 3, true, false), (k1.ngan, k1.ord, k1.mo, k1.here));
        Assert.Equal(["r1", "r2"], k1.vung.Select(v => v.id));
        var r1 = k1.vung[0];
        // The level 12 and order 3 are minima and come from a2, while the mark at 50 comes from
        // a1.
        Assert.Equal(("r1", 12, 3, 50f, false), (r1.ten, r1.lv, r1.ord, r1.x, r1.mo));   // names and mark from the first map met
        Assert.Equal(["a2", "a1"], r1.maps.Select(m => m.id));
        Assert.Equal(("Đỉnh Mây", true), (k1.vung[1].ten, k1.vung[1].mo));
        Assert.True(khus[0].here && khus[0].vung[0].here);
        // The open regions and the largest region's rooms are counted as the areas are built.
        Assert.Equal((1, 2), (k1.soMo, k1.phong));
        // b1 is not in the open list, yet its region counts as open because the character stands
        // there.
        Assert.Equal((1, 1), (khus[0].soMo, khus[0].phong));

        // The panel rebuilds on every pass: later builds reuse the records and allocate nothing.
        var none = new List<string>();
        // The empty list is created before this reading, so its own allocation stays out of the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        GameRenderer.BdDung(khus, kho, maps, "b1", none);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(khus[1].mo);
        Assert.Equal((0, 2), (khus[1].soMo, khus[1].phong));
        // A region with two open maps is one open region.
        GameRenderer.BdDung(khus, kho, maps, "b1", ["a1", "a2"]);
        Assert.Equal(1, khus[1].soMo);
    }

    [Fact]
    public void ExitLinks_ToUnlistedAreasSortFirst()
    {
        var khus = new List<GameRenderer.BdKhu> { new() { id = "a" }, new() { id = "b" }, new() { id = "c" } };
        var from = new GameRenderer.BdVung();
        var links = new List<GameRenderer.BdLink> { new("c", from), new("zz", from), new("a", from) };
        // All three links leave from the same region, so the destination's place in the area list
        // decides: -1 for zz, 0 for a, 2 for c.
        links.Sort((a, b) => GameRenderer.LinkOrder(khus, a, b));
        Assert.Equal(["zz", "a", "c"], links.Select(l => l.khuId));
        Assert.Equal(-1, GameRenderer.ThuTu(khus, "zz"));
    }

    [Fact]
    public void Sort_OrdersAreasRegionsAndMapsByOrd()
    {
        var v = new GameRenderer.BdVung { ord = 1, maps = { new MapDef { id = "m9", ord = 9 }, new MapDef { id = "m2", ord = 2 } } };
        var khus = new List<GameRenderer.BdKhu>
        {
            new() { id = "late", ord = 7 },
            new() { id = "early", ord = 3, vung = { new GameRenderer.BdVung { id = "r5", ord = 5 }, v } },
        };
        // Areas, regions and maps all start out of order, and one call has to sort the three
        // levels; the area without regions must pass through as well.
        GameRenderer.BdSapXep(khus);
        Assert.Equal(["early", "late"], khus.Select(k => k.id));
        Assert.Same(v, khus[0].vung[0]);
        Assert.Equal(["m2", "m9"], v.maps.Select(m => m.id));
    }

    /// <summary>
    /// The label is 40 wide, so it starts 20 left of its mark, held between 104 and 500 - 4 - 40 =
    /// 456.
    /// </summary>
    [Theory]
    [InlineData(80f, 104f)]     // past the left edge: held at the margin
    [InlineData(300f, 280f)]    // centred on the mark
    [InlineData(520f, 456f)]    // past the right edge: held at the margin
    public void Label_CentredOnMarkInsideMargins(float markX, float x) =>
        Assert.Equal(x, GameRenderer.BdNhanTai(Pic, markX, 60, 40, 16).X);

    [Fact]
    public void Labels_PushRightThenShiftLeftAtTheEdge()
    {
        // Three labels 150 wide in a 400 picture: pushing right overruns the edge by 66, all shift back,
        // the first stopping at the left margin.
        var labels = new[] { new Rect(300, 0, 150, 16), new Rect(104, 0, 150, 16), new Rect(200, 0, 150, 16) };
        // Holds indices into the labels, and the call sorts it by x in place; the rectangles move
        // but keep their slots in the array.
        var edge = new List<int> { 0, 1, 2 };
        GameRenderer.BdDanNhan(Pic, labels, edge);
        Assert.Equal([1, 2, 0], edge);
        Assert.Equal(104f, labels[1].X);
        // With a gap of 4 the push gives 104, 258 and 412. Taking off 66 leaves 192 and 346 here
        // and below, while the first would fall to 38 and is held at 104.
        Assert.Equal(192f, labels[2].X);
        Assert.Equal(346f, labels[0].X);
    }

    [Fact]
    public void Labels_ThatFit_OnlyPushApart()
    {
        var labels = new[] { new Rect(150, 0, 50, 16), new Rect(160, 0, 50, 16) };
        GameRenderer.BdDanNhan(Pic, labels, [0, 1]);
        // The second label moves to 150 + 50 + 4 = 204 and ends at 254, well inside the edge, so
        // nothing shifts back.
        Assert.Equal((150f, 204f), (labels[0].X, labels[1].X));
    }

    [Fact]
    public void Miniature_WholeMapIsCentred()
    {
        // An empty window stands for the whole map. The smaller of 200 / 1000 and 200 / 500 is the
        // scale, so the drawing is 100 high and sits 50 down.
        Assert.True(GameRenderer.BdThuNhoKhop(new Rect(0, 0, 200, 200), default, 1000, 500, out var t));
        Assert.Equal(0.2f, t.k);
        Assert.Equal(new Vector2(0, 50), t.P(0, 0));
        Assert.Equal(new Vector2(200, 150), t.P(1000, 500));
    }

    [Fact]
    public void Miniature_WindowFillsTheDrawing()
    {
        // The window has the drawing's proportions, so the scale is 0.5 on both axes and its
        // corners land exactly on the drawing's corners.
        Assert.True(GameRenderer.BdThuNhoKhop(new Rect(10, 20, 100, 50), new Rect(400, 300, 200, 100), 3000, 1000, out var t));
        Assert.Equal(new Vector2(10, 20), t.P(400, 300));
        Assert.Equal(new Vector2(110, 70), t.P(600, 400));
    }

    /// <summary>
    /// One zero side is enough to refuse the fit, even when the other side is usable.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f)]
    [InlineData(800f, 0f)]
    public void Miniature_OfMapWithoutSize_IsNotDrawn(float w, float h) =>
        Assert.False(GameRenderer.BdThuNhoKhop(new Rect(0, 0, 100, 100), default, w, h, out _));
}
