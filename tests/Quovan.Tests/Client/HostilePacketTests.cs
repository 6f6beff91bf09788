using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Client;

/// <summary>
/// What a hostile server's values become where the client reads them: the bag reader keeps a bag of any size, and
/// counts, levels, scales and prices are held to what their screens can show. What every sheet draws of such values
/// is the sheet sweep's hostile-view check.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class HostilePacketTests
{
    private static readonly object[] Numbers = [double.NaN, -1e18, 4294967295.0, 1e300, -1.0];

    /// <summary>
    /// The bag's items tab shows every piece and stack the record holds, so its reader drops none of a bag far past
    /// any real one's size, whatever its counts and names (the sweep's bags stop at 10,000 rows of one list).
    /// </summary>
    [Fact]
    public void TheBagReader_KeepsEveryPieceAndStack_OfAHostileBag()
    {
        const int many = 20_000;
        using var rig = new RenderRig();
        var inv = new Dictionary<string, object?>();
        var gear = new List<object?>();
        for (int i = 0; i < many; i++)
        {
            object n = Numbers[i % Numbers.Length];
            inv[i % 500 == 0 ? new string('Ẩ', 4000) + i : "dan_" + i] = n;
            gear.Add(new Dictionary<string, object?> { ["u"] = "g" + i, ["id"] = "kiem", ["n"] = "Kiếm", ["sl"] = "weapon", ["lv"] = n, ["lc"] = n, ["qg"] = n });
        }

        rig.C.OnSnapshot(new Dictionary<string, object?> { ["map"] = "", ["self"] = new Dictionary<string, object?> { ["inv"] = inv, ["gear"] = gear, ["bm"] = 60.0 } });
        Assert.Equal((many, many), (rig.C.Self.gear.Count, rig.C.Self.inventory.Count));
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
