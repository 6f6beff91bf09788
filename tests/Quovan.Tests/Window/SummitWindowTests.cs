using Quovan.Engine;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The summit in the real window, reached by play: a new account's character fights to level 30, joins at the
/// village's gate and stands on "Tiên Vân Đài"; then the main menu and two immortal-body sheets opened from its
/// tiles by real clicks, each screenshotted.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SummitWindowTests
{
    [WindowFact]
    public async Task ANewCharacter_OnTheSummit_OpensTheMenuAndItsImmortalSheetsByClicks()
    {
        await using var world = await WindowWorld.StartAsync();
        var server = world.Server;
        LocalWorld.Play(server);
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

            // Every picture the summit, its menu and the two sheets asked for was served.
            rig.Until(() => HudBank.Running == 0 && HudBank.Waiting == 0, "pictures still loading");
            Assert.Empty(server.Module<TestServer.Assets.AssetModule>().Misses());
        }
        finally
        {
            GameRenderer.HitWatch = null;
            c.LeaveWorld(false);
        }
    }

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
