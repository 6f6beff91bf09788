using Quovan.TestServer;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// A new character's whole road in the real window, by clicks and keys, then a restart of the local server on the
/// same kept folder: the account made on the title page, its character fought up, a tower floor and an arena duel
/// fought, the dungeon's vault opened chest by chest and left by the sect's "Về thành", up the village's gate to the
/// summit and back down; after every gate the body button names the body it is in. Started again, the server keeps
/// the account, which signs in by the title page and finds its character where it stood with what it earned; killed
/// and started again while the player is in the world, the game rejoins as the same character, its points spent by
/// clicks move its figures, and every sheet of the main menu opens.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Tower")]
[Trait("Feature", "Arena")]
[Trait("Feature", "Dungeon")]
public sealed class KeptRoadWindowTests
{
    private const string User = "duong_dai", Password = "mat-khau-duong", Name = "Duong Dai", Shots = "kept-road";

    /// <summary>What the character earned and where it stood, as the client and the server show it.</summary>
    private sealed record Earned(string Map, int Level, long Xp, int Potential, long Coins, string Purse, string Sect, bool Tien, int TowerBest, (int, int) Duels);

    private static Earned EarnedOf(SummitWindow road)
    {
        var (c, hero) = (road.C, road.Server.Module<Roster>().Current);
        Assert.Equal(Name, hero.Name);
        // The bag's stacks (the coins, the chests' finds) and the wallet, as the client holds them.
        string purse = string.Join(", ", c.Self.wallet.Concat(c.Self.inventory).OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value));
        long coins = GameRenderer.MoneyOf(false, c.Self.inventory);
        return new Earned(hero.Where.Map, c.Self.level, c.Self.xp, c.Self.potential, coins, purse, c.Self.sect, c.Self.tien, TowerWorld.Best(hero), ArenaWorld.Duels(hero));
    }

    /// <summary>
    /// Once the sheets left open are closed by their own buttons, the body button names the body the record says
    /// the character is in.
    /// </summary>
    private static void Body(SummitWindow road, bool tien, string after)
    {
        var (rig, c) = (road.Rig, road.C);
        for (int i = 0; i < 4 && rig.R.BangDangMo(c); i++)
        {
            // A sheet's close button is named for it: "Đóng Thí Luyện Tháp".
            FightsWindowTests.ClickStarting(road, "Đóng");
            rig.Frames(10);
        }

        Assert.False(rig.R.BangDangMo(c), after + ": a sheet stayed open");
        string label = tien ? "Tiên thân" : "Võ thân";
        rig.RunUntil(() => c.Self.tien == tien && (c.Self.songThan is null || c.Self.songThan.t == tien), after + ": the record shows the " + (c.Self.tien ? "immortal" : "martial") + " body");
        rig.RunUntil(() => road.BodyLabel() == label, after + ": the body button reads \"" + road.BodyLabel() + "\", not " + label);
    }

    /// <summary>Opens a sheet by its tile in the main menu, whichever group holds it; whether it opened.</summary>
    private static bool OpenByMenu(SummitWindow road, string id)
    {
        var (rig, sheet) = (road.Rig, SheetRegistry.Find(id)!);
        string tile = road.C.Self.tien && sheet.Opener.Immortal.Length > 0 ? sheet.Opener.Immortal : sheet.Opener.Control;
        // From nothing open: a sheet left open by the one before (or one it opened on top) goes first.
        foreach (var open in SheetRegistry.All) rig.R.CloseSheet(open);
        rig.R.CloseMenu();
        rig.Frames(5);
        road.Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open for " + tile);
        for (int group = 0; group < GameRenderer.MenuNhom.Labels.Length; group++)
        {
            road.Click(GameRenderer.MenuNhom[group]);
            rig.RunUntil(() => rig.R._menuNhom == group, "the menu's tab " + GameRenderer.MenuNhom[group] + " did not open its group");
            if (!road.InView(tile)) continue;
            road.Click(tile);
            var end = DateTime.UtcNow.AddSeconds(8);
            while (!rig.R.SheetIsOpen(sheet) && DateTime.UtcNow < end) rig.Frames(1);
            return rig.R.SheetIsOpen(sheet);
        }

        rig.R.CloseMenu();
        return false;
    }

    [WindowFact]
    public async Task ANewCharactersRoadByClicks_FightsOpensTheVaultAndPassesTheGates_AndARestartOfTheServerKeepsIt()
    {
        var data = Directory.CreateTempSubdirectory("quovan-kept-road-");
        var options = new TestServerOptions { TestTokens = true, DataFolder = data.FullName };
        // Held across both windows: an X server left with no client resets between them.
        using var hold = new XInput();
        try
        {
            Earned before;
            float leftAt;
            await using (var road = await SummitWindow.OpenAsync(options))
            {
                var (rig, c) = (road.Rig, road.C);
                road.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
                road.SignUp(User, Password, Name);
                rig.Shot(Shots + "-1-joined-1280x720.png");
                Body(road, false, "the start");
                road.FightTo(30);

                FightsWindowTests.TowerFloor(road, Shots);
                Body(road, false, "the tower");
                FightsWindowTests.ArenaDuel(road, Shots);
                Body(road, false, "the arena");
                FightsWindowTests.DungeonToTheOpenedVault(road, Shots);

                // Out of the vault by the sect's "Về thành": the sect joined on its sheet first.
                road.MenuTile(3, "Tông môn");
                rig.RunUntil(() => rig.R.SheetIsOpen("sect") && c.Sect is { list.Count: > 0 }, "no sect list");
                rig.Frames(25);
                road.Click("Bái sư", 0);
                rig.RunUntil(() => c.Self.sect.Length > 0, "the sect did not take the player");
                // The sheet's travel buttons wait on the joining's answer, which may come frames after the record.
                rig.RunUntil(() => !c.SectFlight.Busy(c, c.SectAnswers), "the sect's joining was never answered");
                rig.Frames(25);
                road.Click("Về thành");
                FightsWindowTests.RunGone(road, Shots);
                road.Click("Đóng");
                rig.RunUntil(() => !rig.R.SheetIsOpen("sect") && !rig.R.SheetIsOpen("menu"), "the sect sheet stayed open");
                Body(road, false, "the vault's way home");

                // Up by the village's gate, and down by the summit's.
                road.WalkTo(1480);
                road.PutOff();
                road.Interact();
                road.JoinThePath();
                Body(road, true, "the village's gate");
                rig.Shot(Shots + "-2-summit-1280x720.png");
                road.WalkTo(1680);
                road.PutOff();
                Assert.Equal("lang_a", road.Context("Quay về"));
                rig.RunUntil(() => c.CurrentMapId == "lang_a", "the summit's gate did not lead to the village: " + c.CurrentMapId);
                Body(road, false, "the summit's gate");

                // A few steps on, until the server has the character where the client shows it.
                road.WalkTo(1100);
                var hero = road.Server.Module<Roster>().Current;
                rig.RunUntil(() => hero.Where.Place is { } at && MathF.Abs(at.X - c.PredictedPosition.X) < 2, "the walk did not settle at the server");
                leftAt = c.PredictedPosition.X;
                before = EarnedOf(road);
                Assert.True(before is { Level: >= 30, Coins: > 0, TowerBest: 1, Duels.Item2: 1, Sect.Length: > 0, Tien: false, Map: "lang_a" }, "the road earned " + before);
                rig.Shot(Shots + "-3-before-restart-1280x720.png");
            }

            // The server starts again on the same folder; a game of its own, with no saved session, signs in on the title page.
            await using var again = await SummitWindow.OpenAsync(options);
            again.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
            again.SignIn(User, Password);
            var back = again.C;
            again.Rig.RunUntil(() => back.Players.Exists(p => p.id == back.SelfId && p.name == Name), "not back as " + Name);
            again.Rig.RunUntil(() => MathF.Abs(back.PredictedPosition.X - leftAt) < 12, "the character stands at " + back.PredictedPosition.X + ", not where it left (" + leftAt + ")");
            Body(again, false, "the restart");
            Assert.Equal(before, EarnedOf(again));
            Assert.True(back.DunNow == null && back.Self.chests.Count == 0, "the vault's run came back with the restart");
            again.Rig.Shot(Shots + "-4-after-restart-1280x720.png", 60);

            // The server is killed while the player is in the world and started again on the same folder and port:
            // the game rejoins by itself, with its own game token, as its own character.
            // Done without awaiting: the window's frames run on the thread that opened it.
            int port = again.Server.Port;
            again.Server.Dispose();
            using var third = Task.Run(() => TestServerHost.StartAsync(options with { Port = port })).GetAwaiter().GetResult();
            third.Module<Quovan.TestServer.Assets.AssetModule>().ServeWorldArt();
            LocalWorld.Play(third);
            third.Module<Pacing>().Settle = TimeSpan.FromDays(1);
            var game = third.Module<Quovan.TestServer.Game.GameModule>();
            again.Rig.RunUntil(() => game.Hellos > 0 && back.Joined && back.Players.Exists(p => p.id == back.SelfId && p.name == Name) && back.Self.level == before.Level,
                "not back as " + Name + " after the server's restart: " + back.DeniedReason);
            var own = third.Module<Roster>().Current;
            Assert.Equal((Name, before.Level, before.Sect), (own.Name, own.Level, back.Self.sect));
            Body(again, false, "the server's restart");

            // Points spent on the attributes page move the figures on the record and every sheet that shows them.
            Assert.True(OpenByMenu(again, "pot"), "the attributes page did not open from the menu");
            again.Rig.RunUntil(() => back.Self.potential >= 20, "no points to spend: " + back.Self.potential);
            var was = (back.Self.atk, back.Self.hpMax, back.Self.lucChien);
            again.Click("+10", 1);
            again.Rig.RunUntil(() => back.Self.atk == was.atk + 20, "Sức mạnh +10 left the attack at " + back.Self.atk);
            again.Click("+10", 0);
            again.Rig.RunUntil(() => back.Self.hpMax == was.hpMax + 120, "Thể lực +10 left the health at " + back.Self.hpMax);
            again.Rig.RunUntil(() => back.Self.lucChien == own.Power && own.Power > was.lucChien, "the combat power stayed at " + back.Self.lucChien);
            Assert.Equal((own.Atk, own.HpMax, own.Def), (back.Self.atk, back.Self.hpMax, back.Self.def));
            again.Rig.Shot(Shots + "-5-points-spent-1280x720.png", 30);

            // Every sheet of the main menu the martial body opens does so for the character the store gave back, and no
            // request fails.
            var shut = new List<string>();
            foreach (var sheet in SheetRegistry.All.Where(static s => s.Opener.Entry == SheetEntry.Menu && !Quovan.Tests.Render.SheetRoads.PlaysImmortal(Quovan.Tests.Render.SheetRoads.Home(s))))
            {
                if (!OpenByMenu(again, sheet.Id)) shut.Add(sheet.Id);
                again.Rig.Frames(20);
                Assert.True(back.Joined, "the session ended on the sheet " + sheet.Id + ": " + string.Join("; ", game.Faults));
            }

            Assert.True(game.Faults.Count == 0, string.Join("\n", game.Faults));
            Assert.True(shut.Count == 0, "sheets that did not open from the menu: " + string.Join(", ", shut));
            Assert.Equal(own.Power, back.Self.lucChien);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
