using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The local world's road by play: a new character fights its way to levels 10, 20 and 30 (the tower, the arena,
/// the sects and founding a guild open on the way), then through the village's gate into the immortal body, up
/// to the summit, into its cave domain and out again; every step from the keys and buttons a player uses,
/// counted at the server.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class ImmortalRoadTests
{
    /// <summary>Sends a cave-domain action once the one before it has had its answer, as a player's next tap would.</summary>
    private static async Task DomainAsync(AccountRig rig, string a, string id = "")
    {
        await rig.RunUntil(() => rig.Client.SendKdp(a, id, 0, "", 0), "the domain's " + a + " to be sent");
        await rig.RunUntil(x => !x.KdpPending, "no answer to " + a);
    }

    [Fact]
    public async Task ANewCharacter_FightsToLevels10_20_30_ThenJoinsAtTheGate_FliesUp_AndGoesIntoItsDomainAndOut()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var game = rig.Server.Module<GameModule>();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        await rig.NewCharacterAsync("duong_tien", "Đường Tiên");
        Assert.Equal(1, c.Self.level);

        // The gate is shut below level 20: the context button says so and a press brings only the notice.
        rig.Server.Module<VillageWalk>().Place(1480);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - 1480) < 2, "not at the gate");
        await rig.Game.RunUntil(() => rig.Game.Texts.Contains("Khoá: cấp 20"), "the gate is not shown shut");
        await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyInteract = on);
        await rig.RunUntil(x => x.SysLog.Any(l => l.Contains("mới lên được Tiên Vân Đài", StringComparison.Ordinal)), "no notice at the shut gate");
        Assert.False(c.Self.tienAsk);

        // Level 10: the tower and the arena open; level 30: founding a guild.
        await ImmortalRoad.FightToAsync(rig, 10);
        c.SendTower(0);
        c.SendArena();
        await rig.RunUntil(x => x.Tower is { open: true } && x.Arena is { open: true }, "the tower and arena stay shut at level 10");
        await ImmortalRoad.FightToAsync(rig, 30);
        Assert.Equal(["lang_a", "lang_b", "dong_nguyet"], c.Self.travelMaps);

        // At the open gate a press asks to join: the join sheet opens, and joining there takes the character up.
        await rig.Game.RunUntil(() => rig.Game.Texts.Contains("Vào cổng"), "the gate is not shown open");
        await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyInteract = on);
        await rig.Game.RunUntil(() => r.SheetIsOpen("daohieu") && r._dhJoin, "no join sheet at the gate");
        rig.Game.Frames(30);
        rig.TapNow("Nhập đạo", -1);
        await rig.RunUntil(x => x.Self.tien && x.CurrentMapId == KdpWorld.WildMap, "not up on the summit in the immortal body");
        Assert.Single(game.Of("tien_join"));
        Assert.Equal("tien", c.Self.dao);
        Assert.Equal(ProgressionWorld.Talismans, GameRenderer.PhuBaySo(c));
        Assert.Contains(KdpWorld.WildMap, c.Self.travelMaps);
        Assert.False(r.SheetIsOpen("daohieu"));

        // The cave domain: founded, entered, and the player stays there while the village plays on; then out to the summit.
        await DomainAsync(rig, "khai", KdpWorld.Sites[0].Id);
        await rig.RunUntil(x => x.KdpTam is { co: true }, "no domain founded");
        await DomainAsync(rig, "ve");
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.DomainMap, "not in the domain");
        await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyAttack = on);
        // A second and a half of the world's play (it moves by the game's frames), and a little more.
        rig.Game.Frames(100);
        Assert.Equal(KdpWorld.DomainMap, c.CurrentMapId);
        await DomainAsync(rig, "roi");
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.WildMap, "not back on the summit");
    }

    /// <summary>
    /// "Về động phủ" pressed in the village takes the player into its domain and keeps it there: the village's
    /// scene and walk, which go on ticking, no longer name the village and pull the player back.
    /// </summary>
    [Fact]
    public async Task GoingHomeFromTheVillage_StaysInTheDomain_WhileTheVillageTicksOn()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Server.Module<ProgressionWorld>().Immortal();
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(x => x.Joined && x.CurrentMapId == TestWorld.StartMap);
        await DomainAsync(rig, "khai", KdpWorld.Sites[0].Id);
        await rig.RunUntil(x => x.KdpTam is { co: true }, "no domain founded");
        await DomainAsync(rig, "ve");
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.DomainMap, "not in the domain");
        int seen = 0;
        // Two seconds of the game's clock (the frames drive the world's too): the village's ticks come meanwhile.
        double deadline = rig.Host.Time.RealtimeSinceStartup + 2;
        while (rig.Host.Time.RealtimeSinceStartup < deadline)
        {
            await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyLeft = on);
            rig.Game.Frames(2);
            if (c.CurrentMapId != KdpWorld.DomainMap) seen++;
        }

        Assert.Equal((0, KdpWorld.DomainMap), (seen, c.CurrentMapId));
        // The village's players and monsters stayed behind.
        Assert.Equal((0, 0), (c.Mobs.Count, c.Players.Count(p => p.id != c.SelfId)));
    }
}
