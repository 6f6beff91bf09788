using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Hud;

/// <summary>The HUD's pickers and quest block send their requests to the test server, or refuse to.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HudPickers")]
public sealed class HudRequestTests() : RoadTest("tok-hud", 764)
{
    protected override void Play(TestServerHost server)
    {
    }

    protected override bool Ready(GameClient c) => c.Self.chanMax == 7;

    protected override Task Joined()
    {
        H.Frames(3);
        return Task.CompletedTask;
    }

    /// <summary>What the server received of <paramref name="kind"/> once one came, or after 40 frames (and their own time) without one.</summary>
    private async Task<IReadOnlyList<ReceivedFrame>> Arrived(string kind)
    {
        await H.Within(() => Game.Of(kind).Count > 0, 40);
        return Game.Of(kind);
    }

    private Rect ChannelRow(int k)
    {
        float top = GameRenderer.BanDoGocRect().YMax + 6;
        var s = C.Self;
        float head = (s.chanPkList.Count == 0 ? 28 : 44) + (s.chanCdMs >= 1 ? 24 : 0);
        float step = Math.Clamp((R._uh - top + 6 - 6 - 12 - head - 6) / Math.Min(s.chanMax, 10), 24, 34);
        return new Rect(GameRenderer._uw - 12 - 240 + 5, top + head + step * (k - 1), 230, step - 4);
    }

    [Fact]
    public async Task ChannelRow_SendsTheSwitchAndCloses_ButNotWhileASwitchWaits()
    {
        H.TapUnits(GameRenderer.KenhRect(), 1);
        Assert.True(R.SheetIsOpen("mappick") && R._pickKenh);
        C.Self.chanCdMs = 1500;
        H.Frames(1);
        H.TapUnits(ChannelRow(4), 1);
        Assert.False(R.SheetIsOpen("mappick")); // the refused row lets the tap through to the close-anything button
        Assert.Empty(await Arrived("chan"));

        C.Self.chanCdMs = 0;
        H.TapUnits(GameRenderer.KenhRect(), 1);
        H.Frames(1);
        H.TapUnits(ChannelRow(2), 1); // the current channel: refused too
        Assert.Empty(Game.Of("chan"));
        H.TapUnits(GameRenderer.KenhRect(), 1);
        H.Frames(1);
        H.TapUnits(ChannelRow(4), 1);
        Assert.False(R.SheetIsOpen("mappick"));
        Assert.Equal([4u], (await Arrived("chan")).Select(f => f.Msg.Chan.N));
    }

    [Fact]
    public async Task TravelPill_FliesTowardsTheTrackedTarget_AndFoldingTheTrackerIsKept()
    {
        // Unfolded, the pill sits right of the tracker, 16 lower.
        Assert.Equal(new Rect(202, 170, 86, 44), R._travelHudR);
        H.TapUnits(new Rect(206, 174, 78, 36), 1);
        var travel = Assert.Single(await Arrived("travel"));
        Assert.False(travel.Msg.Travel.HasMap);

        H.TapUnits(new Rect(170, 162, 20, 20), 1); // the fold knob
        Assert.True(R.QuestMin);
        Assert.Equal(1, H.Host.Settings.GetInt("qv_quest_min", 0));
        H.Frames(1);
        Assert.Equal(new Rect(162, 154, 86, 44), R._travelHudR);
    }
}
