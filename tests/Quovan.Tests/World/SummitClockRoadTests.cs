using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>On the summit, what the world's clock brings comes when that clock says: the phenomenon shows when its countdown ends.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class SummitClockRoadTests(SummitRig fx) : IClassFixture<SummitRig>
{
    [Fact]
    public async Task APhenomenon_ShowsWhenItsCountdownEnds_AndCountsDownAgainOnceItIsGone()
    {
        var rig = fx.Rig;
        var c = rig.Client;
        var pacing = rig.Server.Module<Pacing>();
        await rig.RunUntil(x => x.TchDt.Length > 0, "no phenomenon on the summit");
        if (c.TchDtKind == "mo") pacing.Advance(WildWorld.DtShows);
        await rig.RunUntil(x => x.TchDtKind == "sap", "no phenomenon counting down");
        Assert.True(c.TchDtMoc.MsAt(c.RealNow) > 0, "the countdown stands at nothing");

        // Its countdown runs out on the world's clock: the band turns to the showing within the world's next ticks.
        pacing.Advance(WildWorld.DtCountdown);
        await rig.RunUntil(x => x.TchDtKind == "mo", "the countdown ended and no phenomenon came");
        rig.Game.Frames(2);
        Assert.True(rig.Drew("Dị tượng đang hiện"), "the band does not show the phenomenon");

        pacing.Advance(WildWorld.DtShows);
        await rig.RunUntil(x => x.TchDtKind == "sap" && x.TchDtMoc.MsAt(x.RealNow) > 0, "no new countdown once the phenomenon went");
    }
}
