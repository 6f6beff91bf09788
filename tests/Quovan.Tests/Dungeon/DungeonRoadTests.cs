using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Dungeon;

/// <summary>
/// One dungeon visit against the test server, played through taps on what the sheet, the banner and the pad
/// draw: the list, the leader's enter, the run's phases with the altars and the boss's telegraph, a vault
/// chest opened with its bar, and the way out with its confirm; the run stepped by the test.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class DungeonRoadTests
{
    private static async Task<(AccountRig Rig, GameRenderer R, GameModule Game, DungeonWorld World)> JoinAsync(bool party = false, bool bag = false)
    {
        var rig = await AccountRig.StartAsync();
        // With the bag, what the run pays shows in the character's own purse.
        if (bag) rig.Server.Module<BagWorld>().Play();
        var world = rig.Server.Module<DungeonWorld>();
        world.Manual = true;
        world.Play();
        // Back from the run the character travels to the village, as the local world plays it.
        rig.Server.Module<TestServer.Content.TravelWorld>().Play();
        if (party) rig.Server.Module<PartyWorld>().Play();
        await rig.SignInTesterAsync();
        return (rig, rig.R, rig.Played, world);
    }

    private static string T(string s) => L10n.Tr(s);

    /// <summary>
    /// Plays the run on to <paramref name="phase"/> with the attack key held: each step waits until what stands in
    /// the room has fallen to the character's blows, then the run moves on; the altar stage is walked and stood.
    /// </summary>
    internal static async Task FightTo(AccountRig rig, DungeonWorld world, string phase)
    {
        world.Power = 10;
        rig.Game.Headless.QueueKey(KeyCode.J);
        try
        {
            for (int i = 0; i < 60 && world.Phase != phase; i++)
            {
                // The altars on the way are held by standing on them, turn by turn.
                if (world.Phase == "pulse")
                {
                    await HoldAltars(rig, world);
                    continue;
                }

                await rig.RunUntil(_ => world.Standing == 0, "what stands in the hall did not fall");
                world.Steps(1);
            }
        }
        finally
        {
            rig.Game.Headless.QueueKey(KeyCode.J, false);
        }

        await rig.Settle(x => x.DunNow?.phase == phase);
    }

    /// <summary>Opens the dungeon sheet and enters "Dễ" by a tap; the run shows up and the sheet closes.</summary>
    private static async Task EnterEasy(AccountRig rig)
    {
        rig.R.OpenDungeon(rig.Client);
        await rig.Settle(x => x.Dun != null);
        rig.Tap(T("Vào ") + "Dễ");
        await rig.Settle(x => x.DunNow != null && !rig.R.SheetIsOpen("dun"));
    }

    /// <summary>Walks the character by the arrow keys until it stands (as the server has it) near <paramref name="x"/>.</summary>
    private static async Task WalkTo(AccountRig rig, DungeonWorld world, float x)
    {
        var key = world.WalkedX < x ? KeyCode.RightArrow : KeyCode.LeftArrow;
        rig.Game.Headless.QueueKey(key);
        try
        {
            await rig.RunUntil(_ => MathF.Abs(world.WalkedX!.Value - x) <= 40, "the walk to " + x + " stopped at " + world.WalkedX);
        }
        finally
        {
            rig.Game.Headless.QueueKey(key, false);
        }

        rig.Game.Frames(20);
    }

    /// <summary>Holds the altars to the end of their stage: walks to the lit one and stands there for a step, turn by turn.</summary>
    private static async Task HoldAltars(AccountRig rig, DungeonWorld world)
    {
        for (int i = 0; i < 20 && world.Phase == "pulse"; i++)
        {
            await WalkTo(rig, world, (float)DungeonWorld.AltarX[world.LitAltar ?? 0]);
            world.Steps(1);
            rig.Game.Frames(2);
        }
    }

    /// <summary>The banner's timer, in seconds, as drawn ("m:ss").</summary>
    private static int Timer(AccountRig rig)
    {
        var t = Assert.Single(rig.Game.Texts, static x => System.Text.RegularExpressions.Regex.IsMatch(x, @"^\d+:\d\d$"));
        return int.Parse(t[..t.IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture) * 60 + int.Parse(t[(t.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task AVaultChest_PaysItsCoinsAndHerbsIntoTheCharactersPurse()
    {
        var (rig, r, _, world) = await JoinAsync(bag: true);
        await using var _r = rig;
        var c = rig.Client;
        await EnterEasy(rig);
        await FightTo(rig, world, "vault");
        await rig.Settle(x => x.DunNow?.phase == "vault" && x.Self.chests.Count == 3);
        long coins = GameRenderer.MoneyOf(false, c.Self.inventory);
        c.Self.inventory.TryGetValue("linh_thao", out int herbs);

        rig.Tap("Mở");
        await rig.Settle(x => x.Self.chestMs >= 1);
        world.Steps(3);
        await rig.Settle(x => x.Self.chests[0].opened && x.Self.chestMs < 1);
        Assert.True(rig.Drew("Rương Gỗ: 20 ngân và 1 Linh Thảo"));
        var (paid, given, _) = DungeonWorld.Reward("go");
        await rig.RunUntil(x => GameRenderer.MoneyOf(false, x.Self.inventory) == coins + paid, "the chest's coins did not reach the purse");
        rig.Game.Frames(2);
        Assert.Equal(herbs + (int)given, c.Self.inventory["linh_thao"]);
    }

    [Fact]
    public async Task ListEnterPlayOpenALeave_AsTheLeaderAlone()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;

        r.OpenDungeon(c);
        await rig.Settle(x => x.Dun != null);
        var list = game.Of("dn_list");
        Assert.Single(list);
        Assert.True(list[0].Msg.DnList.HasKind);
        Assert.Equal("", list[0].Msg.DnList.Kind);
        Assert.True(rig.Game.Drew(T("Đi một mình") + T(" · quái cấp ") + "12") && rig.Drew("Bạn đang ở Phủ Trấn Thủ. Chọn độ khó rồi bấm Vào."));
        Assert.True(rig.Game.Drew(T("Vào ") + "Dễ") && rig.Game.Drew(T("Vào ") + "Vừa"));
        Assert.True(rig.Drew("Chưa mở"));
        Assert.True(rig.Game.Drew(T("Chìa: ") + DungeonWorld.KeyName + " ×2"));

        // A double tap enters once; the run shows up and the sheet closes by itself.
        var enter = rig.Game.At(T("Vào ") + "Dễ");
        rig.TapAt(enter);
        rig.TapAt(enter);
        await rig.Settle(x => x.DunNow != null && !r.SheetIsOpen("dun"));
        rig.Served("a second entering the taps may have sent read by the server");
        var sent = Assert.Single(game.Of("dn_enter")).Msg.DnEnter;
        Assert.Equal(("de", 1.0, ""), (sent.Mode, sent.Tier, sent.Kind));
        Assert.True(sent.HasKind);
        Assert.StartsWith(DungeonWorld.HallMap + "@", c.CurrentMapId);
        Assert.True(rig.Game.Drew(DungeonWorld.RoomName + " · Dễ"));
        int first = Timer(rig);
        Assert.InRange(first, 598, 600);
        Assert.True(rig.Game.Drew(T("Mảnh ấn ") + "0/2" + T(" · Đợt quái ") + "1/3"));
        Assert.True(rig.Drew("Cửa Nguyệt Môn mở. Lấy hai mảnh ấn!"));

        // Between the server's resends the time left counts down from the record's arrival.
        var run = c.DunNow!;
        rig.Game.Frames(130);
        Assert.Same(run, c.DunNow);
        Assert.InRange(Timer(rig), first - 3, first - 1);

        // A list answer without a run in the middle of the run leaves it standing.
        c.HandleRoot(new Dictionary<string, object?> { ["k"] = "dn", ["name"] = "Linh Khư Bí Cảnh" });
        rig.Game.Frames(2);
        Assert.Same(run, c.DunNow);

        // Reopened in the run, the sheet shows the run page.
        r.OpenDungeon(c);
        rig.Game.Frames(2);
        Assert.True(rig.Drew("Vào Dược Viên hoặc Kính Hành Lang lấy mảnh ấn.") && rig.Drew("Rời bí cảnh"));
        r.CloseSheet("dun");

        // Waves and seals, then the altars: the lit one with its hold state, the other with its count.
        await FightTo(rig, world, "pulse");
        Assert.True(rig.Game.Drew(T("Bệ trái ") + "0/2" + T(" · đứng giữ")) && rig.Game.Drew(T("Bệ phải ") + "0/2"));
        Assert.True(rig.Game.Drew(T("Mảnh ấn ") + "2/2" + T(" · Giữ bệ ") + "0/4"));
        await WalkTo(rig, world, (float)DungeonWorld.AltarX[0]);
        world.Steps(2);
        await rig.Settle(x => x.DunNow?.pulse == 1);
        Assert.True(rig.Game.Drew(T("Bệ trái ") + "1/2") && rig.Game.Drew(T("Bệ phải ") + "0/2" + T(" · đứng giữ")));

        // The stone general swings once each plate has been held twice: a red banner and a telegraph on the hall's ground.
        await HoldAltars(rig, world);
        await rig.Settle(x => x.DunNow?.phase == "boss");
        Assert.True(rig.Drew("Thạch Tướng vung tay!"));
        Assert.Equal(c.CurrentMapId, GameRenderer._tellMap);
        Assert.True(GameRenderer._dunBannerRed);

        // Down, the vault: a map of its own with three chests; the nearest one is offered on the pad.
        await FightTo(rig, world, "vault");
        await rig.Settle(x => x.DunNow?.phase == "vault" && x.Self.chests.Count == 3);
        Assert.StartsWith(DungeonWorld.VaultMap + "@", c.CurrentMapId);
        Assert.True(rig.Game.Drew(T("Mảnh ấn ") + "2/2" + T(" · Kho còn ") + "3" + T(" rương")));
        Assert.True(rig.Drew("Mở") && rig.Game.Drew("Gỗ"));
        rig.Tap("Mở");
        await rig.Settle(x => x.Self.chestMs >= 1);
        Assert.Equal("c1", Assert.Single(game.Of("dn_open")).Msg.DnOpen.Chest);
        Assert.True(rig.Drew("Đang mở"));
        world.Steps(3);
        await rig.Settle(x => x.Self.chests[0].opened && x.Self.chestMs < 1);
        Assert.True(rig.Drew("Rương Gỗ: 20 ngân và 1 Linh Thảo"));
        Assert.Equal(2, c.DunNow!.chestLeft);

        // One press leaves, asking nothing: the run goes, the player is back in the village, the sheet is closed.
        r.OpenDungeon(c);
        rig.Game.Frames(2);
        rig.Tap("Rời bí cảnh");
        Assert.False(rig.Drew("Chắc chứ?"));
        await rig.Settle(x => x.DunNow == null && x.CurrentMapId == DungeonWorld.GateMap);
        Assert.Single(game.Of("dn_leave"));
        Assert.False(r.SheetIsOpen("dun"));
        Assert.Empty(c.Self.chests);
        Assert.False(rig.Game.Drew(T("Mảnh ấn ") + "2/2" + T(" · Kho còn ") + "2" + T(" rương")));
    }

    [Fact]
    public async Task ACharacterFelledInTheRun_StandsAgainInTheVillage_OnceItLeaves()
    {
        var (rig, r, _, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        await EnterEasy(rig);
        // Worn down to one bite, the character stands idle in the hall until the wave fells it.
        rig.Server.Module<Roster>().Current.Hp = DungeonWorld.MobAtk;
        world.Manual = false;
        await rig.RunUntil(x => x.OwnPlayer() is { dead: true }, "the wave did not fell the character");

        r.OpenDungeon(c);
        rig.Game.Frames(2);
        rig.Tap("Rời bí cảnh");
        await rig.Settle(x => x.DunNow == null && x.CurrentMapId == DungeonWorld.GateMap && x.OwnPlayer() != null);
        rig.Game.Frames(10);
        Assert.False(c.OwnPlayer()!.dead, "the character lies fallen in the village");
    }

    [Fact]
    public async Task TheHallStandsStillWhileTheCharacterIdles_TheVaultIsWalked_AndARunLeftByATravelEnds()
    {
        var (rig, r, game, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        await EnterEasy(rig);

        // Idle, the first wave stands in the hall and the run stays on it, however many steps pass.
        await rig.Settle(x => x.Mobs.Count(m => m.hp > 0) == DungeonWorld.PerWave);
        world.Steps(12);
        rig.Game.Frames(10);
        Assert.Equal(("wave", 1), (c.DunNow!.phase, c.DunNow.wave));
        Assert.Equal(DungeonWorld.PerWave, world.Standing);

        // Fought, the run reaches the vault; a walk by the arrow key reaches the last chest and stays there.
        await FightTo(rig, world, "vault");
        await rig.Settle(x => x.Self.chests.Count == 3);
        float far = (float)DungeonWorld.Chests[2].X;
        rig.Game.Headless.QueueKey(KeyCode.RightArrow);
        try
        {
            await rig.RunUntil(x => x.PredictedPosition.X >= far - 10, "the walk stopped at " + c.PredictedPosition.X);
        }
        finally
        {
            rig.Game.Headless.QueueKey(KeyCode.RightArrow, false);
        }

        rig.Game.Frames(90);
        Assert.InRange(c.PredictedPosition.X, far - 40, far + 60);
        Assert.InRange(world.WalkedX!.Value, far - 40, far + 60);
        rig.Tap("Mở");
        await rig.Settle(x => x.Self.chestMs >= 1);
        Assert.Equal(DungeonWorld.Chests[2].Id, Assert.Single(game.Of("dn_open")).Msg.DnOpen.Chest);

        // A travel away (as a sect's "Về thành" moves the character) leaves the run: it ends, its tracker and chests go.
        Assert.True(c.SendTravel(DungeonWorld.GateMap));
        await rig.Settle(x => x.DunNow == null && x.CurrentMapId == DungeonWorld.GateMap);
        Assert.Null(world.Phase);
        Assert.Empty(c.Self.chests);
        Assert.Equal(0, c.Self.chestMs);
        rig.Game.Frames(30);
        Assert.False(rig.Game.Drew(DungeonWorld.VaultName + " · Dễ"));
        Assert.Null(c.DunNow);
    }

    [Fact]
    public async Task TheSealPiecesAndTheAltars_StandStillWhileTheCharacterIdles_AndMoveOnByWhatItDoes()
    {
        var (rig, r, _, world) = await JoinAsync();
        await using var _ = rig;
        var c = rig.Client;
        await EnterEasy(rig);

        // The three waves down, the first seal piece's guard comes out; idle, the piece stays where it lies.
        for (int i = 0; i < 3; i++)
        {
            world.Fell();
            world.Steps(1);
        }

        await rig.Settle(x => x.Mobs.Exists(m => m.hp > 0 && m.id == "lk_an1"));
        world.Steps(10);
        rig.Game.Frames(10);
        Assert.Equal(("wave", 0), (c.DunNow!.phase, c.DunNow.seals));
        Assert.Equal(1, world.Standing);

        // Struck down by the held attack key, each guard gives up its piece, and the altars light.
        await FightTo(rig, world, "pulse");
        Assert.Equal(2, c.DunNow!.seals);

        // Idle away from the plates, the altar stage stays where it is.
        world.Steps(8);
        rig.Game.Frames(10);
        Assert.Equal(("pulse", 0, 0), (c.DunNow!.phase, c.DunNow.pulse, c.DunNow.altar!.hold));

        // Stood on the lit plate, it fills; walked off, it stops.
        await WalkTo(rig, world, (float)DungeonWorld.AltarX[0]);
        world.Steps(1);
        await rig.Settle(x => x.DunNow?.altar?.hold > 0);
        await WalkTo(rig, world, (float)DungeonWorld.AltarX[1]);
        world.Steps(4);
        rig.Game.Frames(10);
        Assert.Equal(0, c.DunNow!.pulse);
        Assert.Equal(0, world.LitAltar);
    }

    [Fact]
    public async Task AMemberWhoDoesNotLead_IsToldOnlyTheLeaderEnters_AndSendsNothing()
    {
        var (rig, r, game, _) = await JoinAsync(party: true);
        await using var __ = rig;
        var c = rig.Client;
        c.SendPartyAsk(PartyWorld.AutoParty);
        await rig.Settle(x => x.Self.party != null);

        r.OpenDungeon(c);
        await rig.Settle(x => x.Dun is { party.Count: 2 });
        Assert.True(rig.Drew("Chỉ tổ trưởng bấm Vào được. Cả tổ vào cùng."));
        Assert.NotEmpty(rig.Game.Starting("Đi cùng: "));
        rig.Game.Frames(25);
        rig.TapAt(rig.Game.At(T("Vào ") + "Dễ"));
        Assert.Contains("Chỉ tổ trưởng bấm Vào được. Cả tổ vào cùng.", c.Log);
        rig.Served("an entering the press may have sent read by the server");
        Assert.Empty(game.Of("dn_enter"));
        Assert.Null(c.DunNow);
    }
}
