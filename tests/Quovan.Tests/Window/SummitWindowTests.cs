using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The summit in the real window, reached by play: a new account's character fights to level 30, joins at the
/// village's gate and stands on "Tiên Vân Đài"; then the main menu and two immortal-body sheets opened from its
/// tiles by real clicks, each screenshotted.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SummitWindowTests
{
    [WindowFact]
    public async Task ANewCharacter_OnTheSummit_OpensTheMenuAndItsImmortalSheetsByClicks()
    {
        await using var road = await SummitWindow.ReachAsync("van_dai", "mat-khau-van-dai", "Vân Đài");
        var (rig, c, server) = (road.Rig, road.C, road.Server);

        road.Click("Chức năng");
        rig.Until(() => rig.R._showMenu, "the menu did not open");
        rig.Shot("summit-menu-1280x720.png");
        road.Click("Anh Nhi");
        rig.Until(() => rig.R._showAnh && c.AnhNhi is { mo: true }, "the child companion did not open");
        rig.Shot("summit-anh-nhi-1280x720.png");
        road.Click("Đóng");
        rig.Until(() => !rig.R._showAnh, "the child companion stayed open");

        road.Click("Chức năng");
        rig.Until(() => rig.R._showMenu, "the menu did not open again");
        road.Click("Thiên Địa Đồ");
        rig.Until(() => rig.R._showTdd && c.Tdd != null, "the world map did not open");
        rig.Shot("summit-world-map-1280x720.png");
        road.Click("Đóng");
        rig.Until(() => !rig.R._showTdd && c.CurrentMapId == KdpWorld.WildMap, "the world map stayed open");

        // Every picture the summit, its menu and the two sheets asked for was served.
        rig.Until(() => HudBank.Running == 0 && HudBank.Waiting == 0, "pictures still loading");
        Assert.Empty(server.Module<TestServer.Assets.AssetModule>().Misses());
    }
}
