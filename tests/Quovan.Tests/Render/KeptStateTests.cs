using Quovan.Tests.App;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "UiKit")]
public sealed class KeptStateTests
{
    private sealed class PickKept
    {
        public string Pick = "";
        public string Typed = "";
        public bool Armed;
    }

    private sealed class OtherKept
    {
        public int Tab;
    }

    private static void Hello(GameClient c, string id) => c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + id + "\"}"))!);

    private static PickKept Fill(GameRenderer r)
    {
        var k = r.Kept<PickKept>();
        k.Pick = "kiem_1";
        k.Typed = "Tên mới";
        k.Armed = true;
        r.Kept<OtherKept>().Tab = 3;
        return k;
    }

    [Fact]
    public void TheSameObject_IsHandedOutUntilTheSessionChanges()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        rig.H.Frames(2);
        Assert.Same(k, rig.R.Kept<PickKept>());
        Hello(rig.C, "p1"); // the same character again (a resume) keeps it
        rig.H.Frames(1);
        Assert.Same(k, rig.R.Kept<PickKept>());
        Assert.Equal(3, rig.R.Kept<OtherKept>().Tab);
    }

    [Fact]
    public void AHelloForAnotherCharacter_ReplacesEveryKeptObjectWhole()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        Hello(rig.C, "p2");
        rig.H.Frames(1);
        var now = rig.R.Kept<PickKept>();
        Assert.NotSame(k, now);
        Assert.Equal("", now.Pick);
        Assert.Equal("", now.Typed);
        Assert.False(now.Armed);
        Assert.Equal(0, rig.R.Kept<OtherKept>().Tab);
    }

    [Fact]
    public void LeavingTheWorldAndComingBack_BetweenTwoFrames_ReplacesThem()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        // Signed out and in again as the same character before the renderer drew a frame between.
        rig.C.LeaveWorld(true);
        Hello(rig.C, "p1");
        rig.C.Connected = true;
        rig.H.Frames(1);
        Assert.NotSame(k, rig.R.Kept<PickKept>());
        Assert.Equal("", rig.R.Kept<PickKept>().Pick);
    }

    [Fact]
    public void SigningOut_ReplacesThem()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var k = Fill(rig.R);
        rig.C.Logout();
        rig.H.Frames(1);
        Assert.NotSame(k, rig.R.Kept<PickKept>());
        Assert.Equal(0, rig.R.Kept<OtherKept>().Tab);
    }

    [Fact]
    public void TheSheetsPicksTypedTextsAndWaits_AreGoneForAnotherCharacter()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        (r._mkPick, r._mkPeek, r._mkNTxt, r._mkPriceTxt, r._enhItem, r._hkRollItem) = ("u1", "u2", "12", "5000", "u3", "u4");
        (r._enhTicketMode, r._qsOpen, r._rwTip, r._anRenHoi) = (true, true, "Đã mua", 2);
        r.ShopArmReply(rig.C);
        Assert.True(r._hkCho);
        r._hkLocks.Add(1);
        r._mkAskArm.Set("ask", rig.C.RealNow);
        (r._growthBuy, r._growthPickTrack, r._growthPickLevel, r._growthSlot) = (1, 0, 25, "weapon");
        (r._membershipBuy, r._membershipInfo) = (1, true);
        Hello(rig.C, "p2");
        rig.H.Frames(1);
        Assert.Equal(("", "", "", "", "", ""), (r._mkPick, r._mkPeek, r._mkNTxt, r._mkPriceTxt, r._enhItem, r._hkRollItem));
        Assert.Equal((false, false, false, "", -1), (r._enhTicketMode, r._qsOpen, r._hkCho, r._rwTip, r._anRenHoi));
        Assert.Empty(r._hkLocks);
        Assert.Equal("", r._mkAskArm.Key(rig.C.RealNow));
        Assert.Equal((-1, -1, 0, ""), (r._growthBuy, r._growthPickTrack, r._growthPickLevel, r._growthSlot));
        Assert.Equal((-1, false), (r._membershipBuy, r._membershipInfo));
    }

    [Fact]
    public void HandingOutAKeptObject_AllocatesNothing()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        _ = r.Kept<PickKept>();
        _ = r.Kept<OtherKept>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1_000; i++)
        {
            _ = r.Kept<PickKept>();
            _ = r.Kept<OtherKept>();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
