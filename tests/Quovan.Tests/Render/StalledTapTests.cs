using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// A press and its release in one frame, however long the frames take: on an idle machine's frames and on a slow
/// laptop's (a third of a second each), the menu button opens the menu and the menu's tile opens its sheet, each by
/// one click a player makes once the screen shows it, and none is refused by the press rules.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class StalledTapTests
{
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.3f)]
    public void AClickInOneFrame_OpensTheMenu_AndItsTileItsSheet_HoweverLongTheFramesTake(float frame)
    {
        using var rig = new RenderRig();
        rig.H.Frames(5);
        rig.H.Clock.FixedDeltaTime = frame;
        int refused = Taps.Refused(rig.Host.Gui);
        rig.TapControl("Chức năng");
        Assert.True(rig.Showing("menu"), "the menu button's click did not open the menu: " + rig.Showed());
        rig.TapControl("Túi đồ");
        Assert.True(rig.Showing("bag"), "the bag tile's click did not open the bag: " + rig.Showed());
        Assert.Equal(refused, Taps.Refused(rig.Host.Gui));
    }
}
