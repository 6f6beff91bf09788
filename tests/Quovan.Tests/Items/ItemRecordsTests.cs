using Quovan.Pb;
using Quovan.Tests.Support;
using Quovan.Tests.World;
using static Quovan.Tests.World.Dicts;

namespace Quovan.Tests.Items;

/// <summary>The gear, slot, bag and wallet fields of the player's record, read as the snapshot merge hands them over.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Items")]
public sealed class ItemRecordsTests : IDisposable
{
    private readonly WorldHost _w = new();
    private readonly PbWire.SnapState _state = new();

    private GameClient C => _w.Client;

    public void Dispose() => _w.Dispose();

    private void Apply(Self self) => C.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = "a", Self = self }, _state));

    public static TheoryData<Dictionary<string, object?>, Func<GearView, object>, object> GearRows => new()
    {
        // A bare piece: the defaults of durability, tier, quality and set size.
        { D(("u", "g1")), g => (g.dur, g.tier, g.qg, g.setTot, g.lv, g.power, g.up, g.locked), (100, 1, 1, 6, 0, 0, false, false) },
        { D(("u", "g1"), ("dur", 0)), g => g.dur, 0 },
        { D(("up", 2), ("lk", 1)), g => (g.up, g.locked), (true, true) },
        // A line without a grade takes grade 3, one without a text shows empty; a line that is not a pair is skipped.
        { D(("rl", L(L("Công +5"), L(null, 4), L("Thủ +2", null), "lẻ", L("Máu +9", 5)))), g => (string.Join("|", g.lineText), string.Join(",", g.lineGrade)), ("|Thủ +2|Máu +9", "4,3,5") },
        // Set lines: a missing count is 0, a line that is not a record adds nothing, the three lists stay aligned.
        { D(("ss", D(("name", "Thanh Phong"), ("n", 3), ("k", 2), ("ln", L(D(("t", "2 món")), 7, D(("m", 4), ("t", "4 món"), ("on", 1))))))),
            g => (g.setName, g.setN, g.setK, g.setTot, string.Join(",", g.setNeed), string.Join("|", g.setLine), string.Join(",", g.setOn)),
            ("Thanh Phong", 3, 2, 6, "0,4", "2 món|4 món", "False,True") },
        { D(("st", L("Công 12", 3, "Thủ 4")), ("tl", L("Cuối")), ("nd", L("Cấp 10"))), g => (g.stats.Count, g.tail[0], g.needs[0]), (2, "Cuối", "Cấp 10") },
    };

    [Theory]
    [MemberData(nameof(GearRows))]
    public void GearPiece_TakesItsDefaultsForPartialAndMissingFields(Dictionary<string, object?> piece, Func<GearView, object> read, object expected)
    {
        C.OnSnapshot(Snap("a", D(("gear", L(piece, "không phải món")))));
        Assert.Equal(expected, read(Assert.Single(C.Self.gear)));
    }

    [Fact]
    public void Gear_IsRebuiltOnlyWhenADeltaCarriesIt_AndANullsEntryEmptiesIt()
    {
        var first = new Self { Id = "p1" };
        first.Gear.Add(new GearWire { U = "g1", Id = "kiem", Lv = 2 });
        Apply(first);
        var piece = Assert.Single(C.Self.gear);

        Apply(new Self { Lv = 4 });
        Assert.Same(piece, Assert.Single(C.Self.gear));

        var changed = new Self();
        changed.Gear.Add(new GearWire { U = "g1", Id = "kiem", Lv = 3 });
        Apply(changed);
        Assert.Equal(3, Assert.Single(C.Self.gear).lv);
        Assert.NotSame(piece, C.Self.gear[0]);

        var gone = new Self();
        gone.Nulls.Add(Self.GearFieldNumber);
        Apply(gone);
        Assert.Empty(C.Self.gear);
    }

    [Fact]
    public void SlotMaps_Bag_Wallet_AndBagMax_FollowTheirRules()
    {
        C.OnSnapshot(Snap("a", D(("eq", D(("weapon", "g1"), ("ao", 5))), ("jw", D(("nhan1", "j1"))), ("bm", 30),
            ("inv", D(("dong_te", 120), ("thao", 5))), ("bnd", D(("thao", 2))), ("w", D(("tien_ngoc", 8))))));
        Assert.Equal("g1", C.Self.equip["weapon"]);
        Assert.Null(C.Self.equip["ao"]); // not text: no piece
        Assert.True(GameRenderer.IsEquipped(C.Self, "j1"));
        Assert.Equal((30, 5, 2, 8), (C.BagMax, C.Self.inventory["thao"], C.Self.bound["thao"], C.Self.wallet["tien_ngoc"]));

        // A record without these keys keeps them; a bound map alone does not touch the bag.
        C.OnSnapshot(Snap("a", D(("bnd", D(("thao", 5))))));
        Assert.Equal((30, 2, "g1"), (C.BagMax, C.Self.bound["thao"], C.Self.equip["weapon"]));
    }

    [Fact]
    public void EmptiedBag_ThroughNulls_EmptiesTheStacks()
    {
        var first = new Self { Id = "p1" };
        first.Inv["thao"] = 4;
        first.Bnd["thao"] = 1;
        Apply(first);
        var gone = new Self();
        gone.Nulls.Add(Self.InvFieldNumber);
        Apply(gone);
        Assert.Empty(C.Self.inventory);
    }
}
