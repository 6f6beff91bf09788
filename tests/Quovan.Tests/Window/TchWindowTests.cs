using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The phenomenon on the summit in the real window: the band, the guestbook button at the lamp, the treasures' halos, the sign and a strike.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class TchWindowTests
{
    [WindowFact]
    public async Task ThePhenomenonOnTheSummit()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<BattleWorld>().QuietCasts = true;
        server.Module<CultivationWorld>().Play();
        var world = server.Module<WildWorld>();
        world.Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-tch-");
        try
        {
            Boot.NewRun();
            using var host = EngineHost.CreateRaylib(JoinedWindow.Options(scratch.FullName, server.BaseUrl, 430, 932));
            var (c, r) = JoinedWindow.Join(host);
            world.OnSummit = true;
            c.SendTravel(CultivationWorld.MapId);
            Run(host, () => c.CurrentMapId == CultivationWorld.MapId, "the player reaches the summit");
            Run(host, () => c.Self.tien && c.TchCo && c.TchDt.Length > 0 && HudBank.Get("tdd_luu_but") != null && HudBank.Get("tdd_bao_quang") != null,
                "the phenomenon and its art arrive");
            // The player held at the lamp, where a strike lands now and then: the button offers the guestbook.
            Run(host, () =>
            {
                (c._pred.x, c._pred.y) = (WildWorld.LampX, 2600);
                return r._tchNutR.Width > 1 && GameClient.TchSets.Exists(s => !s.da);
            }, "the guestbook button shows at the lamp while a strike is announced");
            Shot(host, "tch-world-430x932.png");
            Assert.Equal(0, L10n.Off);
            c.LeaveWorld(false);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
