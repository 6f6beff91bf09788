using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The pop-up check over the immortal body's pages: every pop-up kind, the ones only that body shows (the fortune
/// prompt, the cave domain's box, the guestbook) among them, over each part its world visits.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class ImmortalPopupSweepTests(ImmortalPartWorld world) : IClassFixture<ImmortalPartWorld>
{
    public static TheoryData<string> Parts() => PartSweep.Names(SheetRoads.Immortal);

    [Theory]
    [MemberData(nameof(Parts))]
    public async Task PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        Assert.True(world.C.Self.tien, "the immortal body's world plays the mortal body");
        world.NewCase(part);
        var faults = await PopupOver.Faults(world, part);
        if (world.RoadFault(part) is { } road) faults.Insert(0, "its road: " + road);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}
