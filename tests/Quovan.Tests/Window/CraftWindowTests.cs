using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The crafting sheet in the real window over the test server's professions and recipes, kept as screenshots.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CraftWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task CraftSheet(int w, int h)
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<CraftWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-craft-");
        try
        {
            Boot.NewRun();
            using var host = EngineHost.CreateRaylib(JoinedWindow.Options(scratch.FullName, server.BaseUrl, w, h));
            var (c, r) = JoinedWindow.Join(host, c => c.Self.prof?.id == "ren");
            r._showCraft = true;
            c.SendRecipes();
            Run(host, () => c.Recipes.Count == 4, "the recipes arrive");
            Shot(host, $"craft-{w}x{h}.png");

            // A craft from the sheet's list: the ores go and the counts follow.
            c.SendCraft("kiem_sat", false);
            Run(host, () => c.Recipes.Count == 4 && c.Recipes[0].mats[0] == "Quặng sắt 2/3", "the counts follow the craft");
            Shot(host, $"craft-after-{w}x{h}.png");
            r.OpenRecipeProfile(c, c.Recipes[1]);
            Shot(host, $"craft-profile-{w}x{h}.png");
            r._prof = null;
            r._showCraft = false;
            c.LeaveWorld(false);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
