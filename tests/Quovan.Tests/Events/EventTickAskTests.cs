using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Events;

/// <summary>The Halloween and mid-autumn ticks ask for a view that never came every 3 s, with no sheet open, and never give up.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Events")]
public sealed class EventTickAskTests
{
    [Theory]
    [InlineData("hw")]
    [InlineData("moon")]
    public void AViewThatNeverCame_IsAskedEvery3s(string k)
    {
        using var rig = new RenderRig();
        var r = rig.R;
        int Asks() => k == "hw" ? r._hwUi.Ask.Asks : r._moonUi.Ask.Asks;
        int at = Asks();
        int asks = 0;
        rig.H.RunUntil((float)rig.H.Host.Time.UnscaledTime + 60, () =>
        {
            if (Asks() != at) asks++;
            at = Asks();
        });
        Assert.Null(k == "hw" ? rig.C.Hw : rig.C.Moon);
        Assert.InRange(asks, 18, 21);
    }
}
