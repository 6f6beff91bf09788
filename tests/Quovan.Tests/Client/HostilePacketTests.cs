using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Client;

/// <summary>
/// What a hostile server can send the sheets the sheet sweep does not open (the shop's gold-gear tab, the bag's
/// items tab and the modals over it): for each packet such a sheet reads, a fair variant with 20 rows and a hostile
/// one with 20,000 rows of the longest strings and NaN, negative, uint32-max and huge numbers. Each is applied with
/// its sheet open and one headless frame is drawn: no layer fails, and the hostile frame draws about what the fair
/// one draws. Every sheet the sweep opens is held by its hostile-view check instead, views and own record alike.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class HostilePacketTests
{
    private const int Fair = 20, Many = 20_000;

    private static readonly string Long = new('Ẩ', 4000);

    private static readonly object[] Numbers = [double.NaN, -1e18, 4294967295.0, 1e300, -1.0];

    /// <summary>A row's value: the fair one, or a hostile one that cycles through the bad numbers; every 500th string is the longest.</summary>
    private static object? V(bool hostile, int i, object fair) =>
        !hostile ? fair : fair is string f ? i % 500 == 0 ? Long : f + i : Numbers[i % Numbers.Length];

    private static Dictionary<string, object?> Row(bool hostile, int i, params (string Key, object Fair)[] fields)
    {
        var d = new Dictionary<string, object?>();
        foreach (var (k, f) in fields) d[k] = V(hostile, i, f);
        return d;
    }

    private static List<object?> Rows(bool hostile, Func<int, Dictionary<string, object?>> row)
    {
        var l = new List<object?>();
        for (int i = 0; i < (hostile ? Many : Fair); i++) l.Add(row(i));
        return l;
    }

    private static Dictionary<string, object?> Packet(string sheet, bool hostile)
    {
        object N(int i, double fair) => V(hostile, i, fair)!;
        return sheet switch
        {
            "hk" => new()
            {
                ["k"] = "shop",
                ["hk"] = Rows(hostile, i =>
                {
                    var o = Row(hostile, i, ("id", "h" + i), ("name", "Kiếm · Bậc 1"), ("price", 200.0), ("vip", 0.0), ("tier", 1.0), ("note", ""));
                    o["st"] = new List<object?> { V(hostile, i, "Công +40") };
                    return o;
                }),
            },
            "enh" => new()
            {
                ["k"] = "enh", ["u"] = "g1", ["n"] = V(hostile, 0, "Kiếm"), ["lv"] = N(1, 3), ["max"] = N(2, 30), ["rs"] = V(hostile, 0, "80%"),
                ["fs"] = V(hostile, 0, "0%"), ["cs"] = V(hostile, 0, "100"), ["luck"] = V(hostile, 0, ""),
                ["cur"] = Rows(hostile, i => Row(hostile, i, ("t", "Công +10"))).Select(r => ((Dictionary<string, object?>)r!)["t"]).ToList(),
                ["nx"] = Rows(hostile, i => Row(hostile, i, ("t", "Công +12"))).Select(r => ((Dictionary<string, object?>)r!)["t"]).ToList(),
                ["pr"] = new Dictionary<string, object?> { ["n"] = N(3, 1), ["need"] = true, ["on"] = false },
            },
            "hkroll" => new()
            {
                ["k"] = "hkroll", ["u"] = "g1", ["n"] = V(hostile, 0, "Kiếm"), ["msg"] = V(hostile, 0, ""), ["note"] = V(hostile, 0, "Bốc lại"),
                ["price"] = N(1, 100), ["lockFee"] = N(2, 50), ["have"] = N(3, 500),
                ["costs"] = Rows(hostile, i => Row(hostile, i, ("c", 100.0))).Select(r => ((Dictionary<string, object?>)r!)["c"]).ToList(),
                ["cur"] = Rows(hostile, i => Row(hostile, i, ("t", "Công +40"), ("g", 3.0))),
                ["nu"] = Rows(hostile, i => Row(hostile, i, ("t", "Thủ +40"), ("g", 4.0))),
            },
            "sellq" => new()
            {
                ["k"] = "sellq", ["dry"] = true, ["n"] = N(1, 3), ["money"] = N(2, 1200), ["have"] = N(3, 12), ["max"] = N(4, 60),
                ["tn"] = N(5, 1), ["tp"] = N(6, 2),
                ["q"] = Rows(hostile, i => Row(hostile, i, ("c", "lam"))).Select(r => ((Dictionary<string, object?>)r!)["c"]).ToList(),
                ["gn"] = Rows(hostile, i => Row(hostile, i, ("c", "Lam"))).Select(r => ((Dictionary<string, object?>)r!)["c"]).ToList(),
                ["qs"] = Rows(hostile, i => Row(hostile, i, ("c", "lam"), ("n", "Lam"))).Select(r =>
                {
                    var d = (Dictionary<string, object?>)r!;
                    return (object?)new List<object?> { d["c"], d["n"] };
                }).ToList(),
            },
            _ => throw new ArgumentException(sheet),
        };
    }

    private static void Open(RenderRig rig, string sheet)
    {
        var (r, c) = (rig.R, rig.C);
        switch (sheet)
        {
            case "hk": r.OpenShopAt(c, GameRenderer.TabHk); break;
            case "bag1":
                r._showBag = true;
                r._bagTab = 1;
                break;
            case "sellq":
                r._showBag = true;
                r._bagTab = 1;
                r._qsOpen = true;
                break;
            case "enh" or "hkroll":
                // A gold piece in the bag with its modal open, and the card over it.
                c.Self.gear.Add(new GearView { u = "g1", id = "kiem", name = "Kiếm", slot = "weapon", qg = 6 });
                r._showBag = true;
                r._bagTab = 1;
                r._infoItem = "g1";
                if (sheet == "enh") r._enhItem = "g1";
                else r._hkRollItem = "g1";
                break;
        }
    }

    /// <summary>The own record of a bag of 20 or 20,000 pieces and as many stacks, for the bag's items tab.</summary>
    private static Dictionary<string, object?> Bag(bool hostile)
    {
        var inv = new Dictionary<string, object?>();
        for (int i = 0; i < (hostile ? Many : Fair); i++) inv[i % 500 == 0 && hostile ? Long + i : "dan_" + i] = V(hostile, i, 3.0);
        var gear = Rows(hostile, i => Row(hostile, i, ("u", "g" + i), ("id", "kiem"), ("n", "Kiếm"), ("sl", "weapon"), ("lv", 3.0), ("lc", 120.0), ("qg", 2.0)));
        return new Dictionary<string, object?> { ["map"] = "", ["self"] = new Dictionary<string, object?> { ["inv"] = inv, ["gear"] = gear, ["bm"] = V(hostile, 1, 60.0) } };
    }

    private static int Frame(string sheet, bool hostile, out string[] failures)
    {
        using var rig = new RenderRig();
        Open(rig, sheet);
        rig.H.Frames(1);
        if (sheet == "bag1")
        {
            rig.C.OnSnapshot(Bag(hostile));
            Assert.Equal((hostile ? Many : Fair) * 2, rig.C.Self.gear.Count + rig.C.Self.inventory.Count);
        }
        else rig.C.HandleRoot(Packet(sheet, hostile));
        rig.H.Frames(2);
        failures = rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("lỗi ở tầng", StringComparison.Ordinal)).ToArray();
        return rig.H.Headless.Frame.Records.ToArray().Length;
    }

    [Theory]
    [InlineData("hk")]
    [InlineData("enh")]
    [InlineData("hkroll")]
    [InlineData("sellq")]
    [InlineData("bag1")]
    public void AHostilePacket_DrawsOneFrame_WithoutFailing_AndWithinTheFairFramesBound(string sheet)
    {
        int fair = Frame(sheet, false, out var fairFailures);
        int hostile = Frame(sheet, true, out var failures);
        Assert.Empty(fairFailures);
        Assert.Empty(failures);
        Assert.InRange(hostile, 1, 3 * fair + 400);
    }

    [Theory]
    [InlineData(1e6, 81)]
    [InlineData(4294967295.0, 81)]
    [InlineData(double.NaN, 0)]
    [InlineData(-3.0, 0)]
    [InlineData(9.0, 9)]
    public void ATribulationsStrikeCount_IsClampedWhereItIsRead(double kn, int strikes)
    {
        using var rig = new RenderRig();
        var player = new Dictionary<string, object?> { ["id"] = "p2", ["x"] = 0.0, ["y"] = 0.0, ["kj"] = 1000.0, ["kn"] = kn };
        rig.C.OnSnapshot(new Dictionary<string, object?> { ["map"] = "", ["players"] = new List<object?> { player } });
        Assert.Equal(strikes, rig.C.Players.Single(p => p.id == "p2").kiepN);
    }

    [Fact]
    public void ATypeIdPastTheIdCap_NamesNoType_AndRepeatedSuffixesResolveLikeOne()
    {
        using var rig = new RenderRig();
        var mob = new Dictionary<string, object?> { ["id"] = "m1", ["t"] = new string('x', PbWire.MaxIdChars + 1), ["x"] = 0.0, ["y"] = 0.0 };
        rig.C.OnSnapshot(new Dictionary<string, object?> { ["map"] = "", ["mobs"] = new List<object?> { mob } });
        Assert.Equal("", rig.C.Mobs.Single().defId);

        int memo = Quovan.Motion.MobActorMemoCount;
        string many = "thanh_lang" + string.Concat(Enumerable.Repeat(Quovan.Motion.BcaDuoi, 2000));
        Assert.Equal(Quovan.Motion.BcaActorOf("thanh_lang" + Quovan.Motion.BcaDuoi + Quovan.Motion.BcaDuoi), Quovan.Motion.BcaActorOf(many));
        Assert.InRange(Quovan.Motion.MobActorMemoCount - memo, 0, 2);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-2.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void AnEffectScaleThatIsNotPositive_KeepsTheOneBefore(double bad)
    {
        float wpp = SkillFx.Wpp, refPx = SkillFx.RefPx;
        SkillFx.Parse(new Dictionary<string, object?> { ["wpp"] = bad, ["ref_px"] = bad });
        Assert.Equal((wpp, refPx), (SkillFx.Wpp, SkillFx.RefPx));
    }

    [Theory]
    [InlineData(-1e18, 30.0, 0, 30)]
    [InlineData(4294967295.0, 30.0, 30, 30)]
    [InlineData(double.NaN, 30.0, 0, 30)]
    [InlineData(12.0, 1e12, 12, GameClient.MaxEnhLevel)]
    [InlineData(5.0, -4.0, 0, 0)]
    [InlineData(7.0, 30.0, 7, 30)]
    public void AnEnhancementLevel_IsHeldWithinItsTopLevelWhereItIsRead(double lv, double max, int shownLv, int shownMax)
    {
        using var rig = new RenderRig();
        rig.C.HandleRoot(new Dictionary<string, object?> { ["k"] = "enh", ["u"] = "g1", ["lv"] = lv, ["max"] = max });
        Assert.Equal((shownLv, shownMax), (rig.C.Enh!.lv, rig.C.Enh.max));
    }

    [Fact]
    public void TheReRollsLockPrice_AddsUpPastTheIntRange()
    {
        var v = new HkRollView { price = int.MaxValue, lockFee = int.MaxValue };
        Assert.Equal(3L * int.MaxValue, v.Cost(2));
    }
}
