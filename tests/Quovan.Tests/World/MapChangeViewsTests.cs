using Google.Protobuf;
using Quovan.Pb;
using PbArenaDone = Quovan.Pb.ArenaDone;
using PbMapDef = Quovan.Pb.MapDef;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.World;

/// <summary>
/// What the client keeps of one map goes with it: the treasures lying there and a decided duel's card are not
/// carried to the next map, and a place the server names by its map id reads as the map's name. Fed as the
/// server's own bytes.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class MapChangeViewsTests
{
    private static void Snap(GameClient c, string map, Self self) => c.OnPbBytes(new ServerMsg { Snap = new Snapshot { Map = map, Self = self } }.ToByteArray());


    [Fact]
    public void TheTreasuresOfTheVillage_StayBehindInADungeon_AndComeAgainWithTheNextList()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var self = new Self { Id = "p1" };
        self.Tbdm.Add(new TbdMark { X = 700, N = "Rương Đồng", S = 90, C = 1 });
        Snap(c, "lang_a", self);
        Assert.Single(c.TbdMarks);

        // Into the dungeon: the record there says nothing of the treasures, and none is left lying.
        Snap(c, "lk_tien_dien@p1", new Self { Id = "p1", Hp = 100 });
        Assert.Empty(c.TbdMarks);
        Snap(c, "lk_tien_dien@p1", new Self { Id = "p1", Hp = 90 });
        Assert.Empty(c.TbdMarks);

        // Back in the village the server tells its treasures again.
        var back = new Self { Id = "p1" };
        back.Tbdm.Add(new TbdMark { X = 1900, N = "Rương Bạc", S = 90, C = 2 });
        Snap(c, "lang_a", back);
        Assert.Equal(["Rương Bạc"], c.TbdMarks.Select(m => m.n));
    }

    [Fact]
    public void ADecidedDuelsCard_StaysBehindOnAMapChange_AndTheNextDuelShowsItsOwn()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var won = new Self { Id = "p1", Ar = new ArenaView { St = "fight", On = "Vô Danh", Mh = 80, Oh = 0, Done = new PbArenaDone { Win = true, D = 12, Elo = 1212 } } };
        Snap(c, "lang_a", won);
        rig.H.Frames(2);
        Assert.Contains("THẮNG", rig.Texts);

        Snap(c, "lk_tien_dien@p1", new Self { Id = "p1", Hp = 100 });
        rig.H.Frames(2);
        Assert.Null(c.ArenaNow);
        Assert.DoesNotContain("THẮNG", rig.Texts);

        // A duel the server tells of afterwards is read again.
        Snap(c, "lk_tien_dien@p1", new Self { Id = "p1", Ar = new ArenaView { St = "countdown", On = "Lý Thanh", Cd = 3000, Mh = 100, Oh = 100 } });
        Assert.Equal(("countdown", null), (c.ArenaNow?.phase, c.ArenaNow?.done));
    }

    [Fact]
    public void TheProposalToInviteAPlayerOfTheVillage_StaysBehindOnAMapChange_AndTheNextProposalShows()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Snap(c, "lang_a", new Self { Id = "p1", Pin = new InviteTarget { Id = "P2", N = "Bạn" } });
        Assert.Equal("P2", c.Self.partyInvite?.id);

        Snap(c, "kdp_dong_thien", new Self { Id = "p1", Hp = 100 });
        rig.H.Frames(2);
        Assert.Null(c.Self.partyInvite);
        Assert.DoesNotContain("Rủ đi cùng", rig.Texts);

        Snap(c, "kdp_dong_thien", new Self { Id = "p1", Pin = new InviteTarget { Id = "P9", N = "Khách Động" } });
        Assert.Equal("P9", c.Self.partyInvite?.id);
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
