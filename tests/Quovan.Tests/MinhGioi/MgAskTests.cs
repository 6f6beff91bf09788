/*
 * Opens the mg sheet while no view arrives, runs the client for 20 s of unscaled time and counts
 * how often the ask counter moves.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.MinhGioi;

/// <summary>The underworld sheet's view asks: at opening, then 15 s apart while no view came.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "MinhGioi")]
public sealed class MgAskTests
{
    [Fact]
    public void WithoutAView_TheOpenSheetAsksAtOpening_ThenOnlyEvery15s()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var r = rig.R;
        c.Self.tien = true;
        r.OpenMg(c, -1);
        // Read after opening, so the ask made at opening stays out of the count; 20 s leaves room
        // for one more, at 15 s.
        int at = r._mgUi.Ask.Asks;
        int asks = 0;
        rig.H.RunUntil((float)rig.H.Host.Time.UnscaledTime + 20, () =>
        {
            if (r._mgUi.Ask.Asks != at) asks++;
            at = r._mgUi.Ask.Asks;
        });
        Assert.True(r.SheetIsOpen("mg"));
        Assert.Null(c.Mg);
        Assert.Equal(1, asks);
        c.Self.tien = false;
    }
}
