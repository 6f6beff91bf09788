using Quovan.Engine;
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
        await using var world = await WindowWorld.StartAsync();
        var server = world.Server;
        LocalWorld.Play(server);
        // The tribulation after the heart demon runs twice as fast as the clock.
        server.Module<CultivationWorld>().KiepSpeed = 2;
        var options = JoinedWindow.Options(world.Scratch, server.BaseUrl, 1280, 720);
        options.EnvOverrides["QV_ZELVIX_API"] = server.BaseUrl;
        var host = world.Open(options);
        host.OnFirstSceneLoaded = () => Boot.Step(host);
        host.RunFrame();
        using var x = new XInput();
        var probe = new SheetWindowRig(host, x, Vector2.Zero);
        probe.Until(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null, ZelvixReady: true }, "no title page");
        var c = GameClient.Instance!;
        c.ZelvixSignIn(true, "van_dai", "mat-khau-van-dai");
        probe.Until(() => c.NeedsAccountChoice, "no account choice: " + c.AuthError);
        c.PlayFresh();
        probe.Until(() => c.NeedsCharacter && !c.Connecting, "no creation page: " + c.AuthError);
        c.CreateCharacter("Vân Đài", "female", "thuat_si");
        probe.Until(() => c.Joined && c.CurrentMapId == "lang_a" && Quovan.Motion.Ready, "not in the world");
        L10n.Set(AuthText.Lang.Vi);
        var rig = new SheetWindowRig(host, x, SheetWindowRig.Origin(host, x, probe));
        var hits = new List<(Rect R, string Name)>();
        GameRenderer.HitWatch = (r, n) => hits.Add((r, n));
        GameRenderer.PopWatch = (r, n) => hits.Add((r, n));
        try
        {
            // Levels by swings, then through the gate and the join sheet up to the summit.
            for (int i = 0; i < 90 && c.Self.level < 30; i++)
            {
                c.KeyAttack = true;
                rig.Frames(2);
                c.KeyAttack = false;
                rig.Frames(20);
            }

            Assert.True(c.Self.level >= 30, "still at level " + c.Self.level);
            server.Module<VillageWalk>().Place(1480);
            rig.Until(() => MathF.Abs(c.PredictedPosition.X - 1480) < 2, "not at the gate");
            c.KeyInteract = true;
            rig.Frames(2);
            c.KeyInteract = false;
            rig.Until(() => rig.R._showDaoHieu && rig.R._dhJoin, "no join sheet at the gate");
            rig.Frames(30);
            ClickNamed(rig, hits, "Nhập đạo");
            var until = DateTime.UtcNow.AddSeconds(15);
            while (!(c.Self.tien && c.CurrentMapId == KdpWorld.WildMap) && DateTime.UtcNow < until) rig.Frames(1);
            Assert.True(c.Self.tien && c.CurrentMapId == KdpWorld.WildMap, "not up on the summit: " + server.Module<TestServer.Game.GameModule>().Of("tien_join").Count + " joins, sheet " + rig.R._showDaoHieu + ", map " + c.CurrentMapId + ", log " + string.Join(" / ", c.SysLog.TakeLast(3)));

            ClickNamed(rig, hits, "Chức năng");
            rig.Until(() => rig.R._showMenu, "the menu did not open");
            rig.Shot("summit-menu-1280x720.png");
            ClickNamed(rig, hits, "Anh Nhi");
            rig.Until(() => rig.R._showAnh && c.AnhNhi is { mo: true }, "the child companion did not open");
            rig.Shot("summit-anh-nhi-1280x720.png");
            ClickNamed(rig, hits, "Đóng");
            rig.Until(() => !rig.R._showAnh, "the child companion stayed open");

            ClickNamed(rig, hits, "Chức năng");
            rig.Until(() => rig.R._showMenu, "the menu did not open again");
            ClickNamed(rig, hits, "Thiên Địa Đồ");
            rig.Until(() => rig.R._showTdd && c.Tdd != null, "the world map did not open");
            rig.Shot("summit-world-map-1280x720.png");
            ClickNamed(rig, hits, "Đóng");
            rig.Until(() => !rig.R._showTdd && c.CurrentMapId == KdpWorld.WildMap, "the world map stayed open");

            // The heart demon at the next bottleneck, by play: the natal treasure refined, meditation up to layer 40
            // (a new character's comes quickly), the breakthrough pressed; the trial left in its countdown is lost and
            // costs cultivation; sat up to the bottleneck again, the next trial is fought through, and the
            // tribulation after it raises the layer.
            var game = server.Module<TestServer.Game.GameModule>();
            ClickNamed(rig, hits, "Chức năng");
            rig.Until(() => rig.R._showMenu, "the menu did not open for the natal treasure");
            ClickNamed(rig, hits, "Bản mệnh");
            rig.Until(() => rig.R._showKbm && c.Kbm != null, "the natal treasure did not open");
            ClickNamed(rig, hits, "Kiếm Hoàn");
            // The sheet scrolled down to its button, as window tests scroll.
            for (int i = 0; i < 20 && !Named(rig, hits, "Luyện hoá Kiếm Hoàn"); i++) rig.R._kbmCuon = new Vector2(0, rig.R._kbmCuon.Y + 120);
            ClickNamed(rig, hits, "Luyện hoá Kiếm Hoàn");
            rig.Until(() => c.Kbm is { Co: true }, "the treasure was not refined");
            Assert.Equal(40, c.Kbm!.tm!.ai);
            ClickNamed(rig, hits, "Đóng");
            rig.Until(() => !rig.R._showKbm, "the natal treasure stayed open");

            ClickNamed(rig, hits, "Tu luyện");
            rig.Until(() => rig.R._showDaToa, "the meditation sheet did not open");
            ClickNamed(rig, hits, "ĐẢ TOẠ");
            rig.Until(() => c.Self.daToa, "not seated in meditation");
            rig.Until(() => c.Self.level == 40 && c.Self.binhCanh >= 1, "not at the bottleneck of layer 40 (layer " + c.Self.level + ")");
            Assert.Single(game.Of("da_toa"));
            Breakthrough(rig, hits);
            rig.Until(() => c.TamMa is { st: "dem", win: 0, ai: 40 }, "no trial's countdown");
            rig.Frames(2);
            Assert.Equal("", Open(rig.R));
            rig.Until(() => c.Players.Find(p => p.id == c.SelfId) is { tma: > 0 }, "the character is not wrapped in its heart demon");
            rig.Shot("summit-tam-ma-countdown-1280x720.png", 2);
            ClickNamed(rig, hits, "Rời");
            rig.Until(() => c.TamMa is { win: 2, why: "roi" }, "leaving the countdown did not lose the trial");
            Assert.True(rig.R.TamMaKqMo(c), "no result card of the lost trial");
            rig.Shot("summit-tam-ma-lost-1280x720.png", 2);
            ClickNamed(rig, hits, "VỀ");
            rig.Until(() => c.TamMa == null && c.Self.binhCanh == 0, "the lost trial did not close back to the world");
            Assert.Equal((40, false), (c.Self.level, c.SelfKiep));
            Assert.True(c.Self.xp < c.Self.xpNext, "the lost trial cost no cultivation");

            ClickNamed(rig, hits, "Tu luyện");
            rig.Until(() => rig.R._showDaToa, "the meditation sheet did not open again");
            ClickNamed(rig, hits, "ĐẢ TOẠ");
            rig.Until(() => c.Self.binhCanh >= 1, "not at the bottleneck again");
            Breakthrough(rig, hits);
            rig.Until(() => c.TamMa is { win: 0, st: "danh", oh: < 70 }, "no fight in the second trial");
            rig.Shot("summit-tam-ma-fight-1280x720.png", 2);
            rig.Until(() => c.TamMa is { win: 1 }, "the second trial was not won");
            rig.Shot("summit-tam-ma-won-1280x720.png", 2);
            ClickNamed(rig, hits, "VỀ");
            rig.Until(() => c.TamMa == null && c.SelfKiep, "no tribulation after the won trial");
            Assert.Equal(0, c.Players.Find(p => p.id == c.SelfId)!.tma);
            rig.Until(() => !c.SelfKiep && c.Self.level == 41, "the layer did not move (layer " + c.Self.level + ")");
            Assert.Equal(("", KdpWorld.WildMap, true), (Open(rig.R), c.CurrentMapId, c.Self.tien));
            Assert.Equal(["xem", "lam", "xem", "lam"], game.Of("dot_pha").Select(f => f.Msg.DotPha.A));
            Assert.Equal(3, game.Of("kbm").Count(f => f.Msg.Kbm.A == "roi"));
            Assert.Equal(2, game.Of("da_toa").Count);

            // Every picture the summit, its menu and the two sheets asked for was served.
            rig.Until(() => HudBank.Running == 0 && HudBank.Waiting == 0, "pictures still loading");
            Assert.Empty(server.Module<TestServer.Assets.AssetModule>().Misses());
        }
        finally
        {
            GameRenderer.HitWatch = GameRenderer.PopWatch = null;
            c.LeaveWorld(false);
        }
    }

    /// <summary>"ĐỘT PHÁ" pressed in the meditation sheet, then the question's own "Đột phá".</summary>
    private static void Breakthrough(SheetWindowRig rig, List<(Rect R, string Name)> hits)
    {
        var c = rig.C;
        ClickNamed(rig, hits, "ĐỘT PHÁ");
        rig.Until(() => c.Ask?.op == "dot_pha", "no breakthrough question");
        rig.Frames(25);
        var yes = GameRenderer.AskYes(rig.R.AskBox(false));
        rig.ClickScreen((yes.X + yes.Width / 2) * rig.R._s, (yes.Y + yes.Height / 2) * rig.R._s);
        rig.Until(() => c.Ask == null, "the question stayed up");
    }

    /// <summary>Whether the next repaint lays out a press area named <paramref name="name"/> on the screen.</summary>
    private static bool Named(SheetWindowRig rig, List<(Rect R, string Name)> hits, string name)
    {
        rig.Frames(1);
        hits.Clear();
        rig.Frames(1);
        return hits.Exists(h => h.Name == name && h.R.Y >= 0 && h.R.Y + h.R.Height <= rig.Host.Screen.Height);
    }

    /// <summary>The sheets open now, by their flags.</summary>
    private static string Open(GameRenderer r) =>
        string.Join(",", typeof(GameRenderer).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)
            .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("_show", StringComparison.Ordinal) && (bool)f.GetValue(r)!).Select(f => f.Name));

    /// <summary>A real click on the middle of the last press area named <paramref name="name"/> the next repaint lays out.</summary>
    private static void ClickNamed(SheetWindowRig rig, List<(Rect R, string Name)> hits, string name)
    {
        rig.Frames(1);
        hits.Clear();
        rig.Frames(1);
        var all = hits.Where(h => h.Name == name).ToList();
        Assert.True(all.Count > 0, "no " + name + " among " + string.Join(" | ", hits.Select(h => h.Name)));
        var r = all[^1].R;
        rig.ClickScreen(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
