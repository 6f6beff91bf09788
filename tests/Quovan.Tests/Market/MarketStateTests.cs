/*
 * Follows market data in both directions: Decode turns a packet into the dictionary the client
 * reads, HandleRoot or OnMarket makes that the page held in Mk, and Encode turns a request
 * dictionary into bytes parsed back as a typed message. Some reader tests skip the packet and hand
 * OnMarket values of the wrong kind, to pin what is defaulted, dropped or truncated. Tests that
 * need a client start their own RenderRig, so page and revision counter are not carried from one
 * to the next. The rest call static helpers for the view text, refusals, bag lookup and digit
 * filter.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Market;

/// <summary>The market's wire cases, the page reader with its defaults, the view text and the lookups the sheets use.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Market")]
public sealed class MarketStateTests
{
    /// <summary>
    /// Goes through real bytes, so a field the serializer leaves out is missing here too. The new
    /// SnapState keeps one decode from depending on an earlier one.
    /// </summary>
    private static Dictionary<string, object?> Decode(ServerMsg m) => PbWire.DecodeServer(m.ToByteArray(), new PbWire.SnapState())!;

    /// <summary>
    /// The generated parser reads what the hand-written encoder produced, so a wrong field number
    /// or wire type shows up as a missing or wrong value.
    /// </summary>
    private static ClientMsg Encode(Dictionary<string, object?> op) => ClientMsg.Parser.ParseFrom(PbWire.EncodeClient(op));

    [Fact]
    public void EmptyPacket_HoldsOnlyItsKind_AndReadsAsAPageOfDefaults()
    {
        var d = Decode(new ServerMsg { Market = new PktMarket() });
        // Unset fields are not written, so the values asserted below are the page reader's own
        // defaults and not something the packet carried.
        Assert.Equal(["k"], d.Keys);
        using var rig = new RenderRig();
        var c = rig.C;
        // Only the step from this value is checked, so the counter's start does not matter.
        int rev = c.MkRev;
        c.HandleRoot(d);
        var p = c.Mk!;
        Assert.Equal(rev + 1, c.MkRev);
        Assert.Equal(("gear", "new", "", "", false, false, false), (p.tab, p.sort, p.f, p.off, p.fit, p.can, p.ptOn));
        Assert.Equal((0, 1, 0, 5, 48, 10, 2, 20, 8, 0), (p.page, p.pages, p.total, p.tax, p.hours, p.minLv, p.minPrice, p.minGear, p.slots, p.used));
        Assert.Equal((0L, 0L, 0L, ""), (p.ptMax, p.ptCo, p.ptDuyen, p.ptCur));
        Assert.Empty(p.chips);
        Assert.Empty(p.list);
        Assert.Empty(p.bag);
        Assert.Empty(p.ptFeeAll);
        // The same dictionary again still makes a new page object and raises the revision: the
        // reader does not compare contents, and a page reference held from before goes stale.
        c.HandleRoot(d);
        Assert.NotSame(p, c.Mk);
        Assert.Equal(rev + 2, c.MkRev);
    }

    [Fact]
    public void FullPacket_CarriesTheHighNumbers_GearLinesAsPairs_AndFeesPackedOrNot()
    {
        // 4,000,000,000 is above int.MaxValue (2,147,483,647), so narrowing PtCo to int anywhere
        // on the way would break the check on the page.
        var pkt = new PktMarket { Tab = "mine", PtOn = true, PtCur = "linh_thach", PtMax = 3_000_000, PtCo = 4_000_000_000, PtDuyen = 7, Fit = true };
        pkt.PtFeeAll.AddRange(new uint[] { 5, 10 });
        var g = new MarketGear { U = "u1", Id = "kiem", N = "Kiếm", Up = 1, Lv = 3, Set = "moc" };
        g.Rl.Add(new GearRandLine { T = "Bạo kích +2%", G = 4 });
        // Left without a grade on purpose: the decoder must keep the pair's second place as null,
        // and the page then reads grade 3.
        g.Rl.Add(new GearRandLine { T = "Hút máu" });
        var row = new MarketRowWire { Id = "a", It = "kiem", G = g };
        row.Ds.Add("x");
        pkt.List.Add(row);
        pkt.List.Add(new MarketRowWire { Id = "b", It = "kiem_go" });
        pkt.Bag.Add(new MarketBagRow { K = "k", It = "k", PtFee = 12 });
        var bytes = new ServerMsg { Market = pkt }.ToByteArray();
        var d = PbWire.DecodeServer(bytes, new PbWire.SnapState())!;
        // Wire integers arrive in the dictionary as doubles, which is why the cast is to double
        // although the fees are unsigned integers.
        Assert.Equal([5.0, 10.0], ((List<object?>)d["ptFeeAll"]!).Cast<double>());
        var gd = (Dictionary<string, object?>)((Dictionary<string, object?>)((List<object?>)d["list"]!)[0]!)["g"]!;
        Assert.Equal(new List<object?> { "Hút máu", null }, (List<object?>)((List<object?>)gd["rl"]!)[1]!);

        // Written packed; the unpacked form (one tagged varint per fee) is read the same.
        var packed = new PktMarket();
        packed.PtFeeAll.AddRange(new uint[] { 5, 10 });
        Assert.Equal(Convert.FromHexString("EA48020" + "50A"), packed.ToByteArray());
        Assert.Equal([5u, 10u], PktMarket.Parser.ParseFrom(Convert.FromHexString("E84805E8480A")).PtFeeAll);

        using var rig = new RenderRig();
        rig.C.HandleRoot(d);
        var p = rig.C.Mk!;
        Assert.Equal(("mine", true, true, "linh_thach", 3_000_000L, 4_000_000_000L, 7L), (p.tab, p.ptOn, p.fit, p.ptCur, p.ptMax, p.ptCo, p.ptDuyen));
        Assert.Equal([5, 10], p.ptFeeAll);
        var gear = p.list[0].gear!;
        // Up is the number 1 on the wire and a flag on the page.
        Assert.Equal(("u1", "kiem", "Kiếm", true, 3, ""), (gear.u, gear.id, gear.name, gear.up, gear.lv, gear.set));
        Assert.Equal(["Bạo kích +2%", "Hút máu"], gear.lineText);
        Assert.Equal([4, 3], gear.lineGrade);
        Assert.Equal(["x"], p.list[0].desc);
        // A listing without gear is not gear, whatever its item id; one without a state is open and holds one.
        Assert.Null(p.list[1].gear);
        Assert.Equal(("open", 1, false), (p.list[1].state, p.list[1].count, p.list[1].mine));
        Assert.Equal(12, p.bag[0].ptFee);
    }

    // Values as the dictionary may hold them: a boolean counts as 1 or 0, a flag needs more than 0.5.
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.51, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData("1", false)]
    public void Flags_AreAboveAHalf(object v, bool on)
    {
        using var rig = new RenderRig();
        // All three flags get the same value, so one case covers them together. The text "1" is
        // not a number and leaves them off.
        rig.C.OnMarket(new Dictionary<string, object?> { ["fit"] = v, ["can"] = v, ["ptOn"] = v });
        Assert.Equal((on, on, on), (rig.C.Mk!.fit, rig.C.Mk.can, rig.C.Mk.ptOn));
    }

    [Fact]
    public void Reader_TruncatesSkipsWrongKinds_AndReadsGearLikeTheBag()
    {
        using var rig = new RenderRig();
        // Four shapes of gear line. The one-item list and the bare "x" are skipped, [5, 2] keeps
        // its grade but loses its non-text name, and ["t", null] takes the default grade 3.
        var rl = new List<object?> { new List<object?> { "một" }, new List<object?> { 5.0, 2.0 }, new List<object?> { "t", null }, "x" };
        // Handed straight to OnMarket, because a typed packet could not hold text among the fees
        // or a number as the tab.
        rig.C.OnMarket(new Dictionary<string, object?>
        {
            ["tab"] = 3.0, ["page"] = 2.9, ["tax"] = -1.7, ["ptMax"] = 5e9 + 0.9, ["ptFeeAll"] = new List<object?> { 1.9, true, "x" },
            ["chips"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "a" }, 7.0 },
            ["list"] = new List<object?>
            {
                "no",
                new Dictionary<string, object?> { ["id"] = "r", ["me"] = 0.6, ["c"] = 0.0, ["ds"] = new List<object?> { "a", 1.0, "b" },
                    ["g"] = new Dictionary<string, object?> { ["up"] = 0.7, ["rl"] = rl } },
            },
            ["bag"] = new List<object?> { new Dictionary<string, object?> { ["k"] = "", ["it"] = "potion" }, new Dictionary<string, object?>() },
        });
        var p = rig.C.Mk!;
        // The numeric tab falls back to "gear". Fractions are cut toward zero: 2.9 gives 2, and
        // -1.7 gives -1 where rounding down would give -2.
        Assert.Equal(("gear", 2, -1, 5_000_000_000L), (p.tab, p.page, p.tax, p.ptMax));
        // A fee of the wrong kind becomes 0 and keeps its place, unlike chips and listings, where
        // such an entry is dropped. The other fees therefore keep their positions.
        Assert.Equal([1, 1, 0], p.ptFeeAll);
        var chip = Assert.Single(p.chips);
        Assert.Equal(("a", ""), (chip.id, chip.name));
        var r = Assert.Single(p.list);
        // A count sent as 0 stays 0; the default of 1 is only for a missing count.
        Assert.Equal((true, 0, "open"), (r.mine, r.count, r.state));
        Assert.Equal(["a", "b"], r.desc);
        var g = r.gear!;
        // An up of 0.7 reads as false, although 0.7 would switch on a flag such as fit: up does
        // not follow the above-a-half rule. The other three figures are defaults.
        Assert.Equal((false, 1, 100, 1), (g.up, g.tier, g.dur, g.qg));
        Assert.Equal(["", "t"], g.lineText);
        Assert.Equal([2, 3], g.lineGrade);
        Assert.Equal(2, p.bag.Count);
        // An empty dictionary still makes a bag row, filled with defaults. The first row is gear
        // because its key differs from its item id; the view below has them equal and is not.
        Assert.Equal((1, 2, true), (p.bag[1].count, p.bag[1].minUnit, p.bag[0].IsGear));
        Assert.False(new MarketBagView { key = "potion", item = "potion" }.IsGear);
    }

    [Fact]
    public void ViewText_KeepsItsKeyOrder_AndEscapes()
    {
        Assert.Equal("{\"tab\":\"gear\",\"f\":\"\",\"fit\":false,\"sort\":\"new\",\"pg\":0}", GameClient.MarketView("gear", "", false, "new", 0));
        // Null tab and sort become empty texts, a negative page becomes 0, and the quote and
        // backslash each gain a backslash.
        Assert.Equal("{\"tab\":\"\",\"f\":\"a\\\"b\\\\\",\"fit\":true,\"sort\":\"\",\"pg\":0}", GameClient.MarketView(null, "a\"b\\", true, null, -3));
    }

    [Fact]
    public void Requests_CarryTheWholeViewOnTheWire_EmptyFilterAndPageZeroIncluded()
    {
        string view = GameClient.MarketView("gear", "", false, "new", 0);
        var put = Encode(new Dictionary<string, object?>
        {
            ["k"] = "mk_put", ["key"] = "g\"1", ["n"] = 1.0, ["price"] = 20.0, ["view"] = MiniJson.TryObj(view),
        }).MkPut;
        Assert.Equal(("g\"1", 1u, 20u), (put.Key, put.N, put.Price));
        // The filter is empty, fit is false and the page is 0, all equal to the field defaults.
        // Checking presence proves they were written, which comparing values alone could not.
        Assert.True(put.View.HasTab && put.View.HasF && put.View.HasFit && put.View.HasSort && put.View.HasPg);
        Assert.Equal(("gear", "", false, "new", 0u), (put.View.Tab, put.View.F, put.View.Fit, put.View.Sort, put.View.Pg));
        // The view's field sits at its high number inside every action.
        Assert.Equal(1168, OpMkPut.ViewFieldNumber);
        Assert.Equal(1168, OpMkBuy.ViewFieldNumber);
        Assert.Equal(1168, OpMkTake.ViewFieldNumber);
    }

    [Theory]
    [InlineData(1, 1, null)]
    [InlineData(0, 10, GameClient.MkPutNoCount)]
    [InlineData(-4, 10, GameClient.MkPutNoCount)]
    [InlineData(3, 0, GameClient.MkPutNoPrice)]
    [InlineData(3, -1, GameClient.MkPutNoPrice)]
    public void Put_BelowOneIsRefusedBeforeSending(int n, int price, string? why)
    {
        // Null means the put may go ahead. SendMarketPut must hand back the same answer as the
        // bare rule, so a caller can show its result directly.
        Assert.Equal(why, GameClient.MarketPutRefusal(n, price));
        using var rig = new RenderRig();
        Assert.Equal(why, rig.C.SendMarketPut("k", n, price, "{}"));
    }

    [Fact]
    public void BagGear_FindsTheOwnPieceByKey_ForGearOnly()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Emptied first, so index 0 below is surely the piece added here.
        c.Self.gear.Clear();
        c.Self.gear.Add(new GearView { u = "g1", id = "kiem" });
        c.Self.gear.Add(new GearView { u = "", id = "ao" });
        // The match is on the piece's u, and the very object from Self.gear comes back. The next
        // case shows that a matching id alone finds nothing.
        Assert.Same(c.Self.gear[0], GameRenderer.MkBagGear(c, new MarketBagView { key = "g1", item = "kiem" }));
        Assert.Null(GameRenderer.MkBagGear(c, new MarketBagView { key = "kiem", item = "kiem" }));
        Assert.Null(GameRenderer.MkBagGear(c, new MarketBagView { key = "g9", item = "kiem" }));
        // An empty key with an item id is gear by the rule, and finds no piece (not even one with an empty id).
        Assert.Null(GameRenderer.MkBagGear(c, new MarketBagView { key = "", item = "ao" }));
    }

    /// <summary>
    /// Other characters are dropped before the maximum is counted: "99 999 999 999" has eleven
    /// digits and keeps the first nine. Full-width digits are dropped too, though char.IsDigit
    /// would accept them.
    /// </summary>
    [Theory]
    [InlineData("", 5, "")]
    [InlineData("12", 5, "12")]
    [InlineData("1a2-3", 5, "123")]
    [InlineData("１２３", 5, "")]
    [InlineData("1234567", 5, "12345")]
    [InlineData("99 999 999 999", 9, "999999999")]
    public void Digits_KeepAsciiDigitsUpToTheMax(string text, int max, string want) => Assert.Equal(want, GameRenderer.MkDigits(text, max));
}
