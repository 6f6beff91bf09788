/*
 * Plays the test server's pet, natal treasure and child companion modules into a real game window
 * and saves a screenshot at each stage. A case starts its own world and turns the modules on
 * before joining, then opens a sheet or sends a request and runs frames until the client's state
 * and the art to be drawn are both there. Later steps build on earlier ones: the treasure's page,
 * for example, can be shot only after the refining request has been answered.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The companions in the real window over the test world: the pet and taming chips on the HUD, the stable with a pet's food row open, the followers in the village, the natal treasure sheet, the heart-demon band and card, and the child companion sheet.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CompanionWindowTests
{
    [WindowFact]
    public async Task PetChipsAndStable()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        server.Module<PetWorld>().Play();
        server.Module<KbmWorld>().Play();
        server.Module<AnhNhiWorld>().Play();
        var (host, c, r) = rig.Join(430, 932, x => x.Self.pet != null && x.Self.tame != null);
        // An entry in the bank is not enough for the shot: its texture must be there too, or the
        // wait goes on.
        Run(host, () => PetBank.Pets.TryGetValue("linh_ho", out var p) && p.iconTex != null, "the active pet's icon arrives");
        Shot(host, "pet-chips-430x932.png");

        // The other players' natal treasures and child companions in the village.
        Run(host, () => c.Players.Exists(p => p.anl > 0 && p.bmb > 0) && AnhNhiBank.San && GameRenderer.KbmArt("kiem_hoan", 5)?.sprite != null, "the followers' art arrives");
        Shot(host, "followers-world-430x932.png");

        r.OpenSheet("menu");
        host.RunFrame();
        r.CloseMenu();
        r.OpenSheet("pet");
        r.AskPet(c);
        Run(host, () => c.PetPanel != null && c.PetPanel.rows.TrueForAll(x => PetBank.Pets.TryGetValue(x.id, out var p) && p.iconTex != null), "the stable and its icons arrive");
        // The first row's "Cho ăn" opens its food row.
        using (var x = new XInput()) SheetWindowRig.For(host, x).Tap("Cho ăn");
        // The tap names only the button's text, so the picked id is what proves that the food row
        // belongs to linh_ho and not to another pet.
        Assert.Equal("linh_ho", r._petPick);
        Shot(host, "pet-stable-430x932.png");
        r.CloseSheet("pet");
        c.LeaveWorld(false);
    }

    [WindowTheory]
    [InlineData(430, 932)]
    [InlineData(1280, 720)]
    public async Task NatalTreasureAndHeartDemon(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var world = server.Module<KbmWorld>();
        world.Play();
        world.Tien = true;
        server.Module<AnhNhiWorld>().Play();
        var (host, c, r) = rig.Join(w, h);
        r.MoKbm(c);
        Run(host, () => c.Kbm != null && c.Kbm.kieu.TrueForAll(k => GameRenderer.KbmArt(k.art, 1)?.sprite != null), "the kinds and their art arrive");
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        hands.TapControl("Kiếm Hoàn");
        Assert.Equal("kim", r._kbmChon);
        Shot(host, $"kbm-choose-{w}x{h}.png");
        c.SendKbm("luyen", "kim", "", 0, false);
        // The art is looked up with the art and bac of the treasure in the answer, while the
        // choosing page needed the art of all kinds at 1.
        Run(host, () => c.Kbm is { Co: true } v && GameRenderer.KbmArt(v.art, v.bac)?.sprite != null, "the refined treasure arrives");
        Shot(host, $"kbm-page-{w}x{h}.png");
        hands.Wheel(70); // 1,400 units down
        Shot(host, $"kbm-offerings-{w}x{h}.png");
        r.CloseSheet("kbm");

        world.StartTrial();
        // The three waits follow the trial's own order: st "dem", then st "danh" with win still 0
        // and oh under 70, then win 1. A null TamMa matches none of these patterns, so frames
        // simply keep running until the state arrives.
        Run(host, () => c.TamMa is { st: "dem" }, "the trial's countdown");
        Shot(host, $"tam-ma-countdown-{w}x{h}.png");
        Run(host, () => c.TamMa is { win: 0, st: "danh", oh: < 70 }, "the fight");
        Shot(host, $"tam-ma-fight-{w}x{h}.png");
        Run(host, () => c.TamMa is { win: 1 }, "the result");
        Shot(host, $"tam-ma-result-{w}x{h}.png");

        r.MoAnhNhi(c);
        Run(host, () => c.AnhNhi != null && AnhNhiBank.San, "the child companion and its sheet arrive");
        Shot(host, $"anh-nhi-{w}x{h}.png");
        r.CloseSheet("anh");
        c.LeaveWorld(false);
    }
}
