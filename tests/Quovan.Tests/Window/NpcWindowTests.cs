using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The village NPCs in a real window: the herbalist's dialog with its trade rows and quantity picker, the quest log sheet, the elder's dialog with its quest line and entry.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Npc")]
public sealed class NpcWindowTests
{
    [WindowFact]
    public async Task Herbalist_DialogPickerAndQuestSheet_DrawOverTheVillage()
    {
        await using var world = await WindowWorld.StartAsync();
        world.Server.Module<BattleWorld>().Play();
        world.Server.Module<VillageWalk>().Play();
        world.Server.Module<NpcWorld>().Play();
        // The window's drawing context belongs to this thread: frames run here until the capture is done.
        var rig = world.OpenQa(1280, 720, ready: static c => c.Self.inventory.ContainsKey("linh_thao"));
        var (c, r) = (rig.C, rig.R);
        void Shot(string name) => Assert.True(PngImage.Read(rig.Shot(name, 30)).Histogram().Count > 50, name + " is one colour");

        var herbalist = c.Npcs[NpcWorld.Herbalist];
        world.Server.Module<VillageWalk>().Place(herbalist.x - 40);
        rig.RunUntil(() => c.NearbyNpc()?.id == NpcWorld.Herbalist, "never beside the herbalist");
        c.SendTalk(NpcWorld.Herbalist);
        rig.RunUntil(() => c.Dialog.open && c.Dialog.shop.Count == 3, "no dialog");
        Shot("npc-dialog.png");

        // What the row's "Mua" does: one pill bought, the picker opened beside the row.
        c.SendBuy(NpcWorld.Herbalist, "potion", 1);
        r.QtyOpen(c, c.Dialog.shop[0], true);
        rig.RunUntil(() => c.Self.inventory["potion"] == 4 && r._qtyOn, "no picker");
        Shot("npc-picker.png");
        Assert.Equal(("potion", 10, true), (r._qtyItem, r._qtyN1, r._qtyB1On));

        c.CloseDialog();
        r.OpenQuestLog(c, true);
        rig.RunUntil(() => c.QuestLog.Any(static e => e.id == NpcWorld.KillQuest), "no quest log");
        Shot("quest-sheet.png");
        Assert.True(r.SheetIsOpen("quests"));

        // The elder: his quest under way on the quest line, and the pill making he teaches as an entry.
        r.OpenQuestLog(c, false);
        var elder = c.Npcs[NpcWorld.Elder];
        world.Server.Module<VillageWalk>().Place(elder.x + 20);
        rig.RunUntil(() => c.NearbyNpc()?.id == NpcWorld.Elder, "never beside the elder");
        c.SendTalk(NpcWorld.Elder);
        rig.RunUntil(() => c.Dialog.open && c.Dialog.npc == NpcWorld.Elder, "no elder dialog");
        Shot("npc-dialog-elder.png");
    }
}
