using Quovan.Engine;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// The phenomenon on the summit in the real window: the band and the guestbook button at the lamp, the
/// treasures' halos with the button offering the nearest, a strike's warning circle and its bolt (the game
/// clock held still for the shot), and the button while the server collects.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Explore")]
public sealed class TchWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(430, 932)]
    public async Task ThePhenomenonOnTheSummit(int w, int h)
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        server.Module<ProgressionWorld>().Play();
        server.Module<ProgressionWorld>().Immortal();
        server.Module<TravelWorld>().Play();
        server.Module<WildWorld>().Play();
        var (host, c, r) = rig.Join(w, h, c => c.Self.tien);
        c.SendTravel(CultivationWorld.MapId);
        Run(host, () => c.CurrentMapId == CultivationWorld.MapId && c.TchCo && c.TchDt.Length > 0 && c.TchBao.Count == 2
                        && HudBank.Get("tdd_luu_but") != null && HudBank.Get("tdd_bao_quang") != null && r.ItemIcon("linh_thao") == "item_linh_thao" && HudBank.Get("item_linh_thao") != null,
            "the player reaches the summit and the phenomenon and its art arrive");

        // Arrived on the summit's floor beside the lamp: the button offers the guestbook, clear of the band.
        Run(host, () => r._tchNutR.Width > 1 && GameRenderer.TchBaoGan(c) == null, "the guestbook button shows at the lamp");
        Assert.Equal(WildWorld.Floor, c.PredictedPosition.Y, 1);
        Shot(host, $"tch-lamp-{w}x{h}.png");

        // Beside a treasure: its halo, icon and name, and the button offers to collect it.
        var world = server.Module<WildWorld>();
        world.Place(2350);
        Run(host, () => r._tchNutR.Width > 1 && GameRenderer.TchBaoGan(c)?.id == "b1", "the button offers the treasure");
        Shot(host, $"tch-treasure-{w}x{h}.png");

        // A strike beside the lamp: the warning circle late in its growth, then the bolt at full light.
        world.Place(2000);
        Run(host, () => GameRenderer.TchBaoGan(c) == null, "back at the lamp");
        Freeze(host, () => GameClient.TchSets.Exists(s => !s.da && s.due - host.Time.Time is > 0.2f and < 0.5f), "a strike is about to land", $"tch-warning-{w}x{h}.png");
        Freeze(host, () => GameClient.TchSets.Exists(s => s.da && host.Time.Time - s.due is > 0.12f and < 0.22f), "a strike lands", $"tch-strike-{w}x{h}.png");

        // Collecting: the server names the treasure and the button shows its progress, pressing nothing.
        world.Place(2350);
        Run(host, () => GameRenderer.TchBaoGan(c)?.id == "b1", "back at the treasure");
        Assert.True(c.SendTch("thu", "b1", 0, 0));
        Run(host, () => c.TchThuId == "b1" && r._tchNutR.Width > 1 && c.RealNow - c.TchThuAt.GotAt > 1, "the collecting is under way");
        Shot(host, $"tch-collect-{w}x{h}.png");
        Assert.Equal(0, L10n.Off);
        c.LeaveWorld(false);
    }

    /// <summary>Waits for the moment, then holds the game clock still while the shot is taken, so a fleeting mark stays drawn.</summary>
    private static void Freeze(EngineHost host, Func<bool> moment, string what, string shot)
    {
        Run(host, moment, what);
        host.Time.TimeScale = 0;
        try
        {
            Shot(host, shot);
        }
        finally
        {
            host.Time.TimeScale = 1;
        }
    }
}
