using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Npc;

/// <summary>
/// The NPC road against the test server's village: walk to an NPC, talk, take, advance and hand in quests
/// with the tracker, the markers and the quest log following, and trade with the bag and money following.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "NpcDialog")]
public sealed class NpcRoadTests
{
    private static async Task<AccountRig> Village(bool withBag = false)
    {
        var rig = await AccountRig.StartAsync();
        rig.Server.Module<BattleWorld>().Play();
        rig.Server.Module<VillageWalk>().Play();
        rig.Server.Module<NpcWorld>().Play();
        if (withBag) rig.Server.Module<BagWorld>().Play();
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.inventory.ContainsKey("linh_thao") && c.Npcs.Count > 0);
        return rig;
    }

    private static GameRenderer R(AccountRig rig) => rig.Game.Root!.GetComponent<GameRenderer>()!;

    // Holds a key until the condition holds (a wait's frames at most), then lets it go.
    internal static async Task<bool> Hold(AccountRig rig, KeyCode key, Func<GameClient, bool> until)
    {
        rig.Game.Headless.QueueKey(key);
        bool ok = await rig.Game.RunUntilAsync(() => until(rig.Client));
        rig.Game.Headless.QueueKey(key, down: false);
        rig.Game.Frames(2);
        return ok;
    }

    // The rest of a long walk, skipped: the server puts the character beside the NPC.
    private static async Task Skip(AccountRig rig, NpcDef npc)
    {
        rig.Server.Module<VillageWalk>().Place(npc.x - 30);
        await rig.RunUntil(c => MathF.Abs(c.PredictedPosition.X - (npc.x - 30)) < 5);
    }

    private static async Task Talk(AccountRig rig, string npc)
    {
        var c = rig.Client;
        Assert.Equal(npc, c.NearbyNpc()?.id);
        c.SendTalk(npc);
        await rig.RunUntil(x => x.Dialog.open && x.Dialog.npc == npc);
    }

    [Fact]
    public async Task Quests_TakeAdvanceAndHandIn_WithTheTrackerMarkersAndLogFollowing()
    {
        await using var rig = await Village();
        var c = rig.Client;
        var r = R(rig);
        var elder = c.Npcs[NpcWorld.Elder];
        var herbalist = c.Npcs[NpcWorld.Herbalist];
        Assert.Null(c.NearbyNpc());
        Assert.Equal((NpcWorld.KillQuest, 3), (c.Self.quest!.id, c.Self.quest.prog));

        // Each swing fells a chicken: the tracked quest fills up and the elder shows the hand-in marker.
        Assert.True(await Hold(rig, KeyCode.J, x => x.Self.quest is { ready: true }));
        Assert.Equal(GameRenderer.DauTraChinh, GameRenderer.DauNpc(c, elder));
        Assert.Equal(GameRenderer.DauKhong, GameRenderer.DauNpc(c, herbalist));

        // Walk right into the elder's reach (a rectangle 90 units to either side).
        Assert.True(await Hold(rig, KeyCode.RightArrow, x => x.NearbyNpc()?.id == NpcWorld.Elder));
        Assert.InRange(MathF.Abs(c.PredictedPosition.X - elder.x), 0, GameClient.TalkReachX);
        await Talk(rig, NpcWorld.Elder);
        await rig.TapWhenDrawn("Trả nhiệm vụ");
        await rig.RunUntil(x => x.Self.quest == null && x.Self.questNpc == NpcWorld.Herbalist);
        Assert.Equal(GameRenderer.DauNhan, GameRenderer.DauNpc(c, herbalist));
        Assert.Equal(GameRenderer.DauKhong, GameRenderer.DauNpc(c, elder));

        // The quest log shows the elder's quest done and the herbalist's on offer.
        r.OpenQuestLog(c, true);
        await rig.RunUntil(x => x.QuestLog.Any(e => e.id == NpcWorld.KillQuest && e.state == "done"));
        Assert.Equal("offer", c.QuestLog.Single(e => e.id == NpcWorld.HerbQuest).state);
        await rig.RunUntil(() => rig.Drew("Chính tuyến"));
        r.OpenQuestLog(c, false);

        // Walking on leaves the elder's reach: the dialog closes on the way.
        Assert.True(c.Dialog.open);
        Assert.True(await Hold(rig, KeyCode.RightArrow, x => x.NearbyNpc() == null));
        Assert.InRange(c.PredictedPosition.X - elder.x, GameClient.TalkReachX, GameClient.TalkReachX + 20);
        rig.Game.Frames(1);
        Assert.False(c.Dialog.open);
        await Skip(rig, herbalist);
        await Talk(rig, NpcWorld.Herbalist);
        await rig.TapWhenDrawn("Nhận nhiệm vụ");
        // Five herbs in the bag: the quest is ready at once and the herbalist shows the side line's hand-in marker.
        await rig.RunUntil(x => x.Self.quest is { id: NpcWorld.HerbQuest, ready: true });
        Assert.Equal(GameRenderer.DauTraPhu, GameRenderer.DauNpc(c, herbalist));
        await rig.TapWhenDrawn("Trả nhiệm vụ");
        await rig.RunUntil(x => x.Self.quest == null && x.Self.inventory["potion"] == 5 && x.Self.inventory["linh_thao"] == 2);
    }

    [Fact]
    public async Task Trade_BuysOneThenTenWithThePicker_AndSellsWhatTheBagHolds()
    {
        await using var rig = await Village();
        var c = rig.Client;
        var r = R(rig);
        await Skip(rig, c.Npcs[NpcWorld.Herbalist]);
        await Talk(rig, NpcWorld.Herbalist);
        long money = GameRenderer.MoneyOf(false, c.Self.inventory);

        // "Mua" on the pills buys one at once and opens the picker beside the row; its ×10 buys ten more.
        await rig.TapWhenDrawn("Mua");
        await rig.RunUntil(x => x.Self.inventory["potion"] == 4);
        await rig.RunUntil(_ => r._qtyOn && r._qtyItem == "potion");
        Assert.Equal(GameRenderer.MoneyOf(false, c.Self.inventory), money - 10);
        await rig.TapWhenDrawn("×10");
        await rig.RunUntil(x => x.Self.inventory["potion"] == 14);
        Assert.Equal(money - 110, GameRenderer.MoneyOf(false, c.Self.inventory));

        // The sell tab lists the herbs held; after one is sold the picker offers what is left.
        await rig.TapWhenDrawn(DialogPanelTests.Tab("Bán", 2));
        Assert.Equal("", r._qtyItem);
        var herbs = c.Dialog.sell.Single(o => o.item == "linh_thao");
        Assert.Equal(5, herbs.n);
        await rig.TapWhenDrawn("Bán");
        await rig.RunUntil(x => x.Self.inventory["linh_thao"] == 4 && x.Dialog.sell.Any(o => o.item == "linh_thao" && o.n == 4));
        await rig.RunUntil(_ => r._qtyOn && r._qtyN2 == 4);
        await rig.TapWhenDrawn("×4");
        await rig.RunUntil(x => !x.Self.inventory.ContainsKey("linh_thao"));
        Assert.Equal(money - 110 + 5 * 3, GameRenderer.MoneyOf(false, c.Self.inventory));
    }

    [Fact]
    public async Task WithTheBagsWorld_TradesUseTheOneBagAndItsCoins()
    {
        await using var rig = await Village(withBag: true);
        var c = rig.Client;
        var bag = rig.Server.Module<BagWorld>();
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault("potion") == 12);
        await Skip(rig, c.Npcs[NpcWorld.Herbalist]);
        await Talk(rig, NpcWorld.Herbalist);
        long money = GameRenderer.MoneyOf(false, c.Self.inventory);
        Assert.Equal(2 * 10000 + 34 * 100 + 1250, money); // the bag's coins, not a purse of the village's own

        await rig.TapWhenDrawn("Mua");
        await rig.RunUntil(x => x.Self.inventory["potion"] == 13);
        Assert.Equal(money - 10, GameRenderer.MoneyOf(false, c.Self.inventory));
        Assert.Equal(13u, bag.Count("potion"));
        Assert.Equal(2u, bag.Count("than_hanh_phu")); // the rest of the bag is still there
        Assert.Equal(2u, (uint)c.Self.inventory["than_hanh_phu"]);
    }
}
