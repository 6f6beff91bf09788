/*
 * Checks the outfit sheet and the worn looks in a real window at 430x932, with one test for the
 * cape and seal skins and one for the immortal looks and mounts. Each test starts its own world
 * and switches on the server modules it needs before joining. From there it alternates requests or
 * taps with Run, which waits on client state and loaded art, so that each Shot is taken only once
 * its content is there. Apart from those waits nothing is asserted: a screenshot records the look,
 * and a wait names what had to arrive.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The outfit sheet in the real window over the test world, both families, and the character wearing its cape skin in the world.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Skin")]
public sealed class SkinWindowTests
{
    [WindowFact]
    public async Task OutfitSheetAndTheWornSkin()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<CapeWorld>().Play();
        server.Module<SealWorld>().Play();
        server.Module<SkinWorld>().Play();
        var (host, c, r) = rig.Join(430, 932);
        r.OpenSkinSheet(c);
        Run(host, () => c.Skin != null && SkinBank.IconTex("qa_thanh_long") != null && SkinBank.IconTex("qa_huyen_vu") != null, "the skins and their icons arrive");
        Shot(host, "skin-seal-430x932.png");
        // The pointer input lives only for this tab pick and is disposed before the draw, which
        // goes straight through the client and needs no click.
        using (var x = new XInput()) SheetWindowRig.For(host, x).PickTab("Phi Phong");
        // Read before the draw is sent, so that only a later rise of the revision ends the wait; a
        // revision of 4 here needs 5 or more.
        int rev = c.SkinRev;
        c.SendSkRoll("phong", 10);
        Run(host, () => c.SkinRev > rev && SkinBank.IconTex("pp_hac_da") != null, "a draw of the cape family and its icons arrive");
        Shot(host, "skin-cape-drawn-430x932.png");
        r.CloseSheet("skin");

        // In the world the worn cape shows its skin (the cape and seal summaries come with their panels).
        c.SendPpInfo();
        c.SendQaInfo();
        // Three things must be in place: the cape flag on the character, the picture of the worn
        // skin, and a seal sample with a sprite. A sample still missing counts as not arrived,
        // because the null-conditional yields null instead of throwing.
        Run(host, () => c.Self.phongOn && SkinBank.Fly(c.WornSkin("phong")) != null && AnBank.Sample(AnBank.Key(c.Self.faction, c.Self.anT), 0)?.sprite != null,
            "the worn skin's picture arrives");
        Shot(host, "skin-world-430x932.png");
        c.LeaveWorld(false);
    }

    [WindowFact]
    public async Task ImmortalLookAndFlightTreasurePages()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var tpb = server.Module<TpbWorld>();
        tpb.Play();
        tpb.Immortal = true;
        var (host, c, r) = rig.Join(430, 932);
        c.SendTpbInfo();
        Run(host, () => c.Self.tien && c.Tpb != null, "the immortal body and its looks arrive");
        r.OpenSheet("bag");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.PickTab("Trang bị");
        hands.TapControl("Tiên thân");
        string g = GameRenderer.SelfGender(c);
        // The figures are looked up by look and gender, so the wait uses the own character's
        // gender and covers the whole list of looks, not just the one worn.
        Run(host, () => TpbWorld.Looks.All(l => GameRenderer.TpbKhungThan(l.Art, g) != null), "the looks' figures arrive");
        Shot(host, "tpb-than-430x932.png");
        hands.TapControl("Phi hành");
        Run(host, () => TpbWorld.Mounts.All(m => GameRenderer.TienArt("tien_mount_" + m.Art, 0) != null), "the mounts arrive");
        hands.TapControl("Băng Tâm Kiếm");
        // The tap is confirmed by the renderer's own choice for "bao". GetValueOrDefault keeps the
        // wait going while nothing is chosen yet, where an indexer would throw.
        Run(host, () => r._tpbChon.GetValueOrDefault("bao") == TpbWorld.Key("bao", "bang_tam_kiem"), "the sword's cell shows it");
        Shot(host, "tpb-bao-430x932.png");
        r.CloseSheet("bag");

        // In the world the immortal body wears its look in use.
        Run(host, () => c.Players.Any(p => p.id == c.SelfId && p.tts == "luu_van_tu_y") && GameRenderer.TpbKhungThan("luu_van_tu_y", g) != null,
            "the character's look arrives");
        Shot(host, "tpb-world-430x932.png");
        c.LeaveWorld(false);
    }
}
