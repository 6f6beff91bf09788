using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Bca;

/// <summary>The secret realm's rift and room as the own record brings them: defaults, one view per record, the countdowns and the opening clock.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Bca")]
public sealed class BcaStateTests
{
    private static Action<Self> Applier(GameClient c)
    {
        var st = new PbWire.SnapState();
        return s => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = "lang_b", Self = s } }.ToByteArray(), st)!);
    }

    [Fact]
    public void Rift_EmptyRecordTakesDefaults_KeptUntilResent_CountsDown_ResentRecordReplacesEveryField_GoneEndsIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var apply = Applier(c);
        apply(new Self { Id = "p1", Bck = new BcaKhe() });
        var k = c.Bck!;
        Assert.Equal((90f, 3, 0, "", 0, false), (k.r, k.cap, k.c, k.h, k.Con, k.tien));

        apply(new Self { Id = "p1", Bck = new BcaKhe { X = 260, C = 2, S = 65, H = "phía tây", T = true, Pk = true, Vao = true, Cap = 5 } });
        k = c.Bck!;
        Assert.Equal((260f, 2, 65, "phía tây", true, true, true, 5), (k.x, k.c, k.s, k.h, k.tien, k.pk, k.vao, k.cap));
        // A delta without the rift keeps the very view; its countdown runs from the record's arrival and stops at 0.
        apply(new Self { Lv = 9 });
        Assert.Same(k, c.Bck);
        Assert.Equal(63, k.ConAt(k.gotAt + 2.9));
        Assert.Equal(0, k.ConAt(k.gotAt + 500));

        // A resend, even an equal one, is a new view; a field it leaves unset takes its default, not its old value.
        apply(new Self { Bck = new BcaKhe { X = 260, C = 2, S = 65 } });
        Assert.NotSame(k, c.Bck);
        Assert.Equal(("", false, 3), (c.Bck!.h, c.Bck.pk, c.Bck.cap));

        var gone = new Self();
        gone.Gone.Add(Self.BckFieldNumber);
        apply(gone);
        Assert.Null(c.Bck);

        // Leaving the world forgets the rift and the room.
        apply(new Self { Bck = new BcaKhe(), Bcr = new BcaPhong { D = 3000 } });
        c.LeaveWorld(false);
        Assert.Equal((null, null, 0.0), (c.Bck, c.Bcr, c.BcaMoAt));
    }

    [Theory]
    [InlineData(0, 0, false, false)]        // the first room with no opening: the clock stays
    [InlineData(0, 3000, false, true)]      // an opening starts
    [InlineData(3000, 3000, true, false)]   // resent unchanged: the clock stays
    [InlineData(3000, 0, true, true)]       // back to none: restamped too
    public void Room_OpeningClockRestampsOnlyWhenItsTimeChanges(uint first, uint second, bool firstStamps, bool secondStamps)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var apply = Applier(c);
        double before = c.BcaMoAt;
        rig.H.Frames(2);
        apply(new Self { Id = "p1", Bcr = new BcaPhong { Rx = 820, Kx = 180, S = 180, N = 1, D = first, G = true, Ai = "Lan" } });
        var room = c.Bcr!;
        Assert.Equal((820f, 180f, 180, 1, 3, true, "Lan"), (room.rx, room.kx, room.s, room.n, room.cap, room.g, room.ai));
        Assert.Equal(firstStamps ? room.gotAt : before, c.BcaMoAt);
        double mid = c.BcaMoAt;
        rig.H.Frames(2);
        apply(new Self { Bcr = new BcaPhong { Rx = 820, Kx = 180, S = 180, N = 1, D = second } });
        Assert.NotSame(room, c.Bcr);
        Assert.Equal(secondStamps ? c.Bcr!.gotAt : mid, c.BcaMoAt);
        Assert.NotEqual(mid, c.Bcr!.gotAt);
    }
}
