using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The trial tower in the real window over the test server: the lobby and its details, the running card and band, a clear's result.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Tower")]
public sealed class TowerWindowTests
{
    private const ulong KeyJ = 0x6a;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task TheLobby_ARun_AndItsResult(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        var tower = server.Module<TowerWorld>();
        tower.Speed = 6;
        tower.Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.id.Length > 0);
        r.MoHoatDong(c, 4);
        Run(host, () => r.SheetIsOpen("tower") && c.Tower is { floors.Count: > 0 }, "the tile opens the tower and its lobby arrives");
        Shot(host, $"tower-lobby-{w}x{h}.png");
        using (var x = new XInput())
        {
            var hands = SheetWindowRig.For(host, x);
            hands.TapControl("Chi tiết");
            Shot(host, $"tower-details-{w}x{h}.png");
            hands.TapControl("Chi tiết");
            // The ranking tab asks for its board.
            hands.PickTab("Xếp hạng");
            Run(host, () => c.TowerRank is { rows.Count: > 0 }, "the ranking tab's board arrives");
            Shot(host, $"tower-rank-{w}x{h}.png");
            hands.PickTab("Leo tháp");
        }

        c.SendTowerEnter(c.Tower!.next);
        r.CloseTower();
        Run(host, () => c.TowerNow is { Live: true, phase: "wave" }, "the run reaches its waves");
        Shot(host, $"tower-band-{w}x{h}.png");
        r.OpenSheet("tower");
        Shot(host, $"tower-running-{w}x{h}.png");
        ResultThenLeave(host, c, r, "the run is cleared and its result opens", $"tower-result-{w}x{h}.png");
    }

    [WindowTheory]
    [InlineData(430, 932)]
    [InlineData(1280, 720)]
    public async Task TheBossTower_ItsLobbyWithTheLootPool_AFight_AndItsResult(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        var tower = server.Module<TowerWorld>();
        tower.Speed = 4;
        tower.Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.id.Length > 0);
        r.MoHoatDong(c, 5);
        Run(host, () => r.SheetIsOpen("tower") && r.TowerUi.Bt && c.Bt is { floors.Count: TowerWorld.BtFloors }, "the tile opens the boss tower and its panel arrives");
        using (var x = new XInput())
        {
            var hands = SheetWindowRig.For(host, x);
            // The top floor, up the ladder.
            hands.ScrollToTop();
            hands.SelectRow("Tháp Boss tầng " + TowerWorld.BtFloors);
            Shot(host, $"bt-lobby-{w}x{h}.png");
            // A floor down the ladder, scrolled to and picked: the ladder scrolled and its swipe hint over the top.
            hands.SelectRow("Tháp Boss tầng " + TowerWorld.BtRec);
        }

        Run(host, () => r.TowerUi.BtPick == TowerWorld.BtRec && r._btScroll.Y > 2, "the floor down the ladder is picked with the ladder scrolled");
        Shot(host, $"bt-lobby-hint-{w}x{h}.png");
        r.BtGo(c, TowerWorld.BtRec);
        Run(host, () => c.TowerNow is { bt: true, Live: true } && !r.SheetIsOpen("tower"), "the entered fight closes the sheet onto its band");
        Shot(host, $"bt-band-{w}x{h}.png");
        ResultThenLeave(host, c, r, "the boss falls and its result opens", $"bt-result-{w}x{h}.png");
    }

    [WindowFact]
    public async Task ALostFloor_ShowsTheFallenHeroLying_BehindTheResult_AndItsRetryDrawsTheWolvesStanding()
    {
        await using var rig = await WindowWorld.StartAsync();
        var (tower, host, c, r) = Joined(rig);
        int floor = c.Tower?.next ?? 3;
        using var x = new XInput();
        var hands = SheetWindowRig.For(host, x);
        for (int round = 0; round < 2; round++)
        {
            // The first wave falls to the held attack; let go, the next one fells the character.
            tower.LoseNext = true;
            if (round == 0)
            {
                c.SendTowerEnter(floor);
                Run(host, () => c.TowerNow is { Live: true, phase: "wave" }, "the run reaches its waves");
            }

            LoseAndRetry(host, c, r, x, hands, floor, $"tower-fallen-{round}-1280x720.png", $"tower-retried-{round}-1280x720.png");
        }

        c.LeaveWorld(false);
    }

    [WindowFact]
    public async Task InEnglish_AClearAndItsAutoNext_ALostFloorAndItsRetry_BringTheirWolvesStanding_AndTheHeroLiesAfterItsFall()
    {
        await using var rig = await WindowWorld.StartAsync();
        var (tower, host, c, r) = Joined(rig);
        L10n.Set(AuthText.Lang.En);
        try
        {
            using var x = new XInput();
            var hands = SheetWindowRig.For(host, x);
            r.MoHoatDong(c, 4);
            Run(host, () => r.SheetIsOpen("tower") && c.Tower is { floors.Count: > 0 }, "the tile opens the tower and its lobby arrives");
            int floor = c.Tower!.next;
            Shot(host, "tower-en-lobby-1280x720.png");
            hands.TapControl(L10n.Tr("KHIÊU CHIẾN TẦNG " + floor));
            Run(host, () => c.TowerNow is { Live: true, phase: "wave" } t && t.floor == floor, "the lobby's button enters the floor");
            Shot(host, "tower-en-band-1280x720.png");

            // Cleared with the attack key held: its result, then the next floor five seconds later, its wolves standing.
            HoldingAttack(host, x, () => c.TowerNow?.done is { ok: true }, "the floor is cleared");

            Run(host, () => r.SheetIsOpen("tower") && c.Tower is { } p && p.best >= floor, "the clear's result opens over the new lobby");
            Shot(host, "tower-en-cleared-1280x720.png");
            Run(host, () => c.TowerNow is { Live: true, phase: "wave", done: null } t && t.floor == floor + 1
                            && c.Mobs.Count(m => m.id.StartsWith("tw1_", StringComparison.Ordinal) && m.hp > 0) == TowerWorld.PerWave, "the auto-next floor's first wave comes");
            Assert.All(c.Mobs.Where(m => m.id.StartsWith("tw1_", StringComparison.Ordinal)), m => Assert.True(m.deadStart < 0, m.id + " arrived dying"));
            Shot(host, "tower-en-autonext-1280x720.png");

            // Lost: the first wave falls to the held attack; let go, the next one fells the character.
            tower.LoseNext = true;
            LoseAndRetry(host, c, r, x, hands, floor + 1, "tower-en-fallen-1280x720.png", "tower-en-retried-1280x720.png");
            c.LeaveWorld(false);
        }
        finally
        {
            L10n.Set(AuthText.Lang.Vi);
        }
    }

    /// <summary>The tower played at six times its pace, the client joined in a 1280 × 720 window.</summary>
    private static (TowerWorld Tower, EngineHost Host, GameClient C, GameRenderer R) Joined(WindowWorld rig)
    {
        var tower = rig.Server.Module<TowerWorld>();
        tower.Speed = 6;
        tower.Play();
        var (host, c, r) = rig.Join(1280, 720, c => c.Self.id.Length > 0);
        return (tower, host, c, r);
    }

    /// <summary>
    /// The first wave of the running floor falls to the held attack; let go, the next one fells the character, whose
    /// result opens with the hero lying behind it (shot); its retry, tapped in the game's language, brings the floor's
    /// first wave standing and the hero up again (shot).
    /// </summary>
    private static void LoseAndRetry(EngineHost host, GameClient c, GameRenderer r, XInput x, SheetWindowRig hands, int floor, string fallen, string retried)
    {
        HoldingAttack(host, x, () => c.Mobs.Count(m => m.id.StartsWith("tw1_", StringComparison.Ordinal) && m.deadStart >= 0) == TowerWorld.PerWave, "the first wave falls");

        Run(host, () => c.TowerNow?.done is { ok: false } && r.SheetIsOpen("tower"), "the floor is lost and its result opens");
        // Behind the card the hero falls and then lies, drawn by its own fall's last picture.
        Run(host, () => c.OwnPlayer() is { dead: true } me && r.PlayerActorOf(me) is { } actor
                        && r.PlayerClip(me, actor, out float ms, out _, out _) is { frames.Count: > 0 } fall
                        && ReferenceEquals(Quovan.Motion.At(fall, ms), fall.frames[^1]), "the fallen hero lies");
        Shot(host, fallen);

        hands.TapNow(L10n.Tr("THỬ LẠI TẦNG " + floor));
        Run(host, () => c.TowerNow is { Live: true, phase: "wave" } t && t.floor == floor
                        && c.Mobs.Count(m => m.id.StartsWith("tw1_", StringComparison.Ordinal) && m.hp > 0) == TowerWorld.PerWave, "the retried floor's first wave comes");
        Assert.All(c.Mobs.Where(m => m.id.StartsWith("tw1_", StringComparison.Ordinal)), m => Assert.True(m.deadStart < 0, m.id + " arrived dying"));
        Assert.False(c.OwnPlayer()!.dead, "the hero is still fallen on the retry");
        Shot(host, retried);
    }

    /// <summary>The attack key held down until <paramref name="until"/> holds, then let go.</summary>
    private static void HoldingAttack(EngineHost host, XInput x, Func<bool> until, string what)
    {
        x.Key(KeyJ, true);
        try
        {
            Run(host, until, what);
        }
        finally
        {
            x.Key(KeyJ, false);
        }
    }

    /// <summary>The run is fought to its result (the attack key held), opened over the band and shot; then the player leaves the tower.</summary>
    private static void ResultThenLeave(EngineHost host, GameClient c, GameRenderer r, string what, string shot)
    {
        using (var x = new XInput())
        {
            HoldingAttack(host, x, () => c.TowerNow?.done != null, what);
        }

        Run(host, () => c.TowerNow?.done != null && r.SheetIsOpen("tower"), what);
        Shot(host, shot);
        c.SendTowerExit();
        Run(host, () => c.TowerNow == null, "the tower is left");
        c.LeaveWorld(false);
    }
}
