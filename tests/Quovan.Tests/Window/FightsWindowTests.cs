using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The runs fought by the player in the real window over the whole local world, by real clicks and keys: a tower
/// floor and an arena duel stand still while the player idles and are won by its attacks, the dungeon's hall is
/// fought to the vault, whose three chests are walked to by the arrow key and opened by clicks, and the run's
/// tracker and chests go with the run once the character has travelled away.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Tower")]
[Trait("Feature", "Arena")]
[Trait("Feature", "Dungeon")]
public sealed class FightsWindowTests
{
    private const ulong KeyJ = 0x6a, KeyRight = 0xff53, KeyLeft = 0xff51;

    private static async Task<SummitWindow> SignedInAsync()
    {
        var road = await SummitWindow.OpenAsync();
        try
        {
            road.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
            road.SignIn(AccountModule.DefaultUser, AccountModule.DefaultPassword);
            return road;
        }
        catch
        {
            await road.DisposeAsync();
            throw;
        }
    }

    /// <summary>The attack key held down on the keyboard until <paramref name="until"/> holds.</summary>
    internal static void Attack(SummitWindow road, Func<bool> until, string what)
    {
        road.X.Key(KeyJ, true);
        try
        {
            road.Rig.RunUntil(until, what);
        }
        finally
        {
            road.X.Key(KeyJ, false);
            road.Rig.Frames(2);
        }
    }

    /// <summary>The first press area whose name starts with <paramref name="start"/>, clicked.</summary>
    internal static void ClickStarting(SummitWindow road, string start)
    {
        var hit = road.Hits().FindLast(h => h.Name.StartsWith(start, StringComparison.OrdinalIgnoreCase));
        Assert.True(hit.R.Width > 0, "no " + start + " among " + string.Join(" | ", road.Hits().Select(h => h.Name)));
        road.Rig.ClickScreen(hit.R.X + hit.R.Width / 2, hit.R.Y + hit.R.Height / 2);
    }

    [WindowFact]
    public async Task ATowerFloorAndAnArenaDuel_StandStillWhileThePlayerIdles_AndAreWonByItsAttacks()
    {
        await using var road = await SignedInAsync();
        TowerFloor(road);
        ArenaDuel(road);
    }

    // The fights' roads, played here and on a new character's whole road: their screenshots' names start with the road's own word.

    /// <summary>
    /// A tower floor from the village by the event grid's tile and the lobby's button: it stands still while the
    /// player idles and is cleared by its attacks; the lobby's "Về sảnh" leads back to the village.
    /// </summary>
    internal static void TowerFloor(SummitWindow road, string shots = "fights")
    {
        var (rig, c, r) = (road.Rig, road.C, road.Rig.R);

        // The tower by its grid tile and the lobby's button.
        road.GridTile("Thí luyện");
        rig.RunUntil(() => r.SheetIsOpen("tower") && c.Tower is { floors.Count: > 0 }, "the tower did not open");
        rig.Frames(25);
        ClickStarting(road, "KHIÊU CHIẾN TẦNG");
        rig.RunUntil(() => c.TowerNow is { phase: "wave" } && c.CurrentMapId?.StartsWith(TowerWorld.RunMap + "@", StringComparison.Ordinal) == true
                           && c.Mobs.Count(m => m.hp > 0) == TowerWorld.PerWave, "the floor's first wave is not on its map");

        // Idle, the wolves come and strike; nothing falls and the run stays on its first wave.
        int full = c.Self.hpMax;
        rig.RunUntil(() => c.Self.hp < full, "no wolf struck the idle character");
        rig.Shot(shots + "-tower-idle-1280x720.png");
        Assert.Equal((0, 1), (c.TowerNow!.killed, c.TowerNow.wave));

        // Attacking, the waves and the guardian fall and the floor is cleared.
        Attack(road, () => c.TowerNow?.done != null, "the floor was not fought to its end");
        Assert.True(c.TowerNow!.done!.ok, "the floor was lost: " + c.TowerNow.done.why);
        Assert.Equal(TowerWorld.Kills, c.TowerNow.killed);
        rig.RunUntil(() => r.SheetIsOpen("tower"), "the result did not open");
        rig.Shot(shots + "-tower-won-1280x720.png");
        road.Click("Về sảnh");
        rig.RunUntil(() => c.TowerNow == null && c.CurrentMapId == "lang_a", "the floor was not left for the village");
        rig.Frames(10);
    }

    /// <summary>
    /// An arena duel from the village by the event grid's tile, a row picked and the challenge pressed: the opponent
    /// strikes the idle player and falls to its attacks; "VỀ" leads back to the village.
    /// </summary>
    internal static void ArenaDuel(SummitWindow road, string shots = "fights")
    {
        var (rig, c, r) = (road.Rig, road.C, road.Rig.R);

        // The arena by its grid tile: a row picked, the challenge pressed.
        if (r.SheetIsOpen("tower")) r.CloseTower();
        road.GridTile("Đấu trường");
        rig.RunUntil(() => r.SheetIsOpen("arena") && c.Arena != null, "the arena did not open");
        rig.Frames(25);
        road.Click("Bạch Hổ");
        rig.RunUntil(() => r.ArenaUi.Pick == "a4", "the row was not picked");
        ClickStarting(road, "KHIÊU CHIẾN");
        rig.RunUntil(() => c.ArenaNow?.phase == "fight" && c.Players.Exists(p => p.id == ArenaWorld.OppId && p.name == "Bạch Hổ"), "the opponent is not on the arena's map");

        // Idle, the opponent strikes and stands whole.
        rig.RunUntil(() => c.ArenaNow is { myHp: < 100 }, "the opponent never struck");
        Assert.Equal(100, c.ArenaNow!.oppHp);
        rig.Shot(shots + "-arena-idle-1280x720.png");

        // Attacking, the opponent falls and the duel is won.
        Attack(road, () => c.ArenaNow?.done != null, "the duel was not decided");
        Assert.True(c.ArenaNow!.done!.win, "the duel was lost");
        rig.Shot(shots + "-arena-won-1280x720.png");
        road.Click("VỀ");
        rig.RunUntil(() => c.ArenaNow == null && c.CurrentMapId == "lang_a", "the duel was not left for the village");
        Assert.DoesNotContain(c.Players, p => p.id == ArenaWorld.OppId);
    }

    [WindowFact]
    public async Task TheDungeonsHallIsFought_TheVaultsThreeChestsAreWalkedToAndOpened_AndTheTrackerGoesWithTheRun()
    {
        await using var road = await SignedInAsync();
        var c = road.C;
        DungeonToTheOpenedVault(road);

        // Moved off the vault by a travel (as the sect's "Về thành" moves the character), the run ends: its tracker and chests go.
        Assert.True(c.SendTravel("lang_a"));
        RunGone(road);
    }

    /// <summary>
    /// The run over once the character left its map: its tracker and chests gone, no "Mở rương" drawn, and the
    /// village's roaming wolf back.
    /// </summary>
    internal static void RunGone(SummitWindow road, string shots = "fights")
    {
        var (rig, c) = (road.Rig, road.C);
        rig.RunUntil(() => c.DunNow == null && c.CurrentMapId == "lang_a", "the run outlived the move off its map");
        // The chests go with the record the move brings, and the world ends the run on its own turn: both waited for.
        rig.RunUntil(() => c.Self.chests.Count == 0, "the run's chests outlived the move off its map");
        rig.RunUntil(() => road.Server.Module<DungeonWorld>().Phase == null, "the dungeon's world kept the run");
        Assert.DoesNotContain(road.Hits(), h => h.Name == "Mở rương");
        // The village plays again: its roaming wolf is back.
        rig.RunUntil(() => c.Mobs.Exists(m => m.id == BattleWorld.Biter), "the village's monsters did not come back");
        rig.Shot(shots + "-vault-left-1280x720.png");
    }

    /// <summary>
    /// The dungeon from the menu's "Phó bản", its easy mode entered: the hall's waves stand while the player idles and
    /// fall to its attacks, the altars are held by walking to the lit one, the stone general felled, and each of the
    /// vault's three chests walked to by the arrow key and opened by a click on "Mở rương".
    /// </summary>
    internal static void DungeonToTheOpenedVault(SummitWindow road, string shots = "fights")
    {
        var (rig, c, r) = (road.Rig, road.C, road.Rig.R);
        var world = road.Server.Module<DungeonWorld>();
        world.StepMs = 250;

        road.MenuTile(1, "Phó bản");
        rig.RunUntil(() => r.SheetIsOpen("dun") && c.Dun != null, "the dungeon did not open");
        rig.Frames(25);
        road.Click(L10n.Tr("Vào ") + "Dễ");
        rig.RunUntil(() => c.DunNow != null && c.CurrentMapId?.StartsWith(DungeonWorld.HallMap + "@", StringComparison.Ordinal) == true, "the run did not start");

        // Idle, the first wave stands in the hall and the run stays on it.
        rig.RunUntil(() => c.Mobs.Count(m => m.hp > 0) == DungeonWorld.PerWave && c.Self.hp < c.Self.hpMax, "the first wave did not come and strike");
        Assert.Equal(("wave", 1), (c.DunNow!.phase, c.DunNow.wave));

        // Fought through its waves and its stone general, the run reaches the vault.
        Attack(road, () => c.DunNow?.phase is "pulse" or "vault", "the waves were not felled");

        // The altars fill only while the character stands on the lit one: walked to, turn by turn.
        for (int i = 0; i < 12 && world.Phase == "pulse"; i++)
        {
            int lit = world.LitAltar ?? 0;
            float at = (float)DungeonWorld.AltarX[lit];
            ulong key = c.PredictedPosition.X < at ? KeyRight : KeyLeft;
            road.X.Key(key, true);
            try
            {
                rig.RunUntil(() => MathF.Abs(c.PredictedPosition.X - at) <= 40, "the walk to the altar stopped at " + c.PredictedPosition.X);
            }
            finally
            {
                road.X.Key(key, false);
            }

            rig.RunUntil(() => world.LitAltar != lit, "the lit altar did not fill under the character");
        }

        Assert.Equal("boss", world.Phase);
        Attack(road, () => c.DunNow?.phase == "vault" && c.Self.chests.Count == 3, "the stone general was not felled");
        rig.Frames(10);

        // Each chest walked to by the arrow key (the walk holds where it stops) and opened by a click on "Mở".
        foreach (var (id, _, _, x, _) in DungeonWorld.Chests)
        {
            if (c.PredictedPosition.X < x - 40)
            {
                road.X.Key(KeyRight, true);
                try
                {
                    rig.RunUntil(() => c.PredictedPosition.X >= x - 20, "the walk stopped at " + c.PredictedPosition.X + " short of " + x);
                }
                finally
                {
                    road.X.Key(KeyRight, false);
                }
            }

            rig.Frames(60);
            Assert.InRange(c.PredictedPosition.X, (float)x - 60, (float)x + 80);
            road.Click("Mở rương");
            rig.RunUntil(() => c.Self.chests.Exists(ch => ch.id == id && ch.opened), "chest " + id + " did not open");
        }

        rig.Shot(shots + "-vault-opened-1280x720.png");
        Assert.Equal(0, c.DunNow!.chestLeft);
    }
}
