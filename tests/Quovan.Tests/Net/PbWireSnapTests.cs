using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quovan.Pb;

namespace Quovan.Tests.Net;

[Trait("Feature", "SnapshotMerge")]
public sealed class PbWireSnapTests
{
    private readonly PbWire.SnapState _st = new();

    private Dictionary<string, object?> Apply(Snapshot s) =>
        PbWire.DecodeServer(new ServerMsg { Snap = s }.ToByteArray(), _st)!;

    private static List<Dictionary<string, object?>> Section(Dictionary<string, object?> snap, string name) =>
        MiniJson.List(snap, name)!.Select(r => PbWire.ToDict((Google.Protobuf.IMessage)r!)).ToList();

    private static Dictionary<string, object?> Player(Dictionary<string, object?> snap, string id) =>
        Section(snap, "players").Single(p => (string)p["id"]! == id);

    /// <summary>The record itself as the merge handed it out.</summary>
    private static PlayerEnt Held(Dictionary<string, object?> snap, string id) =>
        MiniJson.List(snap, "players")!.Cast<PlayerEnt>().Single(p => p.Id == id);

    [Fact]
    public void FirstSnapshot_RecordHoldsExactlyTheSentFields()
    {
        var s = new Snapshot { T = 7, Map = "thanh_son_a1" };
        s.Players.Add(new PlayerEnt { Id = "p1", X = 120 });
        var snap = Apply(s);
        Assert.Equal("snap", snap["k"]);
        Assert.Equal(7.0, snap["t"]);
        Assert.Equal("thanh_son_a1", snap["map"]);
        Assert.False(snap.ContainsKey("now"));
        Assert.Equal(new Dictionary<string, object?> { ["id"] = "p1", ["x"] = 120.0 }, Player(snap, "p1"));
    }

    [Fact]
    public void LaterDelta_AddsToTheStoredRecord()
    {
        var first = new Snapshot();
        first.Players.Add(new PlayerEnt { Id = "p1", X = 120 });
        Apply(first);
        var delta = new Snapshot();
        delta.Players.Add(new PlayerEnt { Id = "p1", Y = 40 });
        var snap = Apply(delta);
        Assert.Equal(new Dictionary<string, object?> { ["id"] = "p1", ["x"] = 120.0, ["y"] = 40.0 }, Player(snap, "p1"));
    }

    /// <summary>An entity of a section with every field but its marks set to a value of its own.</summary>
    private static IMessage FullEntity(string section)
    {
        var type = Snapshot.Descriptor.FindFieldByName(section).MessageType;
        var m = (IMessage)Activator.CreateInstance(type.ClrType)!;
        foreach (var f in type.Fields.InDeclarationOrder())
        {
            if (f.Name is "gone" or "nulls") continue;
            object value = f.Name == "id" ? "e1" : f.FieldType switch
            {
                FieldType.String => "v" + f.FieldNumber,
                FieldType.UInt32 => (uint)f.FieldNumber,
                FieldType.SInt32 or FieldType.Int32 => -f.FieldNumber,
                FieldType.Double => f.FieldNumber + 0.5,
                FieldType.Bool => true,
                var t => throw new InvalidOperationException("no sample value for " + t),
            };
            f.Accessor.SetValue(m, value);
        }
        return m;
    }

    private static Snapshot With(string section, IMessage ent)
    {
        var s = new Snapshot();
        ((IList)Snapshot.Descriptor.FindFieldByName(section).Accessor.GetValue(s)).Add(ent);
        return s;
    }

    /// <summary>A delta naming only the id keeps every field of the stored record, whether the delta was parsed for the merge or handed in.</summary>
    [Theory]
    [InlineData("players", true)]
    [InlineData("mobs", true)]
    [InlineData("pets", true)]
    [InlineData("drops", true)]
    [InlineData("radar", true)]
    [InlineData("players", false)]
    [InlineData("radar", false)]
    public void DeltaWithOnlyTheId_KeepsEveryStoredField(string section, bool parsed)
    {
        var full = FullEntity(section);
        var st = new PbWire.SnapState();
        PbWire.DecodeServer(new ServerMsg { Snap = With(section, FullEntity(section)) }.ToByteArray(), st);
        var idOnly = (IMessage)Activator.CreateInstance(full.Descriptor.ClrType)!;
        full.Descriptor.FindFieldByName("id").Accessor.SetValue(idOnly, "e1");
        var delta = With(section, idOnly);
        var snap = parsed ? PbWire.DecodeServer(new ServerMsg { Snap = delta }.ToByteArray(), st)! : PbWire.ApplySnap(delta, st);
        var rec = (IMessage)MiniJson.List(snap, section)!.Single()!;
        Assert.Equal(full, rec);
    }

    [Fact]
    public void Nulls_ResetByKindAndWinOverANewValue()
    {
        var first = new Snapshot { Self = new Self { Realm = "luyện khí", Hp = 9 } };
        first.Self.Cd.Add("kiem", 3);
        first.Self.Bar.Add("a");
        Apply(first);
        var delta = new Self { Hp = 50 };
        delta.Nulls.Add([Self.HpFieldNumber, Self.CdFieldNumber, Self.BarFieldNumber, 5000]);
        var self = MiniJson.Sub(Apply(new Snapshot { Self = delta }), "self")!;
        Assert.Null(self["hp"]);
        Assert.True(self.ContainsKey("hp"));
        Assert.Equal(new Dictionary<string, object?>(), self["cd"]);
        Assert.Equal(new List<object?>(), self["bar"]);
        Assert.Equal("luyện khí", self["realm"]);
    }

    [Theory]
    [InlineData(2.5, 2.5)]
    [InlineData(5000.0, 5000.0)]
    [InlineData(double.NaN, double.NaN)]
    [InlineData(5000.0, 5001.0)]
    public void ResentNumber_ReadsBitForBitAsSent_AndTheEarlierRecordKeepsItsOwn(double first, double then)
    {
        var before = MiniJson.Sub(Apply(new Snapshot { Self = new Self { Slw = first } }), "self")!;
        var after = MiniJson.Sub(Apply(new Snapshot { Self = new Self { Slw = then, Hp = 3 } }), "self")!;
        Assert.Equal(BitConverter.DoubleToInt64Bits(then), BitConverter.DoubleToInt64Bits((double)after["slw"]!));
        Assert.Equal(BitConverter.DoubleToInt64Bits(first), BitConverter.DoubleToInt64Bits((double)before["slw"]!));
        Assert.False(before.ContainsKey("hp"));
    }

    [Fact]
    public void Gone_RemovesTheKeyAndWinsOverBoth()
    {
        Apply(new Snapshot { Self = new Self { Realm = "x", Lv = 3 } });
        var delta = new Self { Lv = 4 };
        delta.Nulls.Add(Self.LvFieldNumber);
        delta.Gone.Add([Self.LvFieldNumber, Self.RealmFieldNumber, 4321]);
        var self = MiniJson.Sub(Apply(new Snapshot { Self = delta }), "self")!;
        Assert.Empty(self);
    }

    [Fact]
    public void SectionGone_RemovesAfterUpdatesAndIgnoresUnknownIds()
    {
        var first = new Snapshot();
        first.Mobs.Add(new MobEnt { Id = "m1" });
        first.Mobs.Add(new MobEnt { Id = "m2" });
        Apply(first);
        var delta = new Snapshot();
        delta.Mobs.Add(new MobEnt { Id = "m2", Hp = 3 });
        delta.MobsGone.Add(["m2", "never-seen"]);
        var snap = Apply(delta);
        Assert.Equal(["m1"], Section(snap, "mobs").Select(m => (string)m["id"]!));
    }

    [Fact]
    public void EmptySnapshot_StillCarriesSelfAndEverySection()
    {
        var first = new Snapshot { Self = new Self { Lv = 2 } };
        first.Drops.Add(new DropEnt { Id = "d1" });
        Apply(first);
        var snap = Apply(new Snapshot());
        Assert.Equal(2.0, MiniJson.Sub(snap, "self")!["lv"]);
        foreach (var name in PbWire.Sections) Assert.NotNull(MiniJson.List(snap, name));
        Assert.Single(Section(snap, "drops"));
        Assert.False(snap.ContainsKey("ev"));
    }

    [Fact]
    public void Events_WithoutCaseAreSkippedAndCarryTheirKindUnderT()
    {
        var s = new Snapshot();
        s.Ev.Add(new Event { Dmg = new EvDmg { On = "m1", Crit = true } });
        s.Ev.Add(new Event());
        s.Ev.Add(new Event { Die = new EvDie { Id = "m1" } });
        var ev = MiniJson.List(Apply(s), "ev")!.Cast<Dictionary<string, object?>>().ToList();
        Assert.Equal(["dmg", "die"], ev.Select(e => (string)e["t"]!));
        Assert.Equal(true, ev[0]["crit"]);
    }

    [Fact]
    public void HandedOutCopies_DoNotChangeUnderTheirReader()
    {
        var first = new Snapshot();
        first.Players.Add(new PlayerEnt { Id = "p1", X = 1 });
        var before = Held(Apply(first), "p1");
        var delta = new Snapshot();
        delta.Players.Add(new PlayerEnt { Id = "p1", X = 2 });
        Apply(delta);
        Assert.Equal(1u, before.X);
    }

    [Fact]
    public void RecordsADeltaLeavesAlone_AreHandedOutAsStored()
    {
        var first = new Snapshot { Self = new Self { Lv = 1 } };
        first.Players.Add(new PlayerEnt { Id = "p1", X = 1 });
        first.Players.Add(new PlayerEnt { Id = "p2", X = 5 });
        var a = Apply(first);
        var delta = new Snapshot();
        delta.Players.Add(new PlayerEnt { Id = "p1", X = 2 });
        var b = Apply(delta);
        Assert.Same(Held(a, "p2"), Held(b, "p2"));
        Assert.NotSame(Held(a, "p1"), Held(b, "p1"));
        Assert.Same(a["self"], b["self"]);
    }

    [Fact]
    public void EntitiesThatStay_KeepTheirOrder()
    {
        var first = new Snapshot();
        foreach (var id in new[] { "c", "a", "b" }) first.Pets.Add(new PetEnt { Id = id });
        Apply(first);
        var delta = new Snapshot();
        delta.PetsGone.Add("a");
        delta.Pets.Add(new PetEnt { Id = "d" });
        Assert.Equal(["c", "b", "d"], Section(Apply(delta), "pets").Select(p => (string)p["id"]!));
    }

    [Fact]
    public void NewState_ForgetsThePreviousConnection()
    {
        var first = new Snapshot();
        first.Radar.Add(new RadarEnt { Id = "r1" });
        Apply(first);
        var fresh = new PbWire.SnapState();
        var snap = PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot() }.ToByteArray(), fresh)!;
        Assert.Empty(MiniJson.List(snap, "radar")!);
        Assert.Empty(MiniJson.Sub(snap, "self")!);
    }
}
