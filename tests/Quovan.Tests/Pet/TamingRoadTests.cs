using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Npc;
using Quovan.TestServer.World;

namespace Quovan.Tests.Pet;

/// <summary>
/// Taming reached by play from a new account: the elder's hen hunt pays taming tokens, the taming chip shows for
/// the wild hen while the character stands among the hens, and two tries (a miss, then a catch) put it in the stable.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Pet")]
public sealed class TamingRoadTests
{
    /// <summary>A phone-sized game over the village with its hens and the stable, and the worlds <paramref name="also"/> starts.</summary>
    private static async Task<AccountRig> Village(string name, Action<TestServer.TestServerHost> also)
    {
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var server = rig.Server;
        server.Module<BattleWorld>().Play();
        server.Module<BattleWorld>().QuietCasts = true;
        server.Module<VillageWalk>().Play();
        server.Module<PetWorld>().Play();
        also(server);
        await rig.NewCharacterAsync(name, "Thuần Thú");
        L10n.Set(AuthText.Lang.Vi);
        return rig;
    }

    [Fact]
    public async Task ANewCharacter_EarnsTokensOnTheHenHunt_ThenTamesAHenAmongTheHens()
    {
        await using var rig = await Village("thuan_thu", server => server.Module<NpcWorld>().Play());
        var game = rig.Played;
        var c = rig.Client;
        await rig.RunUntil(x => x.Self.quest is { id: NpcWorld.KillQuest } && x.Npcs.Count > 0);

        // Among the hens without a token: no chip.
        rig.Game.Frames(20);
        Assert.InRange(c.PredictedPosition.X, PetWorld.FieldFrom, PetWorld.FieldTo);
        Assert.Null(c.Self.tame);
        Assert.Empty(rig.Drawn("Thuần Gà Rừng"));

        // The hunt: every swing fells a hen; then the elder beside the field takes it in and pays three tokens.
        Assert.True(await NpcRoadTests.Hold(rig, KeyCode.J, x => x.Self.quest is { ready: true }), "the hunt did not fill");
        Assert.True(await NpcRoadTests.Hold(rig, KeyCode.RightArrow, x => x.NearbyNpc()?.id == NpcWorld.Elder), "the elder is not in reach");
        await rig.TapWhenDrawn("Nói chuyện");
        await rig.RunUntil(x => x.Dialog.open && x.Dialog.npc == NpcWorld.Elder, "no talk with the elder");
        await rig.TapWhenDrawn("Trả nhiệm vụ");
        await rig.RunUntil(x => x.Self.tame != null, "no taming target after the reward");
        c.Dialog.open = false;
        rig.Game.Frames(3);
        Assert.Single(rig.Drawn("35% trúng · trượt mất lệnh bài"));

        // Two tries: the first misses and spends a token, the second tames the hen.
        await rig.TapWhenDrawn("Thuần Gà Rừng");
        await rig.RunUntil(_ => rig.Drawn("55% trúng · trượt mất lệnh bài").Length == 1, "the miss did not raise the odds");
        await rig.TapWhenDrawn("Thuần Gà Rừng");
        await rig.RunUntil(x => x.Self.tame == null, "the hen was not tamed");
        Assert.Equal(2, game.Of("tame").Count);
        c.SendPetPanel();
        await rig.RunUntil(x => x.PetPanel is { } p && p.rows.Exists(row => row is { id: PetWorld.WildId, have: true }), "the hen is not in the stable");
    }

    [Theory]
    [InlineData("tower")]
    [InlineData("dungeon")]
    public async Task TheHensTamingChip_StaysInTheVillage_NotOnARunsMap(string run)
    {
        await using var rig = await Village("thuan_" + run, server =>
        {
            server.Module<TowerWorld>().Play();
            server.Module<DungeonWorld>().Manual = true;
            server.Module<DungeonWorld>().Play();
            server.Module<TestServer.Content.TravelWorld>().Play();
        });
        rig.Server.Module<PetWorld>().GiveTokens(3);
        var c = rig.Client;
        await rig.RunUntil(_ => rig.Drawn("Thuần Gà Rừng").Length == 1, "no taming chip among the village's hens");

        if (run == "tower")
        {
            Assert.True(c.SendTowerEnter(1));
            await rig.RunUntil(x => x.TowerNow != null && x.CurrentMapId!.StartsWith(TowerWorld.RunMap + "@", StringComparison.Ordinal), "the floor was not entered");
        }
        else
        {
            rig.R.OpenDungeon(c);
            await rig.Settle(x => x.Dun != null);
            rig.Tap(L10n.Tr("Vào ") + "Dễ");
            await rig.Settle(x => x.DunNow != null && !rig.R.SheetIsOpen("dun"));
        }

        string map = c.CurrentMapId!;
        rig.R.CloseTower();
        rig.Game.Frames(10);
        Assert.NotEqual(TestServer.Content.TestWorld.StartMap, map);
        Assert.Null(c.Self.tame);
        Assert.Empty(rig.Drawn("Thuần Gà Rừng"));
        if (run != "tower") return;

        // Home again among the hens, the chip is back.
        Assert.True(c.SendTowerExit());
        await rig.RunUntil(x => x.CurrentMapId == TestServer.Content.TestWorld.StartMap && rig.Drawn("Thuần Gà Rừng").Length == 1, "no taming chip back among the hens");
    }
}
