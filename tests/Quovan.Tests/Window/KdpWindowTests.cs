using Quovan.Engine;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The cave domain in a real window on a phone held upright, against the test server: the site choice, the home,
/// garden and guests tabs, the domain on its own map with the pad's button, the message modal while visiting,
/// and in the summit's wildland the stone door's box and the seal-break band over the formation eyes; each
/// saved as a screenshot; and the sheet of a domain not open yet, upright and held sideways.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Kdp")]
public sealed class KdpWindowTests
{
    [WindowFact]
    public async Task CaveDomain_SheetsWorldAndSealBreak()
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<ProgressionWorld>().Play();
        server.Module<ProgressionWorld>().Immortal();
        server.Module<TravelWorld>().Play();
        server.Module<KdpWorld>().Play();
        var options = QaJoinWindow.Options(window.Scratch, server.BaseUrl);
        options.Width = 430;
        options.Height = 932;
        Preload.NewRun(null);
        ContentCache.Reset();
        var host = window.Open(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        using var x = new XInput();
        var probe = new SheetWindowRig(host, x, Vector2.Zero);
        probe.RunUntil(() => GameClient.Instance is { Joined: true } && Quovan.Motion.Ready && GameClient.Instance.Self.tien, "the immortal body did not come up");
        var rig = SheetWindowRig.For(host, x);
        var (c, r) = (rig.C, rig.R);

        // An action as the sheet's buttons send it: once no request waits for its panel and the last action's
        // double-tap gap has passed (a fast machine gets here a few frames after it), and it goes out.
        void Act(string a, string id = "", string acc = "")
        {
            rig.RunUntil(() => !c.KdpFlight.Busy(c, c.KdpAnswers) && !c.KdpFlight.Recent(c.RealNow), "the cave domain did not take a press for " + a);
            Assert.True(c.SendKdp(a, id, 0, acc, 0), a + " was not sent");
        }

        r.OpenKdp(c, 0);
        rig.RunUntil(() => c.KdpTam != null && !c.KdpPending, "no cave domain panel");
        rig.Frames(20);
        rig.Shot("kdp-found-430x932.png");

        Act("khai", "tu_kim");
        rig.RunUntil(() => c.KdpTam is { co: true } && !c.KdpPending, "the domain was not founded");
        rig.Frames(20);
        rig.Shot("kdp-home-430x932.png");

        // Home, on the domain's own map: the halls, the stele and the chest, and the pad's button for the nearest.
        r.CloseSheet("kdp");
        Act("ve");
        rig.RunUntil(() => c.CurrentMapId == KdpWorld.DomainMap && c.Kdp.objs.Count == 6 && EnvBank.Get("ART-kdp_linh_tri")?.sprite != null, "not home");
        c._pred.x = 820;
        rig.Frames(40);
        rig.Shot("kdp-domain-world-430x932.png");

        r.OpenKdp(c, 1);
        rig.RunUntil(() => !c.KdpPending, "no garden");
        Act("gieo", "linh_thao");
        rig.RunUntil(() => c.KdpTam!.luong[0].tuoi == 1, "no guest came by");
        rig.Frames(20);
        rig.Shot("kdp-garden-430x932.png");

        r.OpenKdp(c, 2);
        rig.RunUntil(() => !c.KdpPending, "no guests tab");
        rig.Frames(20);
        rig.Shot("kdp-guests-430x932.png");

        // Visiting the dao companion: the message modal.
        r.CloseSheet("kdp");
        Act("tham", acc: "acc_lang_van");
        rig.RunUntil(() => c.KdpTam is { khach.Length: > 0 } && !c.KdpPending, "the visit did not happen");
        r.OpenKdp(c, 2);
        rig.RunUntil(() => !c.KdpPending, "no guests tab while visiting");
        rig.TapControl("Để lại lời");
        rig.RunUntil(() => r._kdpModal == "loi", "the message box did not open");
        rig.Frames(20);
        rig.Shot("kdp-modal-loi-430x932.png");
        rig.TapControl("Đóng");
        rig.RunUntil(() => r._kdpModal == "", "the message box did not close");
        r.CloseSheet("kdp");

        // The summit's wildland: the stone door's box, then the band over the eyes with two struck.
        Act("roi");
        rig.RunUntil(() => c.CurrentMapId == KdpWorld.WildMap && c.Kdp.objs.Exists(o => o.k == "cua") && !c.KdpPending, "not back at the summit");
        c._pred.x = KdpWorld.DoorX;
        rig.Frames(30);
        Act("hop");
        rig.RunUntil(() => c.Kdp.box != null, "no box at the door");
        rig.Frames(20);
        rig.Shot("kdp-box-430x932.png");
        Assert.True(c.SendKdp("box", "", 0, "", 0));
        rig.RunUntil(() => c.Kdp.pc, "the trial did not start");
        Assert.True(c.SendKdpMat("tn1"));
        rig.RunUntil(() => c.Kdp.pcVo == 1, "the first eye did not break");
        Assert.True(c.SendKdpMat("tn2"));
        rig.RunUntil(() => c.Kdp.pcVo == 2, "the second eye did not break");
        c._pred.x = 2640;
        rig.Frames(30);
        rig.Shot("kdp-band-430x932.png");
        Assert.True(c.Kdp.PcConMs(c.RealNow) > 0);
    }

    /// <summary>A domain not open yet: the sheet shows what opens it and the four sites, with no tabs.</summary>
    [WindowTheory]
    [InlineData(430, 932)]
    [InlineData(1280, 720)]
    public async Task CaveDomain_NotOpenYet(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<ProgressionWorld>().Play();
        server.Module<ProgressionWorld>().Immortal();
        server.Module<KdpWorld>().Play();
        server.Module<KdpWorld>().Locked = true;
        var (host, c, r) = rig.Join(w, h, c => c.Self.tien);
        r.OpenKdp(c, 0);
        JoinedWindow.Run(host, () => c.KdpTam is { mo: false } && !c.KdpPending && HudBank.Get("feature_sect") != null, "the locked page arrives");
        JoinedWindow.Shot(host, $"kdp-locked-{w}x{h}.png");
        Assert.True(r.SheetIsOpen("kdp"));
        c.LeaveWorld(false);
    }
}
