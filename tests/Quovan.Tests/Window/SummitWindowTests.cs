using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The summit in the real window, reached by play: a new account's character fights to level 30, joins at the
/// village's gate and stands on "Tiên Vân Đài"; then the main menu and two immortal-body sheets opened from its
/// tiles by real clicks, each screenshotted; then the natal treasure refined, meditation to the bottleneck of layer
/// 40 and the heart-demon trial of its breakthrough, lost once by leaving, then fought through to the next layer.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SummitWindowTests
{
    [WindowFact]
    public async Task ANewCharacter_OnTheSummit_OpensItsImmortalSheets_AndMeditatesToItsHeartDemonAndThroughIt_ByClicks()
    {
        await using var road = await SummitWindow.ReachAsync("van_dai", "mat-khau-van-dai", "Vân Đài");
        var (rig, c, server) = (road.Rig, road.C, road.Server);

        road.Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open");
        rig.Shot("summit-menu-1280x720.png");
        road.Click("Anh Nhi");
        rig.RunUntil(() => rig.R.SheetIsOpen("anh") && c.AnhNhi is { mo: true }, "the child companion did not open");
        rig.Shot("summit-anh-nhi-1280x720.png");
        road.Click("Đóng");
        rig.RunUntil(() => !rig.R.SheetIsOpen("anh"), "the child companion stayed open");

        road.Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open again");
        road.Click("Thiên Địa Đồ");
        rig.RunUntil(() => rig.R.SheetIsOpen("tdd") && c.Tdd != null, "the world map did not open");
        rig.Shot("summit-world-map-1280x720.png");
        road.Click("Đóng");
        rig.RunUntil(() => !rig.R.SheetIsOpen("tdd") && c.CurrentMapId == KdpWorld.WildMap, "the world map stayed open");

        // The heart demon at the next bottleneck, by play: the natal treasure refined, meditation up to layer 40
        // (a new character's comes quickly), the breakthrough pressed; the trial left in its countdown is lost and
        // costs cultivation; sat up to the bottleneck again, the next trial is fought through, and the
        // tribulation after it raises the layer.
        var game = server.Module<TestServer.Game.GameModule>();
        // The tribulation after the heart demon runs twice as fast as the clock.
        server.Module<CultivationWorld>().KiepSpeed = 2;
        road.Refine();
        Assert.Equal(40, c.Kbm!.tm!.ai);

        road.SitToTheBottleneck(seated: true);
        Assert.True(c.Self.level == 40, "not at the bottleneck of layer 40 (layer " + c.Self.level + ")");
        Assert.Single(game.Of("da_toa"));
        road.Breakthrough();
        rig.RunUntil(() => c.TamMa is { st: "dem", win: 0, ai: 40 }, "no trial's countdown");
        rig.Frames(2);
        Assert.Equal("", Open(rig.R));
        rig.RunUntil(() => c.Players.Find(p => p.id == c.SelfId) is { tma: > 0 }, "the character is not wrapped in its heart demon");
        rig.Shot("summit-tam-ma-countdown-1280x720.png", 2);
        road.Click("Rời");
        rig.RunUntil(() => c.TamMa is { win: 2, why: "roi" }, "leaving the countdown did not lose the trial");
        Assert.True(rig.R.TamMaKqMo(c), "no result card of the lost trial");
        rig.Shot("summit-tam-ma-lost-1280x720.png", 2);
        road.Click("VỀ");
        rig.RunUntil(() => c.TamMa == null && c.Self.binhCanh == 0, "the lost trial did not close back to the world");
        Assert.Equal((40, false), (c.Self.level, c.SelfKiep));
        Assert.True(c.Self.xp < c.Self.xpNext, "the lost trial cost no cultivation");

        road.SitToTheBottleneck();
        road.Breakthrough();
        rig.RunUntil(() => c.TamMa is { win: 0, st: "danh", oh: < 70 }, "no fight in the second trial");
        rig.Shot("summit-tam-ma-fight-1280x720.png", 2);
        rig.RunUntil(() => c.TamMa is { win: 1 }, "the second trial was not won");
        rig.Shot("summit-tam-ma-won-1280x720.png", 2);
        road.Click("VỀ");
        rig.RunUntil(() => c.TamMa == null && c.SelfKiep, "no tribulation after the won trial");
        Assert.Equal(0, c.Players.Find(p => p.id == c.SelfId)!.tma);
        rig.RunUntil(() => !c.SelfKiep && c.Self.level == 41, "the layer did not move (layer " + c.Self.level + ")");
        Assert.Equal(("", KdpWorld.WildMap, true), (Open(rig.R), c.CurrentMapId, c.Self.tien));
        Assert.Equal(["xem", "lam", "xem", "lam"], game.Of("dot_pha").Select(f => f.Msg.DotPha.A));
        Assert.Equal(3, game.Of("kbm").Count(f => f.Msg.Kbm.A == "roi"));
        Assert.Equal(2, game.Of("da_toa").Count);

        // Every picture the summit, its menu and the sheets asked for was served.
        rig.RunUntil(() => HudBank.Running == 0 && HudBank.Waiting == 0, "pictures still loading");
        Assert.Empty(server.Module<TestServer.Assets.AssetModule>().Misses());
    }

    /// <summary>The sheets open now, by their ids.</summary>
    private static string Open(GameRenderer r) => string.Join(",", SheetRegistry.All.Where(r.SheetIsOpen).Select(static s => s.Id));
}
