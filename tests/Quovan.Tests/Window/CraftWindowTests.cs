using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>The crafting sheet in the real window over the test server's professions and recipes, kept as screenshots.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Crafting")]
public sealed class CraftWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task CraftSheet(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<CraftWorld>().Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.prof?.id == "ren");
        r.OpenSheet("craft");
        c.SendRecipes();
        Run(host, () => c.Recipes.Count == 4, "the recipes arrive");
        Shot(host, $"craft-{w}x{h}.png");

        // A craft from the sheet's list: the ores go and the counts follow.
        c.SendCraft("kiem_sat", false);
        Run(host, () => c.Recipes.Count == 4 && c.Recipes[0].mats[0] == "Quặng sắt 2/3", "the counts follow the craft");
        Shot(host, $"craft-after-{w}x{h}.png");
        r.OpenRecipeProfile(c, c.Recipes[1]);
        Shot(host, $"craft-profile-{w}x{h}.png");
        using (var x = new XInput()) SheetWindowRig.For(host, x).Tap("Đóng", -1);
        Assert.Null(r._prof);
        r.CloseSheet("craft");
        c.LeaveWorld(false);
    }
}
