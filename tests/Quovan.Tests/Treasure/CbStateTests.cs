/*
 * Checks the collection's data side, mostly without drawing. `D` turns JSON text into the
 * dictionary that `ReadCb` and `ReadCbItem` take, and the tests compare the resulting views field
 * by field, with malformed and oversized input among the cases. `CbRequest` is checked as text and
 * again after protobuf encoding. One test uses a rig to follow the in-flight state, and the rest
 * call the pure counting, formatting, colour and ring functions of `GameRenderer` and `Num`.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Net;
using Quovan.Tests.Render;

namespace Quovan.Tests.Treasure;

/// <summary>The treasure collection's packet reader, its request text, the counts the sheet draws from server numbers, and the ring's table.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Treasure")]
public sealed class CbStateTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Fact]
    public void ThePacketReadsEveryKind_SkipsWhatIsNotARecord_AndKeepsEveryPlaceOfItsTextLists()
    {
        // Stray numbers and strings sit among the records of `days`, `items` and `got`, and wrong
        // types among the texts, so that each list shows how it treats them.
        var v = GameClient.ReadCb(D(
            "{\"rev\":7,\"tt\":12345678901,\"tien\":1,\"ok\":0.4,\"msg\":\"m\",\"ban\":\"Tien\",\"vnTen\":[\"a\",3,null],\"rules\":[\"r\",{}]," +
            "\"days\":[5,{\"ten\":\"Cổ Khí\",\"du\":true,\"items\":[{\"id\":\"x\",\"n\":3.7,\"p\":[1],\"ghep\":true,\"vn\":\"1\"},\"y\"]}," +
            "{\"items\":[{\"id\":\"x\",\"ten\":\"later\"}]}]," +
            "\"slots\":[{\"i\":2.9,\"open\":1},{\"id\":\"x\"}],\"chests\":[{\"id\":\"c\",\"n\":37}],\"got\":[{\"so\":3,\"trung\":true},7]}"));
        // `tien` 1 reads as true but `ok` 0.4 as false, and `tt` is larger than an int can hold.
        Assert.Equal((7.0, 12345678901.0, true, false, "m"), (v.rev, v.tt, v.tien, v.ok, v.msg));
        // Only the exact edition key names the immortal collection.
        Assert.False(v.Tien);
        // Entries that are not text become empty strings instead of being dropped, so later
        // entries keep their index.
        Assert.Equal(["a", "", ""], v.vnTen);
        Assert.Equal(["r", ""], v.rules);
        Assert.Equal(2, v.days.Count);
        var it = v.days[0].items.Single();
        // A count of 3.7 is cut to 3 places, and the one given entry is followed by two zeros.
        Assert.Equal([1.0, 0, 0], it.p);
        Assert.Equal((true, false), (it.ghep, it.vn));
        Assert.True(v.days[0].du);
        // The earlier series wins a lookup by id.
        Assert.Same(it, v.Item("x"));
        Assert.Null(v.Item(""));
        // Index 2.9 is cut to 2. The second slot has neither index nor state, so it reads as index
        // 0 and closed.
        Assert.Equal((2, true, 0, false, "x"), (v.slots[0].i, v.slots[0].open, v.slots[1].i, v.slots[1].open, v.slots[1].id));
        Assert.Equal((37.0, 3.0, true), (v.chests.Single().n, v.got.Single().so, v.got[0].trung));
        Assert.True(GameClient.ReadCb(D("{\"ban\":\"tien\"}")).Tien);
    }

    /// <summary>
    /// Padding only lengthens: a count of 0 keeps the one entry given, and a count of 2 keeps all
    /// four. A negative count adds nothing. Among the entries `true` reads as 1, while the string
    /// "3" and null read as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":3.7,\"p\":[1]}", new[] { 1.0, 0, 0 })]
    [InlineData("{\"n\":0,\"p\":[2]}", new[] { 2.0 })]
    [InlineData("{\"n\":-4}", new double[0])]
    [InlineData("{\"n\":2,\"p\":[1,1,1,1]}", new[] { 1.0, 1, 1, 1 })]
    [InlineData("{\"n\":2,\"p\":[true,\"3\",null]}", new[] { 1.0, 0, 0 })]
    public void HeldShards_ArePaddedToTheShardCount_AndOtherEntriesReadAsNumbers(string json, double[] p) =>
        Assert.Equal(p, GameClient.ReadCbItem(D(json)).p);

    /// <summary>
    /// 1e300 does not fit any integer type, so the cap has to hold before the count is used as a
    /// length.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":1e9}")]
    [InlineData("{\"n\":1e300,\"p\":[1,1,1]}")]
    public void AHugeShardCount_PadsNoMoreThanTheCap_AndWarnsOncePerRun(string json)
    {
        var log = new ListLog();
        var it = GameClient.ReadCbItem(D(json), log);
        Assert.Equal(GameClient.CbMaxShards, it.p.Count);
        GameClient.ReadCbItem(D(json), log);
        // At most one line, not exactly one: the warning is given once per run, so the other case
        // may already have used it.
        Assert.True(log.Lines.Count(l => l.StartsWith("[Quovan] cb:", StringComparison.Ordinal)) <= 1);
    }

    [Fact]
    public void ALongShardList_IsCutToTheCap()
    {
        // The count here is only 3, so the cap must apply to the list itself and not just to the
        // padding.
        var p = string.Join(",", Enumerable.Repeat("1", 5000));
        Assert.Equal(GameClient.CbMaxShards, GameClient.ReadCbItem(D("{\"n\":3,\"p\":[" + p + "]}")).p.Count);
    }

    /// <summary>
    /// An empty id is still written, since `deo` uses it to take a treasure off, and null strings
    /// are written as empty ones.
    /// </summary>
    [Theory]
    [InlineData("ghep", "x", 1, -1, "{\"k\":\"cb\",\"a\":\"ghep\",\"id\":\"x\",\"n\":1,\"o\":-1}")]
    [InlineData("deo", "", 1, 3, "{\"k\":\"cb\",\"a\":\"deo\",\"id\":\"\",\"n\":1,\"o\":3}")]
    [InlineData("mo", "a\"b\\c\n", 10, -1, "{\"k\":\"cb\",\"a\":\"mo\",\"id\":\"a\\\"b\\\\c\\n\",\"n\":10,\"o\":-1}")]
    [InlineData(null, null, 0, 0, "{\"k\":\"cb\",\"a\":\"\",\"id\":\"\",\"n\":0,\"o\":0}")]
    public void TheActionText_WritesEveryKey_AndEscapesItsStrings(string? a, string? id, int n, int o, string text)
    {
        Assert.Equal(text, GameClient.CbRequest(a, id, n, o));
        // The text is parsed and encoded as the wire message, then decoded, so the quote,
        // backslash and newline in the third id must survive the whole way.
        var op = PbWire.EncodeClient(MiniJson.Obj(MiniJson.Parse(text))!);
        Assert.Equal(id ?? "", Quovan.Pb.ClientMsg.Parser.ParseFrom(op).Cb.Id);
    }

    [Fact]
    public void NothingIsInFlight_ForAnActionThatDidNotGoOut_AndLeavingTheWorldForgetsTheCollection()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // The flag is turned off first, so the two refusals are tested apart: one for being
        // disconnected, one for having no socket.
        c.Connected = false;
        Assert.False(c.SendCb("ghep", "x", 1, -1));
        c.Connected = true;
        // The headless client has no socket: the request does not go out, so nothing stays in flight.
        Assert.False(c.SendCb("ghep", "x", 1, -1));
        Assert.False(c.CbPending);
        c.HandleRoot(D("{\"k\":\"cb\",\"rev\":3,\"got\":[{\"so\":1}]}"));
        // An answer nobody waited for counts no result.
        Assert.Equal((3.0, 0), (c.Cb!.rev, c.CbResultSeq));
        c.LeaveWorld(false);
        Assert.Null(c.Cb);
    }

    /// <summary>
    /// At width 400, 28 cells leave (400 - 86 - 81) / 28 = 8.3 each, while 29 would leave only 7.9.
    /// At width 2000 the shard cap is reached first. Zero, negative and NaN counts give one cell,
    /// which also keeps the division below valid.
    /// </summary>
    [Theory]
    [InlineData(12, 400, 12)]
    [InlineData(0, 400, 1)]
    [InlineData(-5, 400, 1)]
    [InlineData(1e9, 400, 28)]
    [InlineData(1e9, 2000, GameClient.CbMaxShards)]
    [InlineData(double.NaN, 400, 1)]
    public void ShardCells_AreAtLeastOne_AndNoMoreThanTheCardShowsAtAReadableWidth(double n, float w, int cells)
    {
        int count = GameRenderer.CbCellCount(n, w);
        Assert.Equal(cells, count);
        float cw = MathF.Min(30, (w - 86 - 3 * (count - 1)) / count);
        Assert.True(cw >= GameRenderer.CbMinCell);
    }

    /// <summary>
    /// Three points need two dividers, and zero or fewer need none. A billion points on a bar 380
    /// wide stop at 95, one for every 4 units.
    /// </summary>
    [Theory]
    [InlineData(3, 380, 2)]
    [InlineData(0, 380, 0)]
    [InlineData(1e9, 380, 95)]
    [InlineData(-2, 380, 0)]
    public void InsuranceDividers_AreOneFewerThanThePoints_AndNeverCloserThanTheirGap(double bMax, float bw, int dividers) =>
        Assert.Equal(dividers, GameRenderer.CbDividerCount(bMax, bw));

    [Theory]
    [InlineData(12345, "12.345")]
    [InlineData(0.4, "0")]
    [InlineData(double.NaN, "0")]
    public void Numbers_GroupThousandsWithDots(double n, string text) => Assert.Equal(text, Num.DotAway(n));

    /// <summary>
    /// A whole percentage drops its decimal, and infinity prints as 0%.
    /// </summary>
    [Theory]
    [InlineData(0.125, "12,5%")]
    [InlineData(0.2, "20%")]
    [InlineData(double.PositiveInfinity, "0%")]
    public void Percentages_KeepOneDecimalWithAComma(double v, string text) => Assert.Equal(text, GameRenderer.CbPct(v));

    /// <summary>
    /// The capital in "Tinh" makes it miss its key, so it gets the same fallback colour as an empty
    /// grade.
    /// </summary>
    [Theory]
    [InlineData("tinh", 0.24f, 0.55f, 0.30f)]
    [InlineData("chi_ton", 0.74f, 0.10f, 0.14f)]
    [InlineData("Tinh", 0.50f, 0.47f, 0.42f)]
    [InlineData("", 0.50f, 0.47f, 0.42f)]
    public void GradeColours_MatchTheirKeyExactly(string pham, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1), GameRenderer.CbPhamMau(pham));

    [Theory]
    [InlineData(1, 30, 120)]
    [InlineData(2, 20, 80)]
    [InlineData(3, 45, 62)]
    [InlineData(9, 45, 62)]
    public void RingKinds_GrowFromTheirBaseToBasePlusGrowth(int kind, float from, float to)
    {
        // The second value is growth, not the final size: kind 1 starts at 30 and must grow by 90
        // to reach 120. Kind 9 gets the same numbers as kind 3.
        var (b, g, _) = GameRenderer.CbFxKind(kind);
        Assert.Equal((from, to), (b, b + g));
    }
}
