using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The village NPCs in a real window: the herbalist's dialog with its trade rows and quantity picker, the quest log sheet, the elder's dialog with its quest line and entry.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class NpcWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public async Task Herbalist_DialogPickerAndQuestSheet_DrawOverTheVillage()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<VillageWalk>().Play();
        server.Module<NpcWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-npc-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            options.Width = 1280;
            options.Height = 720;
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            using var host = EngineHost.CreateRaylib(options);
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            void Until(Func<bool> condition, string what)
            {
                while (!condition())
                {
                    Assert.True(clock.Elapsed < Bound, what);
                    host.RunFrame();
                }
            }

            // The window's drawing context belongs to this thread: frames run here until the capture is done.
            void Shot(string name)
            {
                for (var i = 0; i < 30; i++) host.RunFrame();
                var shot = host.Screen.CapturePngAsync();
                Until(() => shot.IsCompleted, "no capture");
                var image = PngImage.Read(shot.Result!);
                Assert.True(image.Histogram().Count > 50, name + " is one colour");
                File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), name), shot.Result!);
            }

            Until(() => GameClient.Instance is { Joined: true } c && c.Self.inventory.ContainsKey("linh_thao") && Quovan.Motion.Ready, "the village did not come up");
            var c = GameClient.Instance!;
            var r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
            var herbalist = c.Npcs[NpcWorld.Herbalist];
            server.Module<VillageWalk>().Place(herbalist.x - 40);
            Until(() => c.NearbyNpc()?.id == NpcWorld.Herbalist, "never beside the herbalist");
            c.SendTalk(NpcWorld.Herbalist);
            Until(() => c.Dialog.open && c.Dialog.shop.Count == 3, "no dialog");
            Shot("npc-dialog.png");

            // What the row's "Mua" does: one pill bought, the picker opened beside the row.
            c.SendBuy(NpcWorld.Herbalist, "potion", 1);
            r.QtyOpen(c, c.Dialog.shop[0], true);
            Until(() => c.Self.inventory["potion"] == 4 && r._qtyOn, "no picker");
            Shot("npc-picker.png");
            Assert.Equal(("potion", 10, true), (r._qtyItem, r._qtyN1, r._qtyB1On));

            c.CloseDialog();
            r.OpenQuestLog(c, true);
            Until(() => c.QuestLog.Count == 4, "no quest log");
            Shot("quest-sheet.png");
            Assert.True(r._showQuests);

            // The elder: his quest under way on the quest line, and the pill making he teaches as an entry.
            r.OpenQuestLog(c, false);
            var elder = c.Npcs[NpcWorld.Elder];
            server.Module<VillageWalk>().Place(elder.x + 20);
            Until(() => c.NearbyNpc()?.id == NpcWorld.Elder, "never beside the elder");
            c.SendTalk(NpcWorld.Elder);
            Until(() => c.Dialog.open && c.Dialog.npc == NpcWorld.Elder, "no elder dialog");
            Shot("npc-dialog-elder.png");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
