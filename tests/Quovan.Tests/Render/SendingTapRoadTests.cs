using Quovan.TestServer;
using Quovan.Tests.Support;

namespace Quovan.Tests.Render;

/// <summary>
/// The tap rule on a control that sends, through the whole renderer against the test server: the auto-play
/// sheet's presets send their settings with no flight of their own, so only the kit stands between a double tap
/// and two requests.
/// </summary>
[Collection(App.BootCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class SendingTapRoadTests() : RoadTest("tok-taps")
{
    private readonly List<string> _sent = new();

    protected override void Play(TestServerHost server)
    {
    }

    protected override Task Joined()
    {
        C.SendWatch = p => _sent.Add(MiniJson.Str(p, "k", ""));
        R.OpenAutoSheet(C, true);
        H.Frames(3);
        return Task.CompletedTask;
    }

    private int Cfg => _sent.Count(static k => k == "auto_cfg");

    [Fact]
    public void ADoubleTapOnAControlThatSent_SendsOnce_AndALaterTapSendsAgain()
    {
        var far = H.At("Đứng xa", -1);
        H.TapAt(far);
        H.TapAt(far);
        Assert.Equal(1, Cfg);
        H.Frames(2);
        H.TapAt(far);
        Assert.Equal(1, Cfg);

        H.Clock.Advance(Taps.Gap);
        H.TapAt(far);
        Assert.Equal(2, Cfg);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheConnectionDownOrComingBack_APressSendsNothing(bool reconnecting)
    {
        var far = H.At("Đứng xa", -1);
        C.Connected = reconnecting;
        C.Reconnecting = reconnecting;
        try
        {
            H.TapAt(far);
            H.Clock.Advance(Taps.Gap);
            H.TapAt(far);
            Assert.Equal(0, Cfg);
        }
        finally
        {
            C.Connected = true;
            C.Reconnecting = false;
        }

        H.Frames(2);
        H.Clock.Advance(Taps.Gap);
        H.TapAt(far);
        Assert.Equal(1, Cfg);
    }
}
