using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>Sheets on a 1280 × 720 desktop window over the test world: the VIP sheet with its whole list opened by its link, and the natal treasure's pages.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class DesktopSheetsWindowTests
{
    [WindowFact]
    public async Task TheVipSheet_WithItsWholeListOpen()
    {
        await using var rig = await WindowWorld.StartAsync();
        rig.Server.Module<ShopWorld>().Play();
        var (host, c, r) = rig.Join(1280, 720);
        r.OpenVipSheet(c);
        Run(host, () => c.Shop.vip.tiers.Count == 4, "the VIP tiers");
        Shot(host, "vip-1280x720.png");
        // As the link's press does: the list opens and the body brings "Thu gọn" into view.
        r._vipFull = r._vipLinkToi = true;
        Shot(host, "vip-full-1280x720.png");
        r._showVip = false;
        c.LeaveWorld(false);
    }

    [WindowFact]
    public async Task TheNatalTreasurePage()
    {
        await using var rig = await WindowWorld.StartAsync();
        var server = rig.Server;
        WindowWorld.QuietBattle(server);
        var world = server.Module<KbmWorld>();
        world.Play();
        world.Tien = true;
        var (host, c, r) = rig.Join(1280, 720);
        r.MoKbm(c);
        r._kbmChon = "kim";
        Run(host, () => c.Kbm != null && c.Kbm.kieu.TrueForAll(k => GameRenderer.KbmArt(k.art, 1)?.sprite != null), "the kinds and their art arrive");
        Shot(host, "kbm-choose-1280x720.png");
        r._kbmCuon = new Quovan.Engine.Vector2(0, 100000);
        Shot(host, "kbm-choose-end-1280x720.png");
        r._kbmCuon = default;
        c.SendKbm("luyen", "kim", "", 0, false);
        Run(host, () => c.Kbm is { Co: true } v && GameRenderer.KbmArt(v.art, v.bac)?.sprite != null, "the refined treasure arrives");
        Shot(host, "kbm-page-1280x720.png");
        r._kbmCuon = new Quovan.Engine.Vector2(0, 1400);
        Shot(host, "kbm-offerings-1280x720.png");
        r._kbmCuon = new Quovan.Engine.Vector2(0, 100000);
        Shot(host, "kbm-page-end-1280x720.png");
        r._showKbm = false;
        c.LeaveWorld(false);
    }
}
