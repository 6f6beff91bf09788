/*
 * Plays one joined character through an arena duel and then onto the super boss's map, once in a
 * landscape and once in a portrait window. The test server's two modules are set up and started
 * before the join. From there a request goes out, frames run until the client's state shows the
 * answer, and the screenshot follows. The steps share one world and build on each other: the duel
 * is left before the boss panel is opened.
 */
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The arena and the world super boss in the real window over the test server: the sheet, a duel's band and card, the boss map with a told skill.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Arena")]
public sealed class ArenaWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task ArenaSheet_DuelBand_AndTheBossMap(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var arena = server.Module<ArenaWorld>();
        arena.Speed = 4;
        arena.Play();
        var boss = server.Module<SuperBossWorld>();
        boss.TellEvery = 6;
        boss.ToFight();
        boss.Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.sb != null);
        r.MoHoatDong(c, 6);
        Run(host, () => r.SheetIsOpen("arena") && c.Arena != null, "the tile opens the arena and its panel arrives");
        using (var x = new XInput())
        {
            var hands = SheetWindowRig.For(host, x);
            hands.SelectRow("Lăng Vân");
            Shot(host, $"arena-ladder-{w}x{h}.png");
            hands.PickTab("Lịch sử");
            Shot(host, $"arena-history-{w}x{h}.png");
            hands.PickTab("Thách đấu");
        }

        Assert.True(c.ChallengeArena("a1"));
        r.CloseArena();
        // The duel is fought with the attack key held.
        using (var x = new XInput())
        {
            x.Key(0x6a, true);
            try
            {
                // Waiting for oppHp under 80 in the fight phase puts the shot in mid-duel: at 85
                // the frames keep running, at 79 the band is captured.
                Run(host, () => c.ArenaNow is { phase: "fight", oppHp: < 80 }, "the duel is fought");
                Shot(host, $"arena-band-{w}x{h}.png");
                Run(host, () => c.ArenaNow?.done != null, "the duel is decided");
            }
            finally
            {
                // Released even when a wait above fails, since a key left down would stay down on
                // the X display.
                x.Key(0x6a, false);
            }
        }

        Shot(host, $"arena-card-{w}x{h}.png");
        c.SendArenaExit();
        Run(host, () => c.ArenaNow == null, "the duel is left");

        r.MoHoatDong(c, 2);
        Run(host, () => r.SheetIsOpen("sb") && c.Sb != null, "the tile opens the super boss and its panel arrives");
        Shot(host, $"sb-sheet-{w}x{h}.png");
        Assert.True(c.SendSb("go", "tay"));
        r.CloseSheet("sb");
        Run(host, () => c.CurrentMapId == GameRenderer.SbMap && c.Self.sb is { inMap: true }, "the gate leads to the boss map");
        // Wide skills are passed over, and the tell must be unfinished and over 0.8 seconds old:
        // one begun at 10.0 counts only after 10.8.
        Run(host, () => GameRenderer._sbTells.Exists(t => t.r < GameRenderer.SbWideR && !t.done && host.Time.Time > t.from + 0.8f), "a skill is told near the player");
        Shot(host, $"sb-tell-{w}x{h}.png");
        c.LeaveWorld(false);
    }
}
