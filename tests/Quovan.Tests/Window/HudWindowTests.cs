using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>The HUD of the joined lively village in a real window, in the landscape and the portrait layout.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Hud")]
public sealed class HudWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720, "hud-1280x720.png")]
    [InlineData(430, 932, "hud-430x932.png")]
    [InlineData(430, 932, "hud-grid-430x932.png")]
    public async Task JoinedVillage_ShowsBarsBuffsMoneyAndQuest(int w, int h, string name)
    {
        await using var world = await WindowWorld.StartAsync();
        world.Server.Module<BattleWorld>().Play();
        var rig = world.OpenQa(w, h, null, static c => c.Self.hpMax == 1000 && c.Self.buffs.Count == 7, "-hudgon", "0");
        var r = rig.R;
        // The event grid is opened as the events button opens it.
        if (name.Contains("grid", StringComparison.Ordinal))
        {
            r.OpenSheet("hoatdong");
            // Its tiles' icons load when first drawn.
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while ((HudBank.Get("feature_arena") == null || HudBank.Get("feature_thien_kiep") == null) && wait.Elapsed < TimeSpan.FromSeconds(5)) rig.Host.RunFrame();
        }

        rig.Shot(name, 40);
        Assert.True(r._logHudR.Height > 0, "no log block");
        Assert.True(r._bdTienHudR.Width > 0, "no map corner and money box");
        if (name.Contains("grid", StringComparison.Ordinal)) Assert.True(r._hoatDongR.Height >= 216, "no event grid");
    }
}
