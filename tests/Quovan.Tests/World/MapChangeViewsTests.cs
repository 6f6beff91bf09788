using Google.Protobuf;
using Quovan.Pb;
using PbArenaDone = Quovan.Pb.ArenaDone;
using PbMapDef = Quovan.Pb.MapDef;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.World;

/// <summary>
/// A map change reads the player's record as it reads any other snapshot: what the merged record holds (the treasures,
/// a decided duel's card, the proposal to invite, the benches and nodes) stays until the server's delta takes it
/// away, and a place the server names by its map id reads as the map's name. Fed as the server's own bytes.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class MapChangeViewsTests
{
    private static void Snap(GameClient c, string map, Self self) => c.OnPbBytes(new ServerMsg { Snap = new Snapshot { Map = map, Self = self } }.ToByteArray());


    /// <summary>The village's record: two treasures, a decided duel, the proposal to invite Bạn, a forge and a herb node.</summary>
    private static Self Village()
    {
        var self = new Self
        {
            Id = "p1",
            Ar = new ArenaView { St = "fight", On = "Vô Danh", Mh = 80, Oh = 0, Done = new PbArenaDone { Win = true, D = 12, Elo = 1212 } },
            Pin = new InviteTarget { Id = "P2", N = "Bạn" },
        };
        self.Tbdm.Add(new TbdMark { X = 700, N = "Rương Đồng", S = 90, C = 1 });
        self.Bn.Add(new BenchNear { Id = "lo_ren", Ty = "forge", N = "Lò rèn Thanh Vân", X = 900, Y = 900 });
        self.Gn.Add(new GatherNear { Id = "co_1", I = "linh_thao", N = "Linh thảo (bãi cỏ)", X = 1100, Y = 900, Rd = 1 });
        return self;
    }

    private static (int Marks, bool Duel, string? Invite, int Benches, int Nodes) Held(GameClient c) =>
        (c.TbdMarks.Count, c.ArenaNow?.done != null, c.Self.partyInvite?.id, c.Self.benches.Count, c.Self.gathers.Count);

    [Fact]
    public void AMapChange_KeepsWhatTheMergedRecordHolds_UntilTheServerTakesItAway()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Snap(c, "lang_a", Village());
        Assert.Equal((1, true, "P2", 1, 1), Held(c));

        // Into the dungeon with a record that says nothing of them: the merged record still holds them, and so does the client.
        Snap(c, "lk_tien_dien@p1", new Self { Id = "p1", Hp = 100 });
        Snap(c, "lk_tien_dien@p1", new Self { Id = "p1", Hp = 90 });
        Assert.Equal((1, true, "P2", 1, 1), Held(c));

        // The server's word takes them away.
        var gone = new Self { Id = "p1" };
        gone.Gone.AddRange([(uint)Self.TbdmFieldNumber, (uint)Self.ArFieldNumber, (uint)Self.PinFieldNumber]);
        gone.Nulls.AddRange([(uint)Self.BnFieldNumber, (uint)Self.GnFieldNumber]);
        Snap(c, "lk_tien_dien@p1", gone);
        Assert.Equal((0, false, (string?)null, 0, 0), Held(c));
    }

    [Fact]
    public void AnotherMapsOwnRecord_ReplacesWhatTheVillageHeld()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Snap(c, "lang_a", Village());
        var there = new Self { Id = "p1", Pin = new InviteTarget { Id = "P9", N = "Khách Động" }, Ar = new ArenaView { St = "countdown", On = "Lý Thanh", Cd = 3000, Mh = 100, Oh = 100 } };
        there.Tbdm.Add(new TbdMark { X = 300, N = "Rương Bạc", S = 90, C = 2 });
        Snap(c, "kdp_dong_thien", there);
        Assert.Equal("P9", c.Self.partyInvite?.id);
        Assert.Equal(("countdown", null), (c.ArenaNow?.phase, c.ArenaNow?.done));
        Assert.Equal(["Rương Bạc"], c.TbdMarks.Select(m => m.n));
    }

    [Fact]
    public void AnEncounterOnAMapOfTheTables_NamesTheMapByItsName()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.OnPbBytes(new ServerMsg { Map = new PktMap { Map = new PbMapDef { Id = "kdp_dong_thien", Name = "Động Thiên", Width = 3000, Height = 1600 } } }.ToByteArray());
        var kn = new PktKn { Ok = true, Seq = 2 };
        kn.Cho.Add(new KnCho { Seq = 1, Id = "kn_1", Ten = "Lão ăn mày", Map = "kdp_dong_thien" });
        kn.Cho.Add(new KnCho { Seq = 2, Id = "kn_2", Ten = "Hồ sen", Map = "Làng Thanh Vân" });
        c.OnPbBytes(new ServerMsg { Kn = kn }.ToByteArray());
        rig.R.OpenKyNgo(c);
        rig.H.Frames(2);
        var texts = rig.Texts;
        Assert.Contains("Gặp ở Động Thiên", texts);
        Assert.Contains("Gặp ở Làng Thanh Vân", texts);
        Assert.DoesNotContain(texts, t => t.Contains("kdp_dong_thien", StringComparison.Ordinal));
    }
}
