using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Pb;
using Quovan.TestServer.Account;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Crafting;

/// <summary>Crafting and gathering against the test server: the recipe counts follow the bag, the herb node yields.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Crafting")]
public sealed class CraftRoadTests
{
    private static async Task<AccountRig> Village(bool withBag = false)
    {
        var rig = await AccountRig.StartAsync();
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<VillageWalk>().Play();
        if (withBag) rig.Server.Module<BagWorld>().Play();
        rig.Server.Module<CraftWorld>().Play();
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.prof?.id == "ren" && c.Self.inventory.ContainsKey("quang_thach"));
        return rig;
    }

    [Fact]
    public async Task Craft_TakesTheMaterials_AndTheRowCountsFollowTheBag()
    {
        await using var rig = await Village();
        var c = rig.Client;
        // The player opens the sheet from its menu tile; the sheet asks for the recipes.
        await rig.Open("craft");
        await rig.RunUntil(x => x.Recipes.Count == 4);
        Assert.Equal("Quặng sắt 5/3", c.Recipes[0].mats[0]);

        // The first "Chế" is the iron sword's: 3 of the 5 ores go, and the list is asked again by itself.
        await rig.TapWhenDrawn("Chế");
        await rig.RunUntil(x => x.Recipes.Count == 4 && x.Recipes[0].mats[0] == "Quặng sắt 2/3");
        Assert.False(c.Recipes[0].enough);
        Assert.Equal(2u, rig.Server.Module<CraftWorld>().Held("quang_thach"));
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("kiem_sat") == 1);
        Assert.Contains(c.Log, l => l.Contains("Chế xong Kiếm sắt", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnOpensAskThatGotNoAnswer_IsAskedAgainWhileTheListIsMissing()
    {
        await using var rig = await Village();
        var game = rig.Server.Module<GameModule>();
        // The open's ask is lost on the way, as one sent while the client reconnects is dropped.
        int refused = 0;
        game.Refuse = m => m.OpCase == ClientMsg.OpOneofCase.Recipes && refused++ == 0;
        await rig.Open("craft");
        await rig.RunUntil(x => x.Recipes.Count == 4, "the list never came");
        Assert.Equal(2, game.Of("recipes").Count);
        game.Refuse = null;
    }

    /// <summary>
    /// The recipe profile's "Chế" sends the Yêu Đan toggle as it stands, for a recipe that takes one and for one that
    /// does not (the server judges what a recipe takes); the row's own button sends it only for a recipe that takes one.
    /// </summary>
    [Fact]
    public async Task TheProfilesCraft_SendsTheToggleAsItStands()
    {
        await using var rig = await Village();
        var game = rig.Server.Module<GameModule>();
        await rig.Open("craft");
        await rig.RunUntil(x => x.Recipes.Count == 4);
        rig.PickTab("Đan dược");
        rig.Tap("Thêm Yêu Đan");
        Assert.True(rig.R._craftRefine);
        rig.TapControl("Xem Bùa chung");
        Assert.NotNull(rig.R._prof);
        rig.TapControl("Chế");
        await rig.RunUntil(_ => game.Of("craft").Count == 1);
        Assert.Equal(("bua_chung", true), (game.Of("craft")[0].Msg.Craft.Id, game.Of("craft")[0].Msg.Craft.Refine));
    }

    [Fact]
    public async Task Gather_AtTheHerbNode_RunsItsTimeAndPutsTheHerbInTheBag()
    {
        await using var rig = await Village();
        var c = rig.Client;
        rig.Server.Module<VillageWalk>().Place(1100);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - 1100) < 5 && x.Self.gathers.Count == 1 && x.Self.gathers[0].ready);
        int before = c.Self.inventory.GetValueOrDefault("linh_thao");

        await rig.TapWhenDrawn("Hái");
        await rig.RunUntil(x => x.Self.gatherMs > 0 && !x.Self.gathers[0].ready);
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("linh_thao") == before + 1 && x.Self.gatherMs == 0 && x.Self.gathers[0].ready);
        Assert.Equal((uint)before + 1, rig.Server.Module<CraftWorld>().Held("linh_thao"));
    }

    [Fact]
    public async Task WithTheBagsWorld_CraftingUsesTheOneBag_AndKeepsItsOtherStacks()
    {
        await using var rig = await Village(withBag: true);
        var c = rig.Client;
        var bag = rig.Server.Module<BagWorld>();
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("potion") == 12 && x.Self.inventory.GetValueOrDefault("quang_thach") == 5);
        int herbs = c.Self.inventory.GetValueOrDefault("linh_thao");
        Assert.Equal(37, herbs); // the bag's herbs, not a second count of its own
        await rig.Open("craft");
        await rig.RunUntil(x => x.Recipes.Count == 4);
        Assert.Equal("Linh thảo 37/1", c.Recipes[1].mats[1]);

        await rig.TapWhenDrawn("Chế");
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("kiem_sat") == 1 && x.Self.inventory.GetValueOrDefault("quang_thach") == 2);
        Assert.Equal(2u, bag.Count("quang_thach"));
        Assert.Equal(12, c.Self.inventory.GetValueOrDefault("potion")); // the craft's record did not empty the rest of the bag
        Assert.Equal(1u, bag.Count("kiem_sat"));
    }
}
