using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The companions in the real window over the test world: the pet and taming chips on the HUD and the stable with a pet's food row open.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CompanionWindowTests
{
    [WindowFact]
    public async Task PetChipsAndStable()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<BattleWorld>().QuietCasts = true;
        server.Module<PetWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-pet-");
        try
        {
            Boot.NewRun();
            using var host = Quovan.Engine.EngineHost.CreateRaylib(JoinedWindow.Options(scratch.FullName, server.BaseUrl, 430, 932));
            var (c, r) = JoinedWindow.Join(host, x => x.Self.pet != null && x.Self.tame != null);
            Run(host, () => PetBank.Pets.TryGetValue("linh_ho", out var p) && p.iconTex != null, "the active pet's icon arrives");
            Shot(host, "pet-chips-430x932.png");

            r._showMenu = true;
            host.RunFrame();
            r.CloseMenu();
            r._showPet = true;
            r.AskPet(c);
            Run(host, () => c.PetPanel != null && c.PetPanel.rows.TrueForAll(x => PetBank.Pets.TryGetValue(x.id, out var p) && p.iconTex != null), "the stable and its icons arrive");
            r._petPick = "linh_ho";
            Shot(host, "pet-stable-430x932.png");
            r._showPet = false;
            c.LeaveWorld(false);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
