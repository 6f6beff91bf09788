/*
 * Feeds hand-written season packets through GameClient.ReadCtk and HandleRoot and checks the view
 * and request state that result. The first and last tests call the reader directly and need no
 * client. The middle one walks a single headless client through having no view, holding one,
 * losing the connection and leaving the world, so its steps depend on their order.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.ThienKiep;

/// <summary>The tribulation season's packet reader and the client state it keeps.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "ThienKiep")]
public sealed class CtkStateTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void ThePacketReadsEveryKind_KeepsTheSideAndLadderDefaults_AndSkipsWhatIsNotARecord()
    {
        var v = GameClient.ReadCtk(MiniJson.Obj(MiniJson.Parse(
            "{\"k\":\"ctk\",\"open\":true,\"rev\":7.9,\"dan\":12.5,\"pity\":-3.7,\"ban\":5,\"coTien\":0.5," +
            "\"qua\":[3,{\"tier\":\"hiem\",\"name\":\"Đá\",\"n\":2,\"rate\":12.5}]," +
            "\"cuu\":[{\"i\":2,\"need\":300,\"ready\":true,\"a\":[{\"k\":\"i\",\"id\":\"x\",\"n\":3,\"t\":\"Đá\"}],\"b\":[\"y\"]},\"z\"]," +
            "\"rankTieu\":[{\"p\":1,\"n\":\"A\",\"lv\":50,\"me\":1}],\"rules\":[\"r\",4]," +
            "\"last\":{\"a\":\"keo\",\"pts\":20,\"keo\":[{\"tier\":\"truyen_ky\",\"n\":1,\"bh\":true},7]}}"))!);
        // Fractions are cut toward zero, so 7.9 reads 7 and -3.7 reads -3; a ban that is no string
        // falls back to "vo", and the missing tangTen to its default.
        Assert.Equal((true, 7, 12.5, -3, "vo", false, "Cửu Trùng"), (v.open, v.rev, v.dan, v.pity, v.ban, v.Tien, v.tangTen));
        Assert.False(v.coTien);
        Assert.Equal(("hiem", 12.5), (v.qua.Single().tier, v.qua[0].rate));
        Assert.Equal((2, 300.0, true, 1, 0), (v.cuu.Single().i, v.cuu[0].need, v.cuu[0].ready, v.cuu[0].a.Count, v.cuu[0].b.Count));
        // The number 1 counts as true for me, while coTien's 0.5 above reads false.
        Assert.Equal((1, "A", true), (v.rankTieu.Single().p, v.rankTieu[0].n, v.rankTieu[0].me));
        Assert.Equal(["r"], v.rules);
        Assert.Equal(("keo", 20.0, "truyen_ky", true), (v.last!.a, v.last.pts, v.last.keo.Single().tier, v.last.keo[0].bh));

        var t = GameClient.ReadCtk(MiniJson.Obj(MiniJson.Parse("{\"ban\":\"tien\",\"tangTen\":\"Cửu Tiêu\"}"))!);
        Assert.Equal((true, "Cửu Tiêu", null), (t.Tien, t.tangTen, t.last));
    }

    [Fact]
    public void NothingIsHeldBeforeAView_OrForARequestThatDidNotGoOut_AndLeavingTheWorldForgetsTheSeason()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Assert.False(c.SendCtk("keo", "", 1));
        Handle(c, "{\"k\":\"ctk\",\"open\":true,\"rev\":5,\"last\":{\"a\":\"keo\"}}");
        // The first view never counts a result, even with one in it.
        Assert.Equal(0, c.CtkResultSequence);
        c.Connected = false;
        Assert.False(c.SendCtk("keo", "", 1));
        c.Connected = true;
        // The headless client has no socket: the request does not go out, so nothing stays in flight.
        Assert.False(c.SendCtk("keo", "", 1));
        Assert.Equal((false, ""), (c.CtkPending, c.CtkAction));

        // Shows that the view outlived the refused sends, so the null below comes from LeaveWorld.
        Assert.NotNull(c.Ctk);
        c.LeaveWorld(false);
        Assert.Null(c.Ctk);
    }

    [Fact]
    public void TheSeasonClock_RunsOnTheRealClockBetweenPackets()
    {
        // The packet leaves 60,000 ms at local second 10; 2.5 s later, at 12.5, 57,500 ms remain.
        var v = GameClient.ReadCtk(new Dictionary<string, object?> { ["now"] = 1_000_000.0, ["end"] = 1_060_000.0 }, 10);
        Assert.Equal(57_500, v.ends.MsAt(12.5));
    }
}
